/*
 * Checks how game time, real time, fixed steps and coroutines advance as a host is stepped, and
 * how random ranges behave. xUnit builds a new instance for each test case, so each gets its own
 * host at 0.1 s a frame and disposes it afterwards. Tests drive the host directly and read the
 * outcome through the static Time and SharedRandom. The first frame has zero length, so tests that
 * count exact times run it before they measure.
 */
using System.Collections;

namespace Velkor.Engine.Tests.Timing;

public sealed class TimeAndRoutineTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create(step: 0.1);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1.0f, 1.0, 1.0)]
    [InlineData(0.5f, 0.5, 1.0)]
    [InlineData(0.0f, 0.0, 1.0)]
    public void Time_scale_affects_scaled_time_only(float scale, double expectedGameTime, double expectedRealTime)
    {
        _host.RunFrame(); // the first frame has zero length
        Time.timeScale = scale;
        _host.RunFrames(10);
        Assert.Equal(expectedGameTime, Time.timeAsDouble, 4);
        Assert.Equal(expectedRealTime, Time.unscaledTime, 4);
        // Eleven frames of 0.1 s make 1.1 here, while the zero-length first frame added nothing to
        // unscaledTime.
        Assert.Equal(expectedRealTime + 0.1, Time.realtimeSinceStartup, 4);
        Assert.Equal(0.1f * scale, Time.deltaTime, 5);
        Assert.Equal(11, Time.frameCount);
    }

    [Fact]
    public void Holders_stop_game_time_until_the_last_lets_go_real_time_runs_on_and_only_a_pause_stops_the_unpaused_clock()
    {
        _host.RunFrame();
        Time.timeScale = 0.5f;
        var stop = new object();
        var pause = new object();
        _host.Time.Hold(stop);
        _host.Time.Pause(pause);
        _host.Time.Hold(stop);                          // the same holder twice counts once
        _host.RunFrames(5);
        // One release undoes both holds by this object, so only the pause is left for the next
        // five frames.
        _host.Time.Release(stop);
        _host.RunFrames(5);
        Assert.Equal(0.0, Time.timeAsDouble, 6);       // the pause still holds it
        Assert.Equal(1.0, Time.unscaledTime, 4);
        // The pause was held through all ten frames, so this clock has not moved, though real time
        // reached 1.0.
        Assert.Equal(0.0, Time.unpausedTime, 6);
        _host.Time.Release(pause);
        _host.RunFrames(4);
        Assert.Equal(0.2, Time.timeAsDouble, 4);       // four frames at the scale set before
        Assert.Equal(0.5f, Time.timeScale);
        _host.Time.Hold(stop);                          // a hit-stop: the unpaused clock runs through it
        _host.RunFrames(2);
        Assert.Equal(0.2, Time.timeAsDouble, 4);
        // Four frames after the pause and two under the hold, 0.1 s each: this clock ignores the
        // scale of 0.5 as well as the hold.
        Assert.Equal(0.6, Time.unpausedTime, 4);
        Assert.False(_host.Time.IsPaused);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        using var host = TestHost.Create(step: 1.0 / 30.0);
        // The object and the static Time below belong to the host just created, not to the
        // fixture's.
        var counter = new GameObject().AddComponent<FixedCounter>();
        host.RunFrames(31); // 30 frames of 1/30 s after the zero-length first
        // One second of game time gives 60 steps; the next 30 frames at half scale add half a
        // second, so 30 more.
        Assert.Equal(60, counter.Steps);
        Time.timeScale = 0.5f;
        host.RunFrames(30);
        Assert.Equal(90, counter.Steps);
    }

    [Theory]
    [InlineData(false, 1.0f, 10)]
    [InlineData(false, 0.5f, 20)]
    [InlineData(true, 0.5f, 10)]
    public void Routines_wait_exactly_their_seconds_in_game_or_real_time(bool realTime, float scale, int framesToWait)
    {
        _host.RunFrame();
        Time.timeScale = scale;
        var owner = new GameObject("owner").AddComponent<Host>();
        int resumedAt = -1;
        owner.StartCoroutine(Wait(realTime, () => resumedAt = Time.frameCount));
        int startFrame = Time.frameCount;
        // Forty frames outlast the longest wait, 1 s at half scale or 20 frames; a routine that
        // never resumed would leave -1.
        _host.RunFrames(40);
        Assert.Equal(startFrame + framesToWait, resumedAt);
    }

    [Fact]
    public void A_routine_waiting_on_game_time_never_resumes_while_time_is_stopped()
    {
        _host.RunFrame();
        Time.timeScale = 0;
        bool resumed = false;
        new GameObject().AddComponent<Host>().StartCoroutine(Wait(false, () => resumed = true));
        // Five seconds of real time pass, five times the wait.
        _host.RunFrames(50);
        Assert.False(resumed);
    }

    [Fact]
    public void Yield_null_waits_one_frame_and_nested_routines_run_in_line()
    {
        var owner = new GameObject().AddComponent<Host>();
        var steps = new List<int>();
        IEnumerator Inner()
        {
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
        }
        IEnumerator Outer()
        {
            yield return null;
            yield return Inner();
            steps.Add(-Time.frameCount);
        }
        _host.RunFrame();
        owner.StartCoroutine(Outer());
        _host.RunFrames(4);
        // Outer starts in frame 1 and resumes in frame 2, where Inner begins at once and adds 2.
        // Inner resumes and ends in frame 3, and Outer goes on in that same frame; the minus sign
        // marks its entry.
        Assert.Equal([2, 3, -3], steps);
    }

    [Fact]
    public void A_routine_ends_with_its_owner_object_and_its_finally_blocks_run()
    {
        var holder = new GameObject("holder");
        var owner = holder.AddComponent<Host>();
        bool cleaned = false, resumed = false;
        IEnumerator Shake()
        {
            try
            {
                yield return new WaitForSeconds(1);
                resumed = true;
            }
            finally
            {
                cleaned = true;
            }
        }
        var routine = owner.StartCoroutine(Shake());
        // Well short of the 1 s wait, so the routine is still inside its try block when the object
        // is switched off.
        _host.RunFrames(3);
        holder.SetActive(false);
        // Checked with no frame in between: the routine is ended within SetActive itself.
        Assert.True(cleaned);
        Assert.True(routine.IsDone);
        holder.SetActive(true);
        // Two seconds, enough for the wait to run out had reactivating the object revived the
        // routine.
        _host.RunFrames(20);
        Assert.False(resumed);
    }

    [Fact]
    public void Disabling_the_owner_behaviour_alone_keeps_its_routines_running()
    {
        var owner = new GameObject().AddComponent<Host>();
        bool resumed = false;
        owner.StartCoroutine(Wait(false, () => resumed = true));
        owner.enabled = false;
        _host.RunFrames(15);
        Assert.True(resumed);
    }

    [Fact]
    public void Random_ranges_follow_the_engine_conventions()
    {
        _host.Random.Reseed(42);
        var ints = Enumerable.Range(0, 2000).Select(_ => SharedRandom.Range(0, 3)).ToHashSet();
        // The upper bound of an integer range is left out, so 3 never comes up; an empty range, as
        // below, gives its lower bound.
        Assert.Equal([0, 1, 2], ints.Order());
        Assert.Equal(4, SharedRandom.Range(4, 4));
        var floats = Enumerable.Range(0, 2000).Select(_ => SharedRandom.Range(-1f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        _host.Random.Reseed(42);
        // ToList draws the numbers now; a lazy query would draw them only during the comparison,
        // after the second reseed.
        var first = Enumerable.Range(0, 20).Select(_ => SharedRandom.Range(0f, 10f)).ToList();
        _host.Random.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => SharedRandom.Range(0f, 10f)));
    }

    private static IEnumerator Wait(bool realTime, Action then)
    {
        if (realTime) yield return new WaitForSecondsRealtime(1);
        else yield return new WaitForSeconds(1);
        then();
    }

    private sealed class Host : Behaviour;

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }
}
