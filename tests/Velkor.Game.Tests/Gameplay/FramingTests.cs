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

    /// <summary>
    /// The short side of the picture spans what the fight needs, 12.8 units at the start and 6
    /// more for every unit the player grows (it never takes more than a quarter), whatever the lens: the
    /// milestones' widening (up to its ceiling) brings the view closer, not more floor in. A
    /// landscape window spans the same across its height, so it shows no more depth than the fight
    /// needs either.
    /// </summary>
    [Theory]
    [InlineData(1f, 540, 960)]
    [InlineData(2.4f, 540, 960)]
    [InlineData(4f, 540, 960)]
    [InlineData(1f, 1280, 720)]
    [InlineData(4f, 1280, 720)]
    public void The_follow_view_spans_what_the_fight_needs_across_the_short_side_whatever_the_lens(float scale, int width, int height)
    {
        var figures = Measure(scale, width, height);
        float span = 12.8f + 6f * (scale - 1f);
        float across = figures.WidthAtPlayer * MathF.Min(1f, (float)height / width);
        Assert.InRange(across, span * 0.97f, span * 1.03f);
        Assert.InRange(figures.HeightShare, 0.05f, 0.4f); // the player is framed, never a speck nor the whole picture
        Assert.True(figures.DepthAhead > 0.4f * span, $"{figures.DepthAhead} units of floor ahead");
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
