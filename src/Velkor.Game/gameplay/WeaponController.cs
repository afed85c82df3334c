using Velkor.Engine;

namespace Velkor;

/// <summary>Shows the weapon a character holds; a name that matches no weapon shows none.</summary>
public sealed class WeaponController : Behaviour
{
    public GameObject[]? weapons;
    public EWeapon startWeapon = EWeapon.Bua;

    protected override void Awake() => ApplyChange();

    /// <summary>Arms the character with its start weapon again.</summary>
    public void ApplyChange() => SetWeapon(startWeapon.ToString());

    public void SetWeapon(string weaponName) => NamedSelection.Select(weapons, weaponName, "Pls add weapon to WeaponController");
}
