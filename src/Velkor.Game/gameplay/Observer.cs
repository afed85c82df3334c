using Velkor.Engine;

namespace Velkor;

/// <summary>An enemy's sensing volume: whatever stays inside sends the enemy into an attack.</summary>
public sealed class Observer : Behaviour
{
    private Character? character;

    protected override void Awake() => character = GetComponentInParent<Character>();

    protected override void OnTriggerStay(Collider other)
    {
        if (character is null || other.CompareTag(Tags.DontAttack)) return;
        if (character.IsPlayer) return;
        if (character.CurrentState == character.AttackState || character.CurrentState == character.DeadState) return;
        character.TrySetState(character.AttackState);
    }
}
