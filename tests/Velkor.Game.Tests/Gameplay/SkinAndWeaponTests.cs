/*
 * Exercises the controllers that show one skin or weapon out of a list of child objects by
 * switching those children on and off. Each test opens a headless fixture, builds a small fighter
 * by hand, and reads back which children are active or which errors were logged. The fighter is
 * assembled while inactive and then activated, since activation is what applies the start value.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Look;

[Collection(GameStatics.Name)]
public sealed class SkinAndWeaponTests
{
    private static GameObject[] Children(GameObject root, params string[] names)
    {
        var list = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            list[i] = new GameObject(names[i]);
            list[i].transform.SetParent(root.transform, worldPositionStays: false);
        }
        return list;
    }

    /// <summary>
    /// Joins the names in list order, so two entries left on by mistake would show as "Bua,Kiem"
    /// and fail an exact comparison; none gives an empty string.
    /// </summary>
    private static string Shown(GameObject[] entries) => string.Join(",", entries.Where(e => e.activeSelf).Select(e => e.name));

    private static (WeaponController Controller, GameObject[] Weapons) Armed(EWeapon start)
    {
        var root = new GameObject("Fighter");
        // Kept inactive until the list and start value are set; on an active object the controller
        // would apply itself at once, with an empty list.
        root.SetActive(false);
        var weapons = Children(root, "Bua", "Kiem", "Guitar");
        var controller = root.AddComponent<WeaponController>();
        controller.weapons = weapons;
        controller.startWeapon = start;
        root.SetActive(true);
        return (controller, weapons);
    }

    /// <summary>
    /// Names match by exact case, so "kiem" hides everything just as an unknown name does.
    /// </summary>
    [Theory]
    [InlineData("Guitar", "Guitar")]
    [InlineData("none", "")]
    [InlineData("kiem", "")]
    [InlineData("Shovel", "")]
    [InlineData("Bua", "Bua")]
    public void A_fighter_starting_with_Kiem_shows_only_it_and_then_exactly_the_weapon_named(string pickup, string shown)
    {
        using var f = new LookFixture();
        var (controller, weapons) = Armed(EWeapon.Kiem);
        Assert.Equal("Kiem", Shown(weapons));
        controller.SetWeapon(pickup);
        Assert.Equal(shown, Shown(weapons));
        // Applying again returns to Kiem, which shows that SetWeapon leaves the start value alone.
        controller.ApplyChange();
        Assert.Equal("Kiem", Shown(weapons));
    }

    [Fact]
    public void A_start_value_outside_the_enumeration_hides_every_entry()
    {
        using var f = new LookFixture();
        var root = new GameObject("Fighter");
        root.SetActive(false);
        var skins = Children(root, "main", "enemy1");
        var controller = root.AddComponent<SkinController>();
        controller.skins = skins;
        // C# does not range-check an enum cast, so 12 reaches the controller as it is.
        controller.startSkin = (ESkin)12;
        root.SetActive(true);
        Assert.Equal("", Shown(skins));
        controller.startSkin = ESkin.enemy1;
        controller.ApplyChange();
        Assert.Equal("enemy1", Shown(skins));
    }

    [Fact]
    public void An_empty_list_is_reported_each_time_it_is_applied_and_changes_nothing()
    {
        using var f = new LookFixture();
        var skins = new GameObject("Skins").AddComponent<SkinController>();
        skins.skins = [];
        skins.ApplyChange();
        skins.SetSkin("main");
        var weapons = new GameObject("Weapons").AddComponent<WeaponController>();
        weapons.ApplyChange();
        // Three reports: one from adding the component to an active object, one from ApplyChange
        // and one from SetSkin. The weapon controller gets no SetWeapon call, hence two.
        Assert.Equal(3, f.T.Errors.Count(e => e == "Pls add skin to SkinController"));
        Assert.Equal(2, f.T.Errors.Count(e => e == "Pls add weapon to WeaponController"));
    }
}
