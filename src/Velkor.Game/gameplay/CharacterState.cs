using Velkor.Engine;

namespace Velkor;

/// <summary>One behaviour of a fighter; only the current state is enabled, so its update is the state's tick.</summary>
public abstract class CharacterState : Behaviour
{
    protected Character character = null!;

    protected override void Awake()
    {
        character = GetComponent<Character>()!;
        enabled = false;
    }

    public virtual void OnEnterState() { }

    public virtual void OnExitState() { }
}
