using Velkor.Engine;

namespace Velkor;

/// <summary>A breakable item: its intact form gives way to a shattered one when an attack strikes it.</summary>
public sealed class ItemShatter : Behaviour
{
    public GameObject? beforeObj;

    /// <summary>The shattered form, a direct child of this object carrying a <see cref="Shatter"/>.</summary>
    public GameObject? afterObj;

    protected override void Awake()
    {
        beforeObj?.SetActive(true);
        afterObj?.SetActive(false);
    }

    public void ActiveShatterObj()
    {
        beforeObj?.SetActive(false);
        afterObj?.SetActive(true);
        // Struck once is enough: the item can no longer be hit, nor does it stand in anyone's way,
        // so the coins it drops where it stood can be walked to.
        if (GetComponent<Collider>() is not { } own) return;
        var stood = own.bounds; // read while on: a switched-off collider has no volume
        own.enabled = false;
        GetComponentInParent<LevelGround>()?.ObstacleGone(stood);
    }
}
