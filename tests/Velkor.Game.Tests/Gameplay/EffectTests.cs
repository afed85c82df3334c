/*
 * Tests the short-lived effects of play: the win particles, the spinner and the shattering of a
 * struck item. The shatter tests share the Item helper, which assembles an item by hand with an
 * intact form, a hidden shattered form and one piece at a chosen offset. They then call
 * ActiveShatterObj and step the fixture's clock to read the push and the timed clean-up.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.Look;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because they read static
/// instances such as FxController.Instance.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class EffectTests
{
    [Fact]
    public void The_win_effect_is_placed_on_the_target_and_plays_by_itself()
    {
        using var f = new LookFixture();
        var fx = new GameObject("Fx").AddComponent<FxController>();
        fx.winFxPrefab = PropFactory.CreateWinFxTemplate();
        Assert.Same(fx, FxController.Instance);
        var player = new GameObject("Player");
        player.transform.position = new Vector3(2, 0, 2);

        fx.PlayWinFx(player.transform);

        var effect = player.transform.GetChild(0);
        // The offset is local to the target: with the unrotated player at (2, 0, 2) the effect
        // stands at (2, 0.5, 2.5).
        Assert.Equal(new Vector3(0, 0.5f, 0.5f), effect.localPosition);
        Assert.True(effect.GetComponent<ParticleSystem>()!.isPlaying);
        f.Frames(2);
        Assert.True(effect.GetComponent<ParticleSystem>()!.particleCount > 0);
    }

    [Fact]
    public void RotateArbitrary_turns_by_its_speed_times_the_smoothed_frame_time()
    {
        using var f = new LookFixture();
        var spinner = new GameObject("Spinner").AddComponent<RotateArbitrary>();
        spinner.speed = new Vector3(0, 90, 0);
        f.Seconds(0.5);
        // 90 degrees a second for half a second gives 45, compared to one decimal place.
        Assert.Equal(45f, spinner.transform.localEulerAngles.Y, 1);
    }

    // Nothing else in the world, so a piece moves only by its push.
    private static (GameObject Item, ItemShatter Shatter, Rigidbody Piece) Item(Vector3 pieceOffset)
    {

        var item = new GameObject("Item");
        item.transform.position = new Vector3(0, 1, 0);
        item.AddComponent<BoxCollider>().size = Vector3.One;
        var before = new GameObject("Intact");
        before.transform.SetParent(item.transform, worldPositionStays: false);
        var after = new GameObject("Shattered");
        // Switched off before Shatter is added, so the piece gets no push until ActiveShatterObj
        // turns this object on.
        after.SetActive(false);
        after.transform.SetParent(item.transform, worldPositionStays: false);
        var piece = new GameObject("Piece");
        piece.transform.SetParent(after.transform, worldPositionStays: false);
        piece.transform.localPosition = pieceOffset;
        piece.AddComponent<MeshCollider>().vertices = PrimitiveMeshes.Box(new Vector3(0.3f)).Vertices;
        var body = piece.AddComponent<Rigidbody>();
        body.useGravity = false;
        after.AddComponent<Shatter>();
        var shatter = item.AddComponent<ItemShatter>();
        shatter.beforeObj = before;
        shatter.afterObj = after;
        return (item, shatter, body);
    }

    [Fact]
    public void A_struck_item_shatters_stops_colliding_after_three_seconds_and_is_gone_after_six()
    {
        using var f = new LookFixture();
        var (item, shatter, piece) = Item(new Vector3(1, 0, 0));
        Assert.True(shatter.beforeObj!.activeSelf);
        Assert.False(shatter.afterObj!.activeSelf);

        shatter.ActiveShatterObj();
        Assert.False(shatter.beforeObj.activeSelf);
        Assert.True(shatter.afterObj.activeSelf);
        Assert.False(item.GetComponent<BoxCollider>()!.enabled);
        f.Frames(2);
        var push = piece.velocity;
        Assert.True(push.X > 0 && push.Y > 0, $"the piece flies up and outwards: {push}");
        var s = shatter.afterObj.GetComponent<Shatter>()!;
        Assert.InRange(s.force, s.minForce, s.maxForce);

        // With the two frames above, the checks fall at about 2.93, 3.13, 5.93 and 6.13 seconds,
        // just before and after the limits of three and six.
        f.Seconds(2.9);
        Assert.True(piece.GetComponent<MeshCollider>()!.enabled);
        f.Seconds(0.2);
        Assert.False(piece.GetComponent<MeshCollider>()!.enabled);
        f.Seconds(2.8);
        Assert.True(Objects.IsAlive(item));
        f.Seconds(0.2);
        Assert.False(Objects.IsAlive(item));
    }

    [Fact]
    public void A_piece_exactly_one_unit_below_the_shattered_form_gets_no_push()
    {
        using var f = new LookFixture();
        // The push follows the piece's offset raised by one unit: (1, 0, 0) flies along (1, 1, 0),
        // while (0, -1, 0) adds up to zero and leaves no direction.
        var (_, shatter, piece) = Item(new Vector3(0, -1, 0));
        shatter.ActiveShatterObj();
        f.Frames(2);
        Assert.Equal(Vector3.Zero, piece.velocity);
    }
}
