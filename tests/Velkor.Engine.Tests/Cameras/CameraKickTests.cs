/*
 * Covers the camera kick, measured as the pixel shift of a target that the view otherwise keeps
 * centred, and the damped spring, stepped directly at several frame rates. The kick test goes
 * through the whole chain of kick, virtual camera, brain and real camera, so it must run one frame
 * to settle the view before it kicks.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Cameras;

public sealed class CameraKickTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kick_jolts_the_picture_along_its_direction_in_real_time_and_springs_back()
    {
        var real = new GameObject("Camera");
        var camera = real.AddComponent<Camera>();
        real.AddComponent<CameraBrain>();
        var target = new GameObject("Target").transform;
        var view = new GameObject("View").AddComponent<VirtualCamera>();
        view.follow = target;
        view.followOffset = new Vector3(0, 10, -10);
        view.lookAt = target;
        var kick = view.gameObject.AddComponent<CameraKick>();
        _host.RunFrame();
        // With game time stopped, any movement from here on has to come from unscaled time.
        Time.timeScale = 0f; // a hit-stop holds game time

        // The direction has length 2, yet the peak is held to the shift for strength 1, so length
        // must not scale the kick.
        kick.Kick(new Vector3(2, 0, 0), 1f);
        var shifts = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            _host.RunFrame();
            shifts.Add(camera.WorldToScreenPoint(target.position).X - camera.pixelWidth / 2f);
        }

        // The target jumps right, peaks within a few frames by the kick's angle, rebounds a little, and is centred once the kick is over.
        float focal = camera.pixelHeight / 2f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float full = focal * MathF.Tan(kick.angle * MathF.PI / 180f);
        int peakFrame = shifts.IndexOf(shifts.Max());
        Assert.InRange(peakFrame, 0, 2);
        Assert.InRange(shifts.Max(), 0.9f * full, 1.01f * full);
        Assert.InRange(shifts.Min(), -0.35f * full, 0f);
        Assert.Equal(0f, shifts[^1], 0.01f);
        Assert.Equal(0, kick.Active);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_spring_covers_nine_tenths_of_a_step_in_its_settle_time_at_any_frame_rate_and_never_overshoots(int fps)
    {
        float x = 0f, velocity = 0f, settle = 0.3f;
        // Whole frames nearest to 0.3 s: 9 at 30 fps, 18 at 60 and 43 at 144. The last falls
        // slightly short of 0.3 s, which the 0.002 tolerance absorbs.
        int frames = (int)MathF.Round(settle * fps);
        for (int i = 0; i < frames; i++)
        {
            x = Spring.Damp(x, 1f, ref velocity, settle, 1f / fps);
            Assert.True(x <= 1f, $"over the target at frame {i}");
        }
        Assert.Equal(0.9f, x, 0.002f);
        // Three more seconds are ten settle times, enough to come within 0.0001 of the target; x
        // and velocity carry on from the loop above.
        for (int i = 0; i < fps * 3; i++) x = Spring.Damp(x, 1f, ref velocity, settle, 1f / fps);
        Assert.InRange(x, 0.9999f, 1f);
    }
}
