/*
 * Checks the voxel models and the game objects that the fighter and prop factories build from
 * them. The two data providers turn the names of ESkin and EWeapon into theory cases, so a new
 * enum member brings its own model test. The later tests build an object directly or clone it from
 * a template with Objects.Instantiate, then read its components, children and active flags. Where
 * behaviour needs time, the LookFixture made at the start of the test steps the frames; it also
 * collects the warnings that some tests require to be absent.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.Look;

/// <summary>The game's models and the builders the Gameplay scene calls.</summary>
[Collection(GameStatics.Name)]
public sealed class ContentTests
{
    /// <summary>
    /// Names rather than values, because ModelLibrary looks a model up by string: an enum member
    /// must be spelled exactly like its model.
    /// </summary>
    public static TheoryData<string> Skins() => [.. Enum.GetNames<ESkin>()];
    public static TheoryData<string> Weapons() => [.. Enum.GetNames<EWeapon>()];

    [Theory]
    [MemberData(nameof(Skins))]
    public void Every_skin_model_loads_with_the_parts_the_fighter_clips_move(string skin)
    {
        using var f = new LookFixture();
        var model = ModelLibrary.Get(skin);
        Assert.NotNull(model);
        var parts = model.Parts.Select(p => p.Name).ToHashSet();
        // The names come from the FighterClips constants, so a part renamed in the clips but not
        // in a model fails here. Extra parts in a model do no harm, as only presence is checked.
        foreach (var name in new[] { FighterClips.Body, FighterClips.Head, FighterClips.ArmL, FighterClips.ArmR, FighterClips.LegL, FighterClips.LegR })
            Assert.Contains(name, parts);
        // A load that reports a problem yet still returns a model would pass the checks above; the
        // empty warning list catches it.
        Assert.Empty(f.T.Warnings);
    }

    [Fact]
    public void The_skins_differ_from_each_other()
    {
        // A skin's signature is its palette entries joined by semicolons, then its voxel count.
        // Two skins may share a palette if their counts differ, but the same palette with the same
        // count is a duplicate, even if the voxels are arranged differently.
        var looks = Enum.GetNames<ESkin>().Select(s => string.Join(";", ModelLibrary.Require(s).Palette)
            + ModelLibrary.Require(s).VoxelCount).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    [InlineData("crate")]
    [InlineData("barrel")]
    [InlineData("vase")]
    [InlineData("coin")]
    [InlineData("tree")]
    [InlineData("rock")]
    [InlineData("bush")]
    [InlineData("crystal")]
    public void Every_prop_and_weapon_model_loads(string name)
    {
        using var f = new LookFixture();
        // The pattern fails for a missing model as well as for one with zero voxels, and the name
        // is passed as the failure message.
        Assert.True(ModelLibrary.Get(name) is { VoxelCount: > 0 }, name);
        Assert.Empty(f.T.Warnings);
    }

    [Fact]
    public void A_character_shows_its_start_skin_with_its_start_weapon_in_that_body_s_hand()
    {
        using var f = new LookFixture();
        var fighter = FighterFactory.CreateCharacter("Enemy", ESkin.enemy3, EWeapon.Riu);
        // The factory hands the fighter over inactive, so the caller must activate it before the
        // checks below.
        Assert.False(fighter.activeSelf);
        fighter.SetActive(true);

        var skins = fighter.GetComponent<SkinController>()!.skins!;
        // Equality here includes order: an index into the list is the position of the enum name,
        // which the later skins[3] relies on.
        Assert.Equal(Enum.GetNames<ESkin>(), skins.Select(s => s.name));
        Assert.Equal(["enemy3"], skins.Where(s => s.activeSelf).Select(s => s.name));
        var weapons = fighter.GetComponent<WeaponController>()!.weapons!;
        Assert.Equal(Enum.GetNames<EWeapon>(), weapons.Select(w => w.name));
        Assert.Equal(["Riu"], weapons.Where(w => w.activeSelf).Select(w => w.name));
        // Climbing from a weapon, the second parent is the hand, the third the right arm and the
        // fifth the root of the shown skin. An extra level in that hierarchy breaks these checks.
        Assert.Equal("Hand", weapons[0].transform.parent!.parent!.name);
        Assert.Equal("ArmR", weapons[0].transform.parent!.parent!.parent!.name);
        Assert.Same(skins[3].transform, weapons[0].transform.parent!.parent!.parent!.parent!.parent);

        // The animator a fighter finds first is the shown body's, and a strike swings the weapon.
        var animator = fighter.GetComponentInChildren<Animator>()!;
        Assert.Same(skins[3], animator.gameObject);
        f.Frames(2);
        var rest = weapons[7].transform.position;
        animator.SetTrigger("Attack");
        f.Frames(4);
        // World positions are compared, so the arm's swing counts even if the weapon never moves
        // relative to the hand.
        Assert.True(Vector3.Distance(rest, weapons[7].transform.position) > 0.2f, "the weapon moves with the arm");
        animator.SetTrigger("Win");
        f.Frames(30);
        Assert.Equal("Win", animator.CurrentState);
    }

    [Fact]
    public void A_template_character_takes_the_start_values_set_on_it_before_cloning()
    {
        using var f = new LookFixture();
        var template = FighterFactory.CreateCharacterTemplate();
        template.GetComponent<SkinController>()!.startSkin = ESkin.enemy7;
        template.GetComponent<WeaponController>()!.startWeapon = EWeapon.SuckWc;
        var copy = Objects.Instantiate(template);
        // No frame runs between cloning and these checks, so the start skin and weapon must
        // already be applied when Instantiate returns.
        Assert.Equal(["enemy7"], copy.GetComponent<SkinController>()!.skins!.Where(s => s.activeSelf).Select(s => s.name));
        Assert.Equal(["SuckWc"], copy.GetComponent<WeaponController>()!.weapons!.Where(s => s.activeSelf).Select(s => s.name));
        Assert.True(Objects.IsAlive(copy.GetComponentInChildren<Animator>()));
    }

    [Fact]
    public void The_pixel_node_is_a_small_tagged_cube_on_its_layer_that_rests_on_the_ground()
    {
        using var f = new LookFixture();
        var floor = new GameObject("Floor") { layer = Layers.Ground };
        // The box is one unit high and centred at -0.5, which puts its top exactly at height 0.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var template = PropFactory.CreatePixelNodeTemplate();
        Assert.Equal("DontAttack", template.tag);
        Assert.Equal(Layers.PixelNote, template.layer);
        var node = Objects.Instantiate(template);
        node.transform.position = new Vector3(0, 1, 0);
        Assert.NotNull(node.GetComponent<BoxCollider>());
        Assert.NotNull(node.GetComponent<Rigidbody>());
        f.Seconds(2);
        // The height of the node's origin after falling from 1. Near 1 would mean it never fell,
        // below 0 that it went through the floor.
        Assert.InRange(node.transform.position.Y, 0.03f, 0.12f);
    }

    [Fact]
    public void The_coin_has_a_body_an_idle_animation_turned_off_and_a_child_that_lifts()
    {
        using var f = new LookFixture();
        var coin = Objects.Instantiate(PropFactory.CreateCoinTemplate());
        Assert.NotNull(coin.GetComponent<Rigidbody>());
        Assert.False(coin.GetComponent<Animation>()!.enabled);
        Assert.True(coin.transform.childCount > 0);
        Assert.NotEmpty(coin.transform.GetChild(0).gameObject.GetComponentsInChildren<MeshRenderer>());
    }

    [Theory]
    [InlineData("crate")]
    [InlineData("barrel")]
    [InlineData("vase")]
    public void A_breakable_item_is_intact_until_struck_and_then_breaks_into_physical_pieces(string model)
    {
        using var f = new LookFixture();
        var item = PropFactory.CreateBreakable(model, new Vector3(2, 0, 2));
        var shatter = item.GetComponent<ItemShatter>()!;
        Assert.NotNull(item.GetComponent<BoxCollider>());
        Assert.False(shatter.afterObj!.activeSelf);
        Assert.Same(item.transform, shatter.afterObj.transform.parent);
        // The shattered form is still switched off, so its pieces are found only with
        // includeInactive.
        var pieces = shatter.afterObj.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        Assert.True(pieces.Length >= 4, $"{pieces.Length} pieces");
        // Eight vertices are the corners of a box, the least a piece's collider may have; a piece
        // without a MeshCollider fails too.
        Assert.All(pieces, p => Assert.True(p.GetComponent<MeshCollider>() is { vertices.Length: >= 8 }));

        shatter.ActiveShatterObj();
        // Just past the six seconds after which a struck item is removed. The whole item must be
        // gone, not only its intact form.
        f.Seconds(6.1);
        Assert.False(Objects.IsAlive(item));
        Assert.Empty(f.T.Warnings);
    }

    [Fact]
    public void A_weapon_pickup_is_named_after_its_weapon_and_has_a_trigger_volume()
    {
        using var f = new LookFixture();
        var pickup = PropFactory.CreateWeaponPickup(EWeapon.Guitar, new Vector3(3, 0, 3));
        Assert.Equal("Guitar", pickup.name);
        Assert.True(pickup.GetComponent<SphereCollider>()!.isTrigger);
        Assert.NotEmpty(pickup.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void A_crystal_decoration_spins()
    {
        using var f = new LookFixture();
        var crystal = PropFactory.CreateDecoration("crystal", Vector3.Zero);
        var spinner = crystal.GetComponentInChildren<RotateArbitrary>()!;
        f.Seconds(1);
        // One second must not bring the crystal round by a whole number of turns: a speed of 360
        // degrees a second would read as about 0 here.
        Assert.NotEqual(0f, spinner.transform.localEulerAngles.Y);
        // The rock is the counter-example: spinning belongs to the crystal and not to decorations
        // in general.
        Assert.Null(PropFactory.CreateDecoration("rock", Vector3.One).GetComponentInChildren<RotateArbitrary>());
    }
}
