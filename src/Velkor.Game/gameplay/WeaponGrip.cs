using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Puts a character's weapon holder into the hand of the skin body that is shown, so the weapon
/// swings with that body's arm. It runs after the skin has been chosen (it sits after the
/// <see cref="SkinController"/> on the character's root).
/// </summary>
public sealed class WeaponGrip : Behaviour
{
    /// <summary>The object holding every weapon model.</summary>
    public GameObject? holder;

    /// <summary>Name of the hand object inside each skin body.</summary>
    public string handName = "Hand";

    protected override void Awake()
    {
        if (holder is null) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.gameObject.activeSelf || child == holder.transform) continue;
            if (Find(child, handName) is { } hand)
            {
                holder.transform.SetParent(hand, worldPositionStays: false);
                holder.transform.localPosition = Vector3.Zero;
                holder.transform.localRotation = Quaternion.Identity;
                return;
            }
        }
    }

    private static Transform? Find(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.name == name) return child;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }
}
