/*
 * Checks the camera rig: which of its three views is live, the shake of a strike, the widening of
 * the follow view and where the views stand. Each test builds a rig around a bare player object
 * and advances it by frames of a sixtieth of a second. Priorities decide the live view, and a
 * change shows only once a frame has run. A shake is a routine that lives on a separate attacker
 * object, so the tests can end it by removing that object.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Look;

[Collection(GameStatics.Name)]
public sealed class CameraControllerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run from top to bottom, so the fixture and its host exist before the
        /// player object is made, and the constructor then builds the cameras round that player.
        /// </summary>
        public readonly LookFixture F = new();
        public readonly GameObject Player = new("Player");
        public readonly CameraController Controller;

        public Rig() => Controller = CameraRig.Create(Player.transform, System.Numerics.Vector3.Zero);

        public CameraNoise Noise => Controller.followCam!.GetComponent<CameraNoise>()!;
        public VirtualCamera? Live => F.T.Host.GetModule<CameraSystem>()!.Live;

        /// <summary>
        /// The routine runs on an object of its own, standing for the fighter that struck. It has
        /// already raised the noise by the time this returns.
        /// </summary>
        public RoutineRunner Attacker()
        {
            var runner = new GameObject("Attacker").AddComponent<RoutineRunner>();
            runner.Run(Controller.DoSkateCam());
            return runner;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_menu_view_is_live_until_play_and_the_win_view_takes_over_at_the_end()
    {
        using var r = new Rig();
        Assert.Same(r.Controller, CameraController.Instance);
        Assert.Equal((10, 0, 0), (r.Controller.menuCam!.priority, r.Controller.followCam!.priority, r.Controller.winCam!.priority));
        r.F.Frames(2);
        Assert.Same(r.Controller.menuCam, r.Live);

        // The arguments are the priorities of the menu, follow and win views, in that order.
        r.Controller.SetActiveCam(0, 10, 0);
        r.F.Frames(1);
        Assert.Same(r.Controller.followCam, r.Live);

        r.Controller.SetActiveCam(0, 0, 100);
        r.F.Frames(1);
        Assert.Same(r.Controller.winCam, r.Live);
        Assert.Equal(100, r.Controller.winCam.priority);
    }

    [Fact]
    public void A_strike_shake_is_short_and_sharp_raising_the_noise_to_its_rate_and_falling_off_before_it_ends()
    {
        using var r = new Rig();
        float rate = r.Controller.shakeCamRate, time = r.Controller.timeShake;
        Assert.InRange(time, 0.1f, 0.25f);
        Assert.Equal(0f, r.Noise.amplitudeGain);
        r.Attacker();
        Assert.Equal(rate, r.Noise.amplitudeGain);
        Assert.Equal(rate, r.Noise.EffectiveGain);
        // With a shake of 0.2 s this is 12 frames: the checks fall at frame 6, at frame 11 just
        // before the end, and at frame 13 just after it.
        int frames = (int)MathF.Round(time * 60);
        r.F.Frames(frames / 2);
        Assert.Equal(rate, r.Noise.amplitudeGain);
        Assert.InRange(r.Noise.EffectiveGain, 0.05f * rate, 0.5f * rate); // it fades while the gain is up
        r.F.Frames(frames - frames / 2 - 1);
        Assert.True(r.Noise.EffectiveGain < 0.1f * rate, $"gain {r.Noise.EffectiveGain} at the end of the shake");
        r.F.Frames(2);
        Assert.Equal(0f, r.Noise.amplitudeGain);
    }

    [Fact]
    public void Of_two_overlapping_shakes_the_first_to_finish_ends_the_shake()
    {
        using var r = new Rig();
        int frames = (int)MathF.Round(r.Controller.timeShake * 60);
        r.Attacker();
        r.F.Frames(frames / 2);
        r.Attacker();
        // With 12 frames to a shake, the second starts at frame 6 and would run to 18 by itself.
        // The gain is read at frame 13, when only the first has finished.
        r.F.Frames(frames - frames / 2 + 1);
        Assert.Equal(0f, r.Noise.amplitudeGain);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_whose_attacker_goes_away_before_it_ends_stops_at_once(bool destroy)
    {
        using var r = new Rig();
        var attacker = r.Attacker();
        r.F.Frames(3);
        // Destroying and switching off are tried separately, since both must stop the routine and
        // also bring the gain it raised back to zero.
        if (destroy) Objects.Destroy(attacker.gameObject);
        else attacker.gameObject.SetActive(false);
        r.F.Frames(1);
        Assert.Equal(0f, r.Noise.amplitudeGain);
        // And it stays still: nothing left pending turns it up again.
        r.F.Seconds(3);
        Assert.Equal(0f, r.Noise.amplitudeGain);
    }

    [Fact]
    public void Milestones_widen_the_follow_view_by_two_and_a_half_degrees_each_in_a_tenth_of_a_second_up_to_its_ceiling()
    {
        using var r = new Rig();
        var cam = r.Controller.followCam!;
        float start = cam.fieldOfView;
        for (int i = 1; i <= 4; i++)
        {
            r.Controller.DoZoomOutFollowCam(5);
            r.F.Frames(3);
            Assert.True(cam.fieldOfView < start + 2.5f * i, "the step is still under way after 0.05 s");
            // Three frames and four more make about 0.117 s, just past the tenth of a second a
            // step takes. Waiting for it lets the next step start from a settled width.
            r.F.Frames(4);
            Assert.Equal(start + 2.5f * i, cam.fieldOfView, 3);
        }
        Assert.Equal(start + 10f, cam.fieldOfView, 3);

        // Past its ceiling the lens widens no further: a wider one bends the picture.
        for (int i = 0; i < 20; i++)
        {
            r.Controller.DoZoomOutFollowCam(5);
            r.F.Frames(7);
        }
        // Twenty more steps of 2.5 degrees would add 50, so ending exactly on the ceiling shows
        // that the width is capped.
        Assert.Equal(r.Controller.zoomCeiling, cam.fieldOfView, 3);
    }

    [Fact]
    public void The_rig_has_a_follow_view_behind_and_above_the_player_and_a_win_view_in_front()
    {
        using var r = new Rig();
        r.Player.transform.position = new System.Numerics.Vector3(3, 0, 4);
        // The views need frames to catch up with the moved player before their offsets mean
        // anything.
        r.F.Frames(2);
        var follow = r.Controller.followCam!.transform.position - r.Player.transform.position;
        var win = r.Controller.winCam!.transform.position - r.Player.transform.position;
        Assert.True(follow.Y > 5 && follow.Z < -4, $"follow offset {follow}");
        Assert.True(win.Y < 2.5f && win.Length() < 5, $"win offset {win}");
        Assert.NotNull(Camera.main);
    }
}
