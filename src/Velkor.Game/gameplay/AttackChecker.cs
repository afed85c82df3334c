using Velkor.Engine;

namespace Velkor;

/// <summary>The hit area in front of a fighter, open only in the second half of an attack.</summary>
public sealed class AttackChecker : Behaviour
{
    private Character? character;

    protected override void Awake() => character = GetComponentInParent<Character>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (character is null || character.CurrentState != character.AttackState) return;
        if (other.CompareTag(Tags.DontAttack)) return;
        if (other.GetComponent<Character>() is { } victim)
        {
            victim.TakeDame(character);
            return;
        }
        if (other.GetComponent<ItemShatter>() is { } item)
        {
            Feedback.ItemBroken(item.transform.position, character);
            Gameplay.Instance?.DoFallCoin(item.transform);
            item.ActiveShatterObj();
        }
    }
}
