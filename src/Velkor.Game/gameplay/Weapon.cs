using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// A weapon lying in the level; its object's name is the weapon it gives. Nothing marks it taken
/// while it shrinks away: a second fighter that walks in within that tenth of a second is armed too.
/// </summary>
public sealed class Weapon : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Character>() is not { } fighter) return;
        fighter.WeaponController?.SetWeapon(gameObject.name);
        Feedback.WeaponTaken(fighter, transform.position);
        var pickup = gameObject;
        transform.TweenLocalScale(0f, 0.1f).OnComplete(() => Objects.Destroy(pickup));
    }
}
