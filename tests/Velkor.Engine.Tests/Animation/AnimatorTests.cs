/*
 * Checks the animator and the simple prop animation by running a host in fixed steps of 0.02 s, so
 * that each expected time, weight and angle can be worked out from a frame count. The constructor
 * builds a small figure whose part names match the clips at the bottom, and each test sets
 * triggers, runs frames and reads the state or the arm's rotation. A trigger is set between
 * frames, and the tests run at least one frame before they look at its effect.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly List<LogEntry> _log = [];
    private readonly EngineHost _host;
    private readonly Animator _animator;
    private readonly Transform _arm;

    public AnimatorTests()
    {
        _host = TestHost.Create(step: 0.02, log: _log);
        var root = new GameObject("Fighter");
        // The clips address parts by name, so the body and the arm must carry the names that
        // TestClips uses.
        var body = new GameObject(TestClips.Body);
        body.transform.SetParent(root.transform);
        var arm = new GameObject(TestClips.Arm);
        arm.transform.SetParent(body.transform);
        arm.transform.localPosition = new Vector3(0.3f, 0.8f, 0);
        _arm = arm.transform;
        _animator = root.AddComponent<Animator>();
        _animator.clips.AddRange(TestClips.All());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void It_starts_in_the_default_state_and_follows_the_triggers()
    {
        _host.RunFrame();
        Assert.Equal("Idle", _animator.CurrentState);
        _animator.SetTrigger("Run");
        _host.RunFrames(3);
        Assert.Equal("Run", _animator.CurrentState);
        _animator.SetTrigger("Attack");
        _host.RunFrame();
        Assert.Equal("Attack", _animator.CurrentState);
        // The strike has already run one frame, so ten more bring it to 0.22 s, past its 0.2 s
        // length. No trigger is set here: the animator finds its own way back to the loop it left.
        _host.RunFrames(10); // 0.2 s: the strike is over and the run goes on
        Assert.Equal("Run", _animator.CurrentState);
        _animator.SetTrigger("Win");
        _host.RunFrames(50);
        Assert.Equal("Win", _animator.CurrentState);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new()
    {
        _animator.crossFade = 0.1f;
        _host.RunFrames(20);
        var idle = _arm.localRotation;
        _animator.SetTrigger("Win");
        _host.RunFrame(); // 0.02 s into the fade
        Assert.True(_animator.IsInTransition);
        // One step of 0.02 s out of a 0.1 s fade gives a weight of 0.02 / 0.1 = 0.2.
        Assert.Equal(0.2f, _animator.TransitionWeight, 3);
        float early = Angle(idle, _arm.localRotation);
        // Eleven frames since the trigger make 0.22 s, more than twice the fade, so the arm now
        // holds the pure win pose.
        _host.RunFrames(10);
        Assert.False(_animator.IsInTransition);
        float late = Angle(idle, _arm.localRotation);
        Assert.True(early > 1f && early < late, $"{early} then {late}");
        // The idle arm stays between 2 and 6 degrees about Z and the win arm between 140 and 160,
        // so a completed fade turns it by at least 134 degrees.
        Assert.True(late > 100f, "arms up in the win pose");
    }

    [Fact]
    public void A_strike_can_start_over_and_a_running_loop_goes_on()
    {
        _animator.SetTrigger("Run");
        _host.RunFrames(5);
        // Five frames are at most 0.1 s, far from the end of the 0.5 s loop, so a smaller time
        // below could come from a restart but not from wrapping round.
        float runTime = _animator.CurrentTime;
        _animator.SetTrigger("Run");
        _host.RunFrame();
        Assert.True(_animator.CurrentTime > runTime);
        _animator.SetTrigger("Attack");
        _host.RunFrames(5);
        _animator.SetTrigger("Attack");
        _host.RunFrame();
        // The first strike was still going at about 0.1 s. The second trigger sets it back to zero
        // and one frame adds 0.02 s; without the restart the time would be near 0.12 s.
        Assert.Equal(0.02f, _animator.CurrentTime, 4);
    }

    [Fact]
    public void An_unknown_trigger_is_ignored_with_one_warning_per_name()
    {
        _host.RunFrame();
        _animator.SetTrigger("Dance");
        _animator.SetTrigger("Dance");
        _animator.SetTrigger("Fly");
        _host.RunFrame();
        Assert.Equal("Idle", _animator.CurrentState);
        var warnings = _log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Three unknown triggers give two warnings because the second "Dance" is silent; the order
        // of the warnings follows the first use of each name.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Dance'", warnings[0]);
        Assert.Contains("'Fly'", warnings[1]);
    }

    [Fact]
    public void A_prop_animation_spins_and_bobs_and_stops_when_disabled()
    {
        var coin = new GameObject("Coin");
        coin.transform.position = new Vector3(1, 0.5f, 1);
        // Qualified because plain Animation would mean this test's own namespace.
        var spin = coin.AddComponent<Engine.Animation>();
        spin.spinSpeed = 90f;
        spin.bobHeight = 0.1f;
        spin.bobPeriod = 1f;
        _host.RunFrames(13); // 0.24 s of motion after the first, zero-length frame
        // 90 degrees per second for 0.24 s is 21.6 degrees. The bob is almost at its top, a
        // quarter of its 1 s period: 0.5 + 0.1 × sin(2π × 0.24) is about 0.5998.
        Assert.Equal(21.6f, coin.transform.eulerAngles.Y, 1);
        Assert.Equal(0.6f, coin.transform.position.Y, 3);
        spin.enabled = false;
        var held = coin.transform.localRotation;
        _host.RunFrames(5);
        Assert.Equal(held, coin.transform.localRotation);
    }

    /// <summary>
    /// The angle in degrees, 0 to 180, between two unit rotations: a dot product of 0.5 gives 2 ×
    /// 60 = 120. The absolute value is needed because q and -q are the same rotation, and the clamp
    /// because a dot product rounded just above 1 would make Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Four clips of a body with one arm: two loops, a 0.2 s strike, and arms raised high.</summary>
    private static class TestClips
    {
        public const string Body = "Body", Arm = "Arm";

        /// <summary>
        /// Each looping curve ends its clip where it began, so wrapping round causes no jump in the
        /// pose. The strike does not loop: it swings from -120 degrees to -120 + 900 × 0.2 = 60.
        /// </summary>
        public static IReadOnlyList<AnimationClip> All() =>
        [
            new AnimationClip("Idle", 2f, loop: true).Add(Arm, t => PartPose.Turn(0, 0, 4f + 2f * MathF.Sin(t * MathF.PI))),
            new AnimationClip("Run", 0.5f, loop: true).Add(Arm, t => PartPose.Turn(35f * MathF.Sin(t * MathF.Tau * 2f))),
            new AnimationClip("Attack", 0.2f, loop: false).Add(Arm, t => PartPose.Turn(-120f + 900f * t)),
            new AnimationClip("Win", 1f, loop: true)
                .Add(Body, t => new PartPose(new Vector3(0, 0.08f * MathF.Abs(MathF.Sin(t * MathF.PI)), 0), Quaternion.Identity))
                .Add(Arm, t => PartPose.Turn(0, 0, 150f - 10f * MathF.Sin(t * MathF.Tau))),
        ];
    }
}
