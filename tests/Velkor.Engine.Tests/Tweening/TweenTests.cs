/*
 * Drives tweens frame by frame and checks the values they write, their callbacks and the state
 * their handles report. Most tests start a tween through Fade, which reads and writes the shared
 * _value field, or through the transform extensions, then run a known number of 0.1 s frames and
 * compare with the value worked out for that time. Linear easing is set where the arithmetic
 * should stay plain; otherwise the default out-quad applies. Later tests cover ownership by a
 * target, changes made from inside callbacks, reuse of pooled tweens, and failures.
 */
using System.Numerics;
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

/// <summary>Tweens on a stepped clock of 0.1 s, started between frames once the zero-length first frame has run.</summary>
public sealed class TweenTests : IDisposable
{
    private readonly List<LogEntry> _log = [];
    private readonly EngineHost _host;
    private float _value;

    public TweenTests()
    {
        _host = TestHost.Create(step: 0.1, log: _log);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tween starts from what _value holds, so a test that needs another start than 0 sets the
    /// field first.
    /// </summary>
    private TweenHandle Fade(float to, float duration) => Tween.To(() => _value, v => _value = v, to, duration);

    [Fact]
    public void A_tween_lands_exactly_on_its_end_in_the_frame_its_clock_passes_the_duration()
    {
        _value = 0.2f;
        int completions = 0;
        var tween = Fade(7.3f, 0.3f).SetEase(Ease.Linear).OnComplete(() => completions++);
        _host.RunFrames(2);
        // Two of three frames have passed, so the value is 0.2 + 7.1 × 2/3, about 4.933.
        Assert.Equal(0.2f + 7.1f * 2f / 3f, _value, 4);
        Assert.True(tween.IsPlaying);
        _host.RunFrame();
        // Compared without a tolerance: the last write must be the target itself, not a sum that
        // may be off by rounding.
        Assert.Equal(7.3f, _value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Further frames show that a finished tween neither completes again nor stays in the
        // active count.
        _host.RunFrames(3);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Without_an_ease_a_tween_eases_out_quad()
    {
        Fade(1f, 1f);
        _host.RunFrames(5);
        // Half way through, out-quad gives 1 - 0.5² = 0.75, where linear would give 0.5.
        Assert.Equal(0.75f, _value, 5);
    }

    [Fact]
    public void A_zero_duration_tween_completes_on_the_next_update()
    {
        bool done = false;
        Fade(4f, 0f).OnComplete(() => done = true);
        // Completion has to wait for an update, because OnComplete is attached only after the
        // tween has been created.
        Assert.False(done);
        _host.RunFrame();
        Assert.True(done);
        Assert.Equal(4f, _value);
    }

    [Fact]
    public void A_killed_fade_freezes_where_it_was_never_completes_and_a_new_fade_starts_from_there()
    {
        bool firstCompleted = false, secondCompleted = false;
        var first = Fade(1f, 0.5f).OnComplete(() => firstCompleted = true);
        _host.RunFrames(2);
        first.Kill();
        float reached = 1f - 0.6f * 0.6f; // out-quad at 0.2 s of 0.5 s
        Assert.Equal(reached, _value, 5);
        Assert.False(first.IsActive);
        Assert.False(first.IsComplete);

        _host.RunFrames(3);
        Assert.Equal(reached, _value, 5);

        var second = Fade(0f, 0.5f).OnComplete(() => secondCompleted = true);
        _host.RunFrame();
        // The second fade runs from 0.64 to 0. After 0.1 s of 0.5 s out-quad has covered 1 - 0.8²
        // = 0.36 of the way, which leaves 0.64 × 0.64 = 0.4096.
        Assert.Equal(reached * (1f - 0.36f), _value, 5);
        _host.RunFrames(10);
        Assert.Equal(0f, _value);
        Assert.True(secondCompleted);
        Assert.False(firstCompleted);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Restart_replays_from_the_beginning_and_pause_holds()
    {
        var tween = Fade(10f, 1f).SetEase(Ease.Linear);
        _host.RunFrames(6);
        Assert.Equal(6f, _value, 4);

        tween.Restart();
        // Restart writes the start value at once, without waiting for a frame.
        Assert.Equal(0f, _value);
        _host.RunFrames(2);
        Assert.Equal(2f, _value, 4);

        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // Twenty frames are longer than the whole tween, so a clock that ran on during the pause
        // would show here.
        _host.RunFrames(20);
        Assert.Equal(2f, _value, 4);

        tween.Play();
        _host.RunFrame();
        // The clock goes on from 0.2 s, so one more frame makes 3 of 10.
        Assert.Equal(3f, _value, 4);

        tween.Pause();
        tween.Restart(); // a restart plays, even from a pause
        Assert.True(tween.IsPlaying);
        _host.RunFrames(10);
        Assert.Equal(10f, _value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_completes_once_even_when_paused()
    {
        int completions = 0;
        var tween = Fade(3f, 5f).OnComplete(() => completions++);
        _host.RunFrame();
        tween.Pause();
        tween.Complete();
        // The second call finds the tween already ended and must not run the callback again.
        tween.Complete();
        Assert.Equal(3f, _value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void An_endless_relative_rotation_keeps_turning_and_starts_each_loop_over()
    {
        var icon = new GameObject("icon").transform;
        icon.localEulerAngles = new Vector3(0, 0, 30);
        // A full turn ends in the orientation it began with, so this only moves if the angles
        // themselves are added up; a shortest-way turn would stand still.
        var spin = icon.TweenLocalRotationBy(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).SetLoops(-1);

        _host.RunFrames(2);
        // 30 + 360 × 0.2 = 102 degrees.
        Assert.Equal(102f, icon.localEulerAngles.Z, 2);
        _host.RunFrames(13); // 1.5 s: half way round the second loop
        Assert.Equal(210f, icon.localEulerAngles.Z, 2);
        Assert.Equal(1, spin.CompletedLoops);
        // Elapsed counts within the current loop, not from the start of the tween.
        Assert.Equal(0.5f, spin.Elapsed, 4);

        _host.RunFrames(100);
        Assert.True(spin.IsPlaying);
        // 2 + 13 + 100 frames make 11.5 s: eleven whole loops and half of the twelfth, hence 210
        // degrees again. The angle is compared more loosely because rounding adds up over the run.
        Assert.Equal(11, spin.CompletedLoops);
        Assert.Equal(210f, icon.localEulerAngles.Z, 1);

        spin.Restart();
        Assert.Equal(30f, icon.localEulerAngles.Z, 2);
        Assert.Equal(0, spin.CompletedLoops);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.4f, 1f)]
    [InlineData(LoopType.Yoyo, 0.6f, 0f)]
    [InlineData(LoopType.Incremental, 1.4f, 2f)]
    public void Later_loops_restart_turn_back_or_carry_on(LoopType type, float inSecondLoop, float atEnd)
    {
        bool done = false;
        Fade(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => done = true);
        // 0.7 s is 0.2 s into the second 0.5 s loop, a progress of 0.4. Restart gives 0.4, Yoyo
        // comes back down to 1 - 0.4 = 0.6, and Incremental goes on from the first loop's end to
        // 1.4.
        _host.RunFrames(7);
        Assert.Equal(inSecondLoop, _value, 4);
        _host.RunFrames(3);
        Assert.Equal(atEnd, _value, 5);
        Assert.True(done);
    }

    [Fact]
    public void Relative_tweens_add_their_change_to_the_current_value()
    {
        var box = new GameObject("box").transform;
        box.localPosition = new Vector3(1, 2, 3);
        // SetRelative turns the target into a change: y goes from 2 to 12 while x and z, with a
        // change of 0, stay put.
        box.TweenLocalPosition(new Vector3(0, 10, 0), 0.2f).SetRelative();
        _value = 5f;
        Fade(-2f, 0.2f).SetRelative();
        _host.RunFrames(2);
        Assert.Equal(new Vector3(1, 12, 3), box.localPosition);
        Assert.Equal(3f, _value);
    }

    [Theory]
    [InlineData(false, 1.0f, 0.5f)]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(false, 0.0f, 0.0f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0.0f, 0.5f)]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_tweens_ignore_it(bool realTime, float scale, float expected)
    {
        Time.timeScale = scale;
        Fade(1f, 2f).SetEase(Ease.Linear).SetRealTime(realTime);
        // Ten frames are 1 s of a 2 s tween, so real time gives 0.5 at any scale; game time at
        // scale 0.5 has passed only 0.5 s and gives 0.25.
        _host.RunFrames(10);
        Assert.Equal(expected, _value, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_to_angles_takes_the_shortest_way_from_350_to_10_degrees(bool world)
    {
        var parent = new GameObject("parent").transform;
        // The turned parent makes world and local yaw differ by 40 degrees, so a tween that wrote
        // the wrong one of the two would be found out.
        parent.localEulerAngles = new Vector3(0, 40, 0);
        var fighter = new GameObject("fighter").transform;
        fighter.SetParent(parent, worldPositionStays: false);
        Func<float> yaw = world ? () => fighter.eulerAngles.Y : () => fighter.localEulerAngles.Y;
        if (world) fighter.eulerAngles = new Vector3(0, 350, 0);
        else fighter.localEulerAngles = new Vector3(0, 350, 0);
        Assert.Equal(350f, yaw(), 2);

        var target = new Vector3(0, 10, 0);
        if (world) fighter.TweenRotation(target, 1f).SetEase(Ease.Linear);
        else fighter.TweenLocalRotation(target, 1f).SetEase(Ease.Linear);

        float turned = 0f, last = yaw();
        for (int i = 0; i < 10; i++)
        {
            _host.RunFrame();
            // DeltaAngle gives the signed step across the 360 degree wrap. The short way is 20
            // degrees in ten steps of +2; the long way would show steps of -34.
            float step = EulerAngles.DeltaAngle(last, yaw());
            Assert.Equal(2f, step, 2);
            turned += step;
            last = yaw();
            // Half way the yaw is at the wrap and may read as just under 360 or just over 0, so
            // its distance from 0 is checked instead of the number.
            if (i == 4) Assert.Equal(0f, EulerAngles.DeltaAngle(0f, last), 2);
        }
        Assert.Equal(20f, turned, 2);
        Assert.Equal(10f, yaw(), 2);
    }

    [Fact]
    public void Position_local_y_and_scale_tweens_write_their_own_property()
    {
        var parent = new GameObject("parent").transform;
        // The offset parent sets world and local position apart: world (0, 0, 10) is local (-100,
        // 0, 10) for the coin.
        parent.position = new Vector3(100, 0, 0);
        var coin = new GameObject("coin").transform;
        coin.SetParent(parent, worldPositionStays: false);
        var child = new GameObject("child").transform;
        child.SetParent(coin, worldPositionStays: false);
        child.localPosition = new Vector3(4, 0, 5);

        coin.TweenPosition(new Vector3(0, 0, 10), 0.2f);
        child.TweenLocalPositionY(0.3f, 0.2f).SetEase(Ease.Linear);
        coin.TweenLocalScale(2f, 0.2f);
        // The parent grows only along y, where the coin sits at 0, so this does not shift the
        // coin's world position.
        parent.TweenLocalScale(new Vector3(1, 3, 1), 0.2f);
        _host.RunFrames(2);

        Assert.Equal(new Vector3(0, 0, 10), coin.position);
        Assert.Equal(new Vector3(4, 0.3f, 5), child.localPosition);
        Assert.Equal(new Vector3(2f), coin.localScale);
        Assert.Equal(new Vector3(1, 3, 1), parent.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_target_ends_its_tweens_silently_while_a_deactivated_one_keeps_them_running(bool destroy)
    {
        var pickup = new GameObject("pickup");
        int completions = 0, calls = 0;
        // Three ways of tying work to the object are tried: a transform tween, a target passed to
        // Tween.To, and SetTarget on a delayed call.
        var shrink = pickup.transform.TweenLocalScale(0f, 0.5f).OnComplete(() => completions++);
        var fade = Tween.To(pickup, static _ => 1f, (_, v) => _value = v, 0f, 0.5f).OnComplete(() => completions++);
        var later = Tween.DelayedCall(0.5f, () => calls++).SetTarget(pickup);
        _host.RunFrames(2);

        // Destruction lands at the end of the next frame; from the frame after, nothing of it runs.
        if (destroy) Objects.Destroy(pickup);
        else pickup.SetActive(false);
        _host.RunFrames(10);

        Assert.Equal(destroy ? 0 : 2, completions);
        Assert.Equal(destroy ? 0 : 1, calls);
        Assert.False(shrink.IsActive || fade.IsActive || later.IsActive);
        // A tween ended by destruction is inactive but not complete; IsComplete tells the two
        // endings apart.
        Assert.Equal(!destroy, shrink.IsComplete);
        if (!destroy) Assert.Equal(Vector3.Zero, pickup.transform.localScale);
        Assert.DoesNotContain(_log, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Kill_all_ends_every_tween_of_one_target_only()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var aMove = a.TweenPosition(Vector3.One, 1f);
        var aScale = a.TweenLocalScale(2f, 1f);
        var bMove = b.TweenPosition(Vector3.One, 1f);
        var call = Tween.DelayedCall(1f, () => { }).SetTarget(a);

        // The returned number counts the delayed call too, since SetTarget ties it to the same
        // transform; the tweens are inactive at once, with no frame in between.
        Assert.Equal(3, Tween.KillAll(a));
        Assert.False(aMove.IsActive || aScale.IsActive || call.IsActive);
        Assert.True(bMove.IsActive);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void Callbacks_may_start_kill_and_restart_tweens_during_the_update()
    {
        float other = 0f, chained = 0f;
        int otherCompletions = 0, restarts = 0, selfCompletions = 0;
        // Declared before use because the lambdas below capture the variables, not their values:
        // by the time a callback runs, both hold real handles.
        TweenHandle self = default, victim = default;

        // Earlier in the list: kills a later tween in its update and restarts itself once at its end.
        self = Fade(1f, 0.2f).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                victim.Kill();
                // The && keeps restarts from counting until the end value is reached. The first
                // arrival restarts the tween; the second finds restarts at 1 and lets it complete.
                if (_value == 1f && restarts++ == 0) self.Restart();
            })
            .OnComplete(() =>
            {
                selfCompletions++;
                // Started from a completion: begins in the next frame, from the value it finds.
                Tween.To(() => chained, v => chained = v, 5f, 0.1f).SetEase(Ease.Linear);
            });
        victim = Tween.To(() => other, v => other = v, 9f, 0.1f).OnComplete(() => otherCompletions++);

        _host.RunFrame();
        // The victim's 0.1 s would have been over in this very frame and written 9, so 0 shows
        // that the kill took effect within the same update pass.
        Assert.Equal(0f, other);
        Assert.False(victim.IsActive);

        _host.RunFrame(); // self reaches its end, restarts from its update, so it does not complete
        Assert.Equal(0f, _value);
        Assert.Equal(0, selfCompletions);
        _host.RunFrames(2);
        Assert.Equal(1, selfCompletions);
        // The chained tween was created during this frame's update and is not advanced until the
        // next one, which then covers its whole 0.1 s.
        Assert.Equal(0f, chained);
        _host.RunFrame();
        Assert.Equal(5f, chained);
        Assert.Equal(0, otherCompletions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_that_kills_itself_in_its_update_never_completes()
    {
        bool completed = false;
        TweenHandle tween = default;
        tween = Fade(1f, 0.1f).OnUpdate(() => tween.Kill()).OnComplete(() => completed = true);
        _host.RunFrames(3);
        Assert.False(completed);
        Assert.Equal(1f, _value); // the final value was written before its update callback ran
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_storage()
    {
        var old = Fade(1f, 1f);
        old.Kill();
        _host.RunFrame(); // the killed tween goes back to the pool
        var fresh = Fade(2f, 0.3f).SetEase(Ease.Linear);

        old.Pause();
        old.Kill();
        old.Complete();
        // Setters on a stale handle must still chain without effect. Had they reached the new
        // tween, endless loops would keep it from ever completing below.
        old.SetLoops(-1).SetEase(Ease.InBack);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        // Handles differ even when the storage behind them is the same.
        Assert.NotEqual(old, fresh);

        _host.RunFrames(3);
        Assert.Equal(2f, _value);
        Assert.True(fresh.IsComplete);
        Assert.False(default(TweenHandle).IsActive);
        // An empty handle accepts Kill without throwing, so callers need no check first.
        default(TweenHandle).Kill();
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_ends_its_tween_without_stopping_the_others()
    {
        // Started first, so the tween after it shows that the exception did not cut the update
        // short.
        Tween.FromTo(0f, 1f, 1f, _ => throw new InvalidOperationException("broken setter"));
        Fade(1f, 0.2f);
        _host.RunFrames(3);
        Assert.Equal(1f, _value);
        // A single entry in three frames means the tween ended at its first throw, long before its
        // 1 s was up.
        Assert.Single(_log, e => e.Message.Contains("broken setter", StringComparison.Ordinal));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Fade(1f, -0.1f));
        // NaN is not less than zero, so a plain test for negative durations would let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => Fade(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.DelayedCall(-1f, () => { }));
        Assert.Throws<ArgumentNullException>(() => Tween.DelayedCall(1f, null!));
        // -1 means endless; anything lower has no meaning as a count.
        Assert.Throws<ArgumentOutOfRangeException>(() => Fade(1f, 1f).SetLoops(-2));
    }
}
