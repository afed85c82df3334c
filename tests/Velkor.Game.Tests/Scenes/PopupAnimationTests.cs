/*
 * Attaches a popup animation to the fixture's Win popup, then opens or closes it through the scene
 * manager and samples its transform frame by frame. The manager stays busy until the animation
 * reports its end, so the frame in which it becomes idle shows when that report came. The flying
 * tests share WithAnimation, Fly and Track; the popping test samples the scale in a loop of its
 * own.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.Scenes;

/// <summary>Popup animations driven through the scene manager: the action ends on their one report.</summary>
[Collection(GameStatics.Name)]
public sealed class PopupAnimationTests
{
    /// <summary>
    /// The fixture calls this hook for each scene it builds, after the probe component is added,
    /// hence the test for Win. The first root object is the one with the popup. Popup and animation
    /// are linked both ways before setUp runs, so setUp may override anything.
    /// </summary>
    private static SceneFlowFixture WithAnimation<T>(Action<T, Transform> setUp, double step = 1.0 / 60.0) where T : PopupAnimation, new() =>
        new(popups: "Win", step: step, extra: (scene, name) =>
        {
            if (name != "Win") return;
            var root = scene.GetRootGameObjects()[0];
            var popup = root.GetComponent<ProbePopup>()!;
            var animation = root.AddComponent<T>();
            animation.popup = popup;
            popup.animation = animation;
            setUp(animation, root.transform);
        });

    private static void Fly(PopupFlyingAnimation fly, Transform root)
    {
        fly.enabled = false;
        fly.target = root;
        fly.from = new Vector2(0, -1000);
        fly.to = Vector2.Zero;
    }

    /// <summary>Opens the popup and records the target's y after each frame until the manager is idle.</summary>
    private static List<float> Track(SceneFlowFixture f, System.Action request)
    {
        // The target is looked up once, after the popup has loaded, and then held: a closed popup
        // could no longer be found by name, yet its last position is still needed. The cap of 60
        // frames ends the loop if no report comes.
        request();
        var ys = new List<float>();
        f.T.Frames(2); // the action starts; the popup loads and starts to move in the same frame
        var target = f.Popup("Win").transform;
        ys.Add(target.localPosition.Y);
        for (int i = 0; i < 60 && (f.Manager.IsBusy || f.Manager.QueuedActions > 0); i++)
        {
            f.T.Frames(1);
            ys.Add(target.localPosition.Y);
        }
        return ys;
    }

    [Fact]
    public void Flying_show_follows_the_quadratic_ease_out_and_reports_in_the_frame_it_lands()
    {
        using var f = WithAnimation<PopupFlyingAnimation>(Fly);
        var ys = Track(f, () => f.Manager.OpenPopup(SceneID.Win, null));
        // Twenty steps of 1/60 s... the clock advances by the frame time after each frame.
        float dt = 1f / 60f;
        // The first sample is already one step into the flight, so 0.25 s, or 15 steps, is at
        // index 14. Halfway through the 0.5 s, the ease-out leaves (1 - 0.5)² = 0.25 of the 1000
        // units, hence -250.
        int quarter = (int)MathF.Round(0.25f / dt) - 1;
        Assert.Equal(-250f, ys[quarter], 0);
        Assert.Equal(0f, ys[^1]);
        Assert.False(f.Manager.IsBusy);
        Assert.Equal(["Win"], f.Popups);
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.Second >= p.First));   // always moving towards its place
    }

    [Fact]
    public void Flying_hide_runs_back_over_the_curve_to_the_off_place_point()
    {
        using var f = WithAnimation<PopupFlyingAnimation>(Fly);
        f.Manager.OpenPopup(SceneID.Win, null);
        // The show must finish first, so that Track records only the hide.
        f.Settle();
        var ys = Track(f, () => f.Manager.ClosePopup());
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.Second <= p.First), string.Join(" ", ys));
        Assert.Equal(-1000f, ys[^1]);  // the frame that reported, before the popup went
        Assert.Empty(f.Popups);
    }

    [Fact]
    public void A_frame_longer_than_what_is_left_lands_exactly_on_the_end_point()
    {
        using var f = WithAnimation<PopupFlyingAnimation>(Fly, step: 0.3);
        var ys = Track(f, () => f.Manager.OpenPopup(SceneID.Win, null));
        // After the first frame 0.3 / 0.5 = 0.6 of the time is gone, which leaves 0.4² = 0.16 of
        // the way. Exactly two samples also show that the second frame ended the action.
        Assert.Equal([-(1000f * 0.16f), 0f], ys, new FloatTolerance(0.01f));   // clock 0.3, then 0.6 > 0.5: done
        Assert.False(f.Manager.IsBusy);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must not differ in hash, so all share
        /// one.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void Flying_without_a_target_reports_at_once_and_stays_disabled()
    {
        // The target is left unset, so there is nothing to move and the action must end without
        // waiting for a flight.
        using var f = WithAnimation<PopupFlyingAnimation>((fly, _) => fly.enabled = false);
        f.Manager.OpenPopup(SceneID.Win, null);
        f.T.Frames(2);
        Assert.False(f.Manager.IsBusy);
        Assert.False(f.Popup("Win").GetComponent<PopupFlyingAnimation>()!.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Popping_overshoots_then_settles_and_reports_when_its_tween_ends(bool show)
    {
        using var f = WithAnimation<PopupPoppingAnimation>((_, _) => { });
        if (!show)
        {
            f.Manager.OpenPopup(SceneID.Win, null);
            f.Settle();
        }
        var root = (Transform?)null;
        var scales = new List<float>();
        if (show) f.Manager.OpenPopup(SceneID.Win, null);
        else f.Manager.ClosePopup();
        // A show needs one frame more than a hide, because the popup has to load before its
        // animation can be found.
        f.T.Frames(show ? 2 : 1);
        root = f.T.Host.Scenes.GetSceneAt(0).GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<PopupPoppingAnimation>(includeInactive: true)).First().transform;
        int busyFrames = 0;
        while (f.Manager.IsBusy && busyFrames < 60)
        {
            scales.Add(root.localScale.X);
            f.T.Frames(1);
            busyFrames++;
        }
        // 0.3 s is 18 frames; the range allows for the frames spent starting and reporting.
        Assert.InRange(busyFrames, 17, 20);               // 0.3 s at 1/60 s a frame
        Assert.True(scales.Max() > 1.02f);                 // past 1: the overshoot (or the wind-up of a hide)
        // The transform was fetched while the popup was open, so its final scale can be read even
        // after a hide has closed it.
        Assert.Equal(show ? 1f : 0f, root.localScale.X, 4);
    }
}
