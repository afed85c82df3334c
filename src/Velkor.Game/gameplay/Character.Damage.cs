using Velkor.Engine;

namespace Velkor;

public sealed partial class Character
{
    /// <summary>Kills the fighter, once: its death is announced while it still stands, then it disappears.</summary>
    public void TakeDame(Character attacker)
    {
        if (currentState is not null && currentState == DeadState) return;
        TrySetState(DeadState);
        agent.enabled = false;
        if (GetComponent<Collider>() is { } body) body.enabled = false;
        Gameplay.Instance?.Stats.CountKill(this, attacker);
        // The effects read the fighter as it stands, before it disappears.
        Feedback.Kill(this, attacker);
        gameObject.SetActive(false);
    }
}
