/*
 * Exercises the path from virtual cameras to the real one: the brain picks a live virtual camera
 * each frame, blends towards it, and writes position, rotation and field of view to the Camera on
 * its own object. xUnit builds a new instance per test, so each gets its own host, camera and
 * brain. Tests add virtual cameras, step the host by whole frames of 0.1 s, and then read the real
 * camera, because changes show up only after a frame has run. The last test checks the Perlin
 * function alone.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// GameObject is made. The 0.1 s step is what turns frame counts into blend times below.
    /// </summary>
    private readonly EngineHost _host = TestHost.Create(step: 0.1);
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    public CameraBrainTests()
    {
        var real = new GameObject("Camera");
        _camera = real.AddComponent<Camera>();
        _brain = real.AddComponent<CameraBrain>();
    }

    public void Dispose() => _host.Dispose();

    private static VirtualCamera Virtual(string name, int priority, Vector3 at, float fov = 60f)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.priority = priority;
        v.fieldOfView = fov;
        v.transform.position = at;
        return v;
    }

    [Fact]
    public void The_highest_priority_is_live_and_the_latest_enabled_wins_a_tie()
    {
        var a = Virtual("A", 10, Vector3.Zero);
        var b = Virtual("B", 20, Vector3.One);
        var c = Virtual("C", 20, Vector3.UnitX);
        _host.RunFrame();
        Assert.Same(c, _brain.Live);
        // Toggling enabled renews B's place in the enable order without touching its priority, so
        // it now beats C.
        b.enabled = false;
        b.enabled = true; // enabled again: now the most recent of the two at 20
        _host.RunFrame();
        Assert.Same(b, _brain.Live);
        b.enabled = false;
        // C goes out through its inactive object and B through its own flag; both must drop out of
        // the choice, leaving A at 10.
        c.gameObject.SetActive(false);
        _host.RunFrame();
        Assert.Same(a, _brain.Live);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(15, 1f)]
    public void A_change_blends_position_rotation_and_field_of_view_with_an_ease_in_out(int framesAfter, float eased)
    {
        var from = Virtual("From", 10, new Vector3(0, 0, 0), fov: 40f);
        // The first camera must already be live, so that the arrival of the second is a change to
        // blend.
        _host.RunFrames(2);
        var to = Virtual("To", 20, new Vector3(10, 0, 0), fov: 80f);
        to.transform.eulerAngles = new Vector3(0, 90, 0);
        _host.RunFrame(); // the blend starts here, 1 s at 0.1 s a frame
        _host.RunFrames(framesAfter);
        // Progress is linear in time and stays at 1 after ten frames; only the values below are
        // eased. Five frames after the start give progress 0.5, X 5, field of view 60 and yaw 45.
        // An ease-in-out also passes through 0.5 at half time, so these rows do not tell it from a
        // straight line.
        Assert.Equal(framesAfter >= 10 ? 1f : framesAfter / 10f, _brain.BlendProgress, 4);
        Assert.Equal(10f * eased, _camera.transform.position.X, 3);
        Assert.Equal(40f + 40f * eased, _camera.fieldOfView, 3);
        Assert.Equal(90f * eased, _camera.transform.eulerAngles.Y, 1);
        Assert.Equal(framesAfter < 10, _brain.IsBlending);
        _ = from;
    }

    [Fact]
    public void A_change_in_the_middle_of_a_blend_starts_from_what_is_on_screen()
    {
        Virtual("A", 10, Vector3.Zero);
        _host.RunFrames(2);
        var b = Virtual("B", 20, new Vector3(10, 0, 0));
        b.blendDuration = 2f;
        // One frame starts the blend at zero and ten more advance it by 1 s of the 2 s.
        _host.RunFrames(11); // halfway through B's 2 s blend
        Assert.Equal(5f, _camera.transform.position.X, 3);
        Virtual("C", 30, new Vector3(5, 10, 0)).blendDuration = 0.5f;
        // C's blend starts at zero progress on this frame, so the picture must still be at X 5,
        // the half-way point, and not at B's X 10.
        _host.RunFrame();
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), _camera.transform.position) < 1e-4f, "no jump");
        _host.RunFrames(5);
        Assert.True(Vector3.Distance(new Vector3(5, 10, 0), _camera.transform.position) < 1e-4f, "at C after its 0.5 s");
    }

    [Fact]
    public void Follow_and_look_at_keep_the_target_in_view()
    {
        var target = new GameObject("Target").transform;
        var v = Virtual("Follow", 10, Vector3.Zero);
        v.follow = target;
        v.lookAt = target;
        v.followOffset = new Vector3(0, 5, -5);
        target.position = new Vector3(3, 0, 3);
        _host.RunFrame();
        // With no damping the camera reaches target plus offset in one frame: (3, 0, 3) + (0, 5,
        // -5) = (3, 5, -2).
        Assert.True(Vector3.Distance(new Vector3(3, 5, -2), _camera.transform.position) < 1e-4f);
        var screen = _camera.WorldToScreenPoint(target.position);
        Assert.Equal(_camera.pixelWidth / 2f, screen.X, 1);
        Assert.Equal(_camera.pixelHeight / 2f, screen.Y, 1);

        v.followDamping = 1f;
        // The undamped goal moves from X 3 to X 13, so the range below excludes both standing
        // still and snapping there.
        target.position += new Vector3(10, 0, 0);
        _host.RunFrame();
        float x = _camera.transform.position.X;
        Assert.InRange(x, 3.1f, 12.9f); // on its way, not there
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Noise_shakes_by_its_amplitude_gain(float gain, bool moves)
    {
        var v = Virtual("Shaky", 10, new Vector3(1, 2, 3));
        var noise = v.gameObject.AddComponent<CameraNoise>();
        noise.amplitudeGain = gain;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            _host.RunFrame();
            seen.Add(_camera.transform.position);
        }
        Assert.Equal(moves, seen.Count > 1);
        // With zero gain all 20 frames must give exactly the set position, with no tolerance, so
        // the set holds a single value.
        if (!moves) Assert.Equal(new Vector3(1, 2, 3), Assert.Single(seen));
    }

    [Fact]
    public void Perlin_noise_is_smooth_and_bounded()
    {
        float last = Perlin.Noise(0);
        Assert.Equal(0f, last);
        for (float x = 0.01f; x < 50; x += 0.01f)
        {
            float v = Perlin.Noise(x);
            Assert.InRange(v, -1.01f, 1.01f);
            // A step of 0.01 in x may change the value by less than 0.05, which would expose a
            // break where one lattice cell meets the next.
            Assert.True(MathF.Abs(v - last) < 0.05f, $"jump at {x}");
            last = v;
        }
    }
}
