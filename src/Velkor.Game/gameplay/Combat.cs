using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>Objects bearing this tag are never sensed or struck.</summary>
public static class Tags
{
    public const string DontAttack = "DontAttack";
}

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
            Gameplay.Instance?.DoFallCoin(item.transform);
            item.ActiveShatterObj();
        }
    }
}

/// <summary>A weapon lying in the level; its object's name is the weapon it gives.</summary>
public sealed class Weapon : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Character>() is not { } fighter) return;
        fighter.WeaponController?.SetWeapon(gameObject.name);
        var pickup = gameObject;
        transform.TweenLocalScale(0f, 0.1f).OnComplete(() => Objects.Destroy(pickup));
    }
}

public sealed partial class Character
{
    /// <summary>Kills the fighter, once: its death is announced while it still stands, then it disappears.</summary>
    public void TakeDame(Character attacker)
    {
        if (currentState is not null && currentState == DeadState) return;
        TrySetState(DeadState);
        agent.enabled = false;
        if (GetComponent<Collider>() is { } body) body.enabled = false;
        gameObject.SetActive(false);
    }
}
