using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>A weapon lying in the level; its object's name is the weapon it gives.</summary>
public sealed class Weapon : Behaviour
{
    private bool _taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || other.GetComponent<Character>() is not { } fighter) return;
        _taken = true;
        fighter.WeaponController?.SetWeapon(gameObject.name);
        Feedback.WeaponTaken(fighter, transform.position);
        var pickup = gameObject;
        // A pop: a quick swell, then gone, a tenth of a second in all.
        transform.TweenLocalScale(transform.localScale.X * 1.3f, 0.04f).OnComplete(() =>
            pickup.transform.TweenLocalScale(0f, 0.06f).OnComplete(() => Objects.Destroy(pickup)));
    }
}
