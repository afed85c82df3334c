/*
 * Checks the small helpers for angles, colours, distances, layers, curves and touches, together
 * with StringList and ObjectPool. The first class only passes values in and compares results, so
 * it needs no host and stays outside the shared collection. The second creates game objects or
 * reads touches, so it has a GameTestHost, made anew for each test because xUnit builds a new
 * class instance each time and disposes it afterwards. A ScriptedTouch handed to that host feeds
 * the touch helpers: setting its two properties changes what Utils reports.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

public sealed class DeviceHelpersTests
{
    /// <summary>
    /// Whole turns are added or taken off until the angle fits: -30 + 360 = 330 and 725 - 720 = 5.
    /// Both ends are allowed, so 360 stays 360, while -360 and -720 come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(-360f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(720.25f, 0.25f)]
    public void Clamp360_brings_angles_into_0_to_360(float angle, float expected) =>
        Assert.Equal(expected, MathUtils.Clamp360(angle));

    [Fact]
    public void Clamp360_passes_a_NaN_through() => Assert.True(float.IsNaN(MathUtils.Clamp360(float.NaN)));

    /// <summary>
    /// 0xFF8000 splits into 255, 128 and 0, each divided by 255. The result's alpha is 1 even when
    /// the top byte is 0x12.
    /// </summary>
    [Theory]
    [InlineData(0xFF8000u)]
    [InlineData(0x12FF8000u)]
    public void ColorFromUint_reads_red_green_blue_and_ignores_an_alpha_byte(uint hex) =>
        Assert.Equal(new Vector4(1f, 128f / 255f, 0f, 1f), Utils.ColorFromUint(hex));

    /// <summary>
    /// In the first row x differs by 3 and z by 4, which gives 5; the height difference of 7 plays
    /// no part. Results are compared to five decimal places.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 3f, -2f, 4f, 5f)]
    [InlineData(1f, 0f, 1f, 1f, 100f, 1f, 0f)]
    [InlineData(-3f, 0f, 0f, 3f, 0f, 0f, 6f)]
    public void LandDistance_ignores_height(float x1, float y1, float z1, float x2, float y2, float z2, float expected) =>
        Assert.Equal(expected, Utils.LandDistance(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2)), 5);

    [Fact]
    public void Layer_masks_are_one_bit_at_the_layer_number()
    {
        (int layer, int mask)[] layers =
        [
            (Layers.Default, Layers.DefaultMask), (Layers.TransparentFX, Layers.TransparentFXMask),
            (Layers.Ignore_Raycast, Layers.Ignore_RaycastMask), (Layers.Water, Layers.WaterMask),
            (Layers.UI, Layers.UIMask), (Layers.Ground, Layers.GroundMask), (Layers.PixelNote, Layers.PixelNoteMask),
        ];
        // Literal numbers, so renumbering a layer fails here even when its mask is changed to
        // match: layer 10 must keep 1 << 10 = 1024.
        Assert.Equal([(0, 1), (1, 2), (2, 4), (4, 16), (5, 32), (8, 256), (10, 1024)], layers);
    }
}

[Collection(GameStatics.Name)]
public sealed class DeviceHelpersWithHostTests : IDisposable
{
    private readonly ScriptedTouch _touch = new();
    private readonly GameTestHost _t;

    /// <summary>
    /// Built here because a field initializer cannot refer to the instance field _touch.
    /// </summary>
    public DeviceHelpersWithHostTests() => _t = new GameTestHost(new SceneCatalogue(), platforms: new OutsidePlatforms { Touches = _touch });

    public void Dispose() => _t.Dispose();

    private sealed class ScriptedTouch : ITouchInput
    {
        public FirstTouch? Touch { get; set; }
        public bool OverUI { get; set; }

        public bool TryGetFirstTouch(out FirstTouch touch)
        {
            // With no touch set, this gives a default FirstTouch, whose position is zero, and the
            // method returns false.
            touch = Touch.GetValueOrDefault();
            return Touch.HasValue;
        }

        /// <summary>
        /// True only for the current touch's finger. Without a touch the right side is null, so the
        /// answer is false even when OverUI is set.
        /// </summary>
        public bool IsPointerOverUI(int fingerId) => OverUI && fingerId == Touch?.FingerId;
    }

    /// <summary>
    /// Carries a StringList with one entry, so a test can see that a clone brings its component's
    /// data along.
    /// </summary>
    private static GameObject Template()
    {
        var template = GameObject.CreateTemplate("node");
        template.AddComponent<StringList>().strings = ["node"];
        return template;
    }

    [Fact]
    public void StringList_counts_indexes_and_matches_exactly()
    {
        var list = new GameObject("names").AddComponent<StringList>();
        list.strings = ["Boy", "Girl"];

        Assert.Equal(2, list.Count);
        Assert.Equal("Girl", list[1]);
        Assert.Throws<IndexOutOfRangeException>(() => list[2]);
        Assert.Throws<IndexOutOfRangeException>(() => list[-1]);
        Assert.True(list.Contains("Boy"));
        Assert.False(list.Contains("boy"));
        Assert.False(list.Contains("Bo"));
        Assert.False(list.Contains(null));
    }

    [Fact]
    public void A_pool_clones_until_objects_come_back_then_hands_back_the_latest_first()
    {
        var template = Template();
        var pool = new ObjectPool<GameObject>(template, 2);

        var a = pool.Spawn();
        var b = pool.Spawn();
        Assert.NotSame(a, b);
        Assert.False(a.IsTemplate);
        Assert.Equal("node", a.GetComponent<StringList>()![0]);

        pool.Despawn(a);
        pool.Despawn(b);
        // Returned objects come back last in, first out: b went in last, so it leaves first, then
        // a. The third spawn finds nothing waiting and clones again.
        Assert.Same(b, pool.Spawn());
        Assert.Same(a, pool.Spawn());
        Assert.NotSame(a, pool.Spawn());
        Assert.True(a.activeSelf); // the pool does not switch objects on or off
    }

    [Fact]
    public void A_pool_of_components_ignores_destroyed_and_absent_objects()
    {
        // Built over a component, the pool hands out the StringList of a cloned object instead of
        // the object itself.
        var pool = new ObjectPool<StringList>(Template().GetComponent<StringList>()!, 0);
        var kept = pool.Spawn();
        var gone = pool.Spawn();
        Objects.Destroy(gone.gameObject);
        // The frame lets the destruction finish, so Despawn gets a reference that is still set but
        // whose object is gone.
        _t.Frames(1);

        pool.Despawn(gone);
        pool.Despawn(null);
        Assert.Equal(0, pool.InactiveCount);
        pool.Despawn(kept);
        pool.Despawn(kept); // not checked for twice: it comes back twice
        // A caller must hand an object back only once: with two entries for it, two later spawns
        // would receive the same one.
        Assert.Equal(2, pool.InactiveCount);
        Assert.Same(kept, pool.Spawn());
    }

    /// <summary>
    /// ObjectPool&lt;string&gt; compiles, so the type is checked at run time, in the constructor.
    /// </summary>
    [Fact]
    public void A_pool_is_only_for_engine_objects() =>
        Assert.Throws<ArgumentException>(() => new ObjectPool<string>("text", 1));

    [Fact]
    public void SetLayerRecursively_reaches_inactive_children()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        // Switching the child off makes the grandchild inactive in the hierarchy too, so both are
        // reached only if the walk goes through inactive children.
        child.SetActive(false);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);

        Utils.SetLayerRecursively(root, Layers.PixelNote);

        Assert.Equal([10, 10, 10], new[] { root.layer, child.layer, grandchild.layer });
    }

    [Fact]
    public void RandomCurveValue_samples_between_the_first_and_last_key()
    {
        // With a single key the first and last are the same, so the result is 7 whatever is drawn.
        var flat = new AnimationCurve(new Keyframe(0.5f, 7f));
        Assert.Equal(7f, Utils.RandomCurveValue(flat));

        // The keys lie at times 1 and 3, not 0 and 1, so the draw must use the curve's own range.
        // Time 2, for example, gives 15.
        var line = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        for (int i = 0; i < 200; i++)
        {
            float v = Utils.RandomCurveValue(line);
            Assert.InRange(v, 10f, 20f);
        }
        Assert.Throws<ArgumentException>(() => Utils.RandomCurveValue(new AnimationCurve()));
    }

    /// <summary>
    /// The rows fix three rules. A hold needs a touch that has not finished and is not over the
    /// interface; a tap needs the same and Began as well; a release needs only Finished, so it
    /// counts over a button too.
    /// </summary>
    public static TheoryData<string, FirstTouch?, bool, string> Touches() => new()
    {
        // what, first touch, over the interface, then: hold tapped released
        { "no touch", null, false, "hold:False tapped:False released:False" },
        { "went down", new FirstTouch(0, new(4, 5), Began: true, Finished: false), false, "hold:True tapped:True released:False" },
        { "went down on a button", new FirstTouch(0, new(4, 5), Began: true, Finished: false), true, "hold:False tapped:False released:False" },
        { "held", new FirstTouch(3, new(4, 5), Began: false, Finished: false), false, "hold:True tapped:False released:False" },
        { "lifted", new FirstTouch(3, new(4, 5), Began: false, Finished: true), false, "hold:False tapped:False released:True" },
        { "lifted over a button", new FirstTouch(3, new(4, 5), Began: false, Finished: true), true, "hold:False tapped:False released:True" },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touch_helpers_read_the_first_touch(string what, FirstTouch? touch, bool overUI, string expected)
    {
        (_touch.Touch, _touch.OverUI) = (touch, overUI);
        // All three answers go into one string, so a failure shows them together with the name of
        // the row.
        string got = $"hold:{Utils.NonUIHold()} tapped:{Utils.NonUITapped()} released:{Utils.TouchReleased()}";
        Assert.True(expected == got, $"{what}: {got}");
        // The position is reported in every state, lifted or over the interface included, and is
        // zero without a touch.
        Assert.Equal(touch?.Position ?? Vector2.Zero, Utils.TouchPosition());
    }
}
