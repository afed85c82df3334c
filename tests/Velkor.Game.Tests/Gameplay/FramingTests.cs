using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.Look;

[Collection(GameStatics.Name)]
public sealed class FramingTests
{
    /// <summary>What the follow view shows of the player in one window, once it has settled.</summary>
    private readonly record struct Figures(float WidthAtPlayer, float HeightShare, float DepthAhead);

    /// <summary>
    /// The player's look at <paramref name="scale"/>, followed in play, with the lens widened as the
    /// growth milestones up to that size widen it (a milestone every 0.2 of scale).
    /// </summary>
    private static Figures Measure(float scale, int width, int height)
    {
        using var f = new LookFixture();
        var renderer = (NullRenderer)f.T.Host.Module<RenderWorld>().Renderer;
        renderer.Width = width;
        renderer.Height = height;
        var player = FighterFactory.CreateCharacter("Player", ESkin.main, EWeapon.Kiem);
        player.SetActive(true);
        var look = player.GetComponentsInChildren<MeshRenderer>();
        var cameras = CameraRig.Create(player.transform, Vector3.Zero);
        cameras.SetActiveCam(0, 10, 0);
        f.Seconds(1.5); // the blend from the establishing view
        player.transform.localScale = new Vector3(scale);
        for (int m = 0; m < (int)MathF.Round((scale - 1f) / 0.2f); m++)
        {
            cameras.DoZoomOutFollowCam(5);
            f.Frames(7); // each widening takes 0.1 s
        }
        f.Seconds(1.5); // the framing takes the growth up

        var camera = Camera.main!;
        var screen = new Vector2(width, height);
        var (origin, direction) = UiCameraMath.ScreenPointToRay(camera, screen, new Vector2(width / 2f, height));
        float ahead = (origin + direction * (-origin.Y / direction.Y)).Z - player.transform.position.Z;
        return new Figures(ViewMeasure.WidthAt(camera, player.transform.position), ViewMeasure.ScreenHeightShare(camera, ViewMeasure.BoundsOf(look)), ahead);
    }

    [Fact]
    public void The_follow_view_shows_twelve_units_across_at_the_start_and_keeps_the_players_share_as_it_grows_in_both_orientations()
    {
        var portrait = Measure(1f, 540, 960);
        var portraitGrown = Measure(2.4f, 540, 960);
        var landscape = Measure(1f, 1280, 720);
        var landscapeGrown = Measure(2.4f, 1280, 720);

        Assert.True(portrait.WidthAtPlayer >= 12f, $"{portrait.WidthAtPlayer} units across at the start");
        Assert.True(portraitGrown.WidthAtPlayer > portrait.WidthAtPlayer * 1.5f, $"{portraitGrown.WidthAtPlayer} units across at 2.4");
        foreach (var figures in new[] { portrait, portraitGrown, landscape, landscapeGrown })
            Assert.InRange(figures.HeightShare, 0.03f, 0.2f);
        // A steady share: the grown player takes about the same height as at the start.
        Assert.InRange(portraitGrown.HeightShare / portrait.HeightShare, 0.8f, 1.25f);

        // Landscape: the same floor ahead, wider across.
        Assert.Equal(portrait.DepthAhead, landscape.DepthAhead, 0.01f * portrait.DepthAhead);
        Assert.Equal(portraitGrown.DepthAhead, landscapeGrown.DepthAhead, 0.01f * portraitGrown.DepthAhead);
        Assert.True(landscape.WidthAtPlayer > 2.5f * portrait.WidthAtPlayer, $"{landscape.WidthAtPlayer} units across in landscape");
        Assert.True(portrait.DepthAhead > 10f, $"{portrait.DepthAhead} units of floor ahead");
    }

    [Fact]
    public void The_follow_view_leads_the_run_and_settles_on_the_player_when_it_stops()
    {
        using var f = new LookFixture();
        var player = new GameObject("Player");
        var cameras = CameraRig.Create(player.transform, Vector3.Zero);
        cameras.SetActiveCam(0, 10, 0);
        f.Seconds(1.5);
        var focus = cameras.followCam!.follow!;
        for (int i = 0; i < 90; i++)
        {
            player.transform.position += new Vector3(3f / 60f, 0f, 0f); // running right at full speed
            f.Frames(1);
        }
        float lead = focus.position.X - player.transform.position.X;
        Assert.InRange(lead, 0.5f, 1.5f);
        f.Seconds(1.5);
        Assert.Equal(player.transform.position.X, focus.position.X, 0.02f);
    }
}
