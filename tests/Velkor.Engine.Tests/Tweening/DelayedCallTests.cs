/*
 * Runs delayed calls on a stepped test clock and counts the frames until their callbacks fire. The
 * constructor spends the clock's first frame, so with 0.1 s steps a 0.5 s delay is due five frames
 * after it is set. The tests note Time.frameCount before starting a call and compare it with the
 * frame in which the callback ran. They cover time scale, real time, held groups, long frames, and
 * calls that are killed or lose their owner.
 */
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

public sealed class DelayedCallTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create(step: 0.1);

    public DelayedCallTests() => _host.RunFrame();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 1.0f, 5)]
    [InlineData(false, 0.5f, 10)]
    [InlineData(false, 0.0f, -1)]
    [InlineData(true, 0.5f, 5)]
    [InlineData(true, 0.0f, 5)]
    public void A_delayed_call_fires_exactly_once_after_its_delay(bool realTime, float scale, int framesToFire)
    {
        // At scale 0.5 a frame adds 0.05 s of game time, so 0.5 s takes 10 frames; at 0 the call
        // never comes due and stays active.
        Time.timeScale = scale;
        var fired = new List<int>();
        int start = Time.frameCount;
        var call = Tween.DelayedCall(0.5f, () => fired.Add(Time.frameCount - start), realTime);
        _host.RunFrames(30);
        // Comparing the whole list catches a second firing as well as a late one.
        Assert.Equal(framesToFire < 0 ? [] : [framesToFire], fired);
        Assert.Equal(framesToFire < 0, call.IsActive);
    }

    [Fact]
    public void A_held_group_stands_still_in_real_time_and_goes_on_from_where_it_stood()
    {
        var fired = new List<int>();
        int start = Time.frameCount;
        Tween.DelayedCall(0.5f, () => fired.Add(Time.frameCount - start), realTime: true).SetGroup("round");
        float value = 0, other = 0;
        Tween.FromTo(0, 1, 1f, v => value = v).SetEase(Ease.Linear).SetRealTime().SetGroup("round");
        Tween.FromTo(0, 1, 1f, v => other = v).SetEase(Ease.Linear).SetRealTime(); // not in the group: runs on
        _host.RunFrames(2);
        Tween.HoldGroup("round", "pause");
        Tween.HoldGroup("round", "ad page");
        _host.RunFrames(20);
        Assert.Empty(fired);
        Assert.Equal(0.2f, value, 3);
        // The ungrouped tween has had 22 frames, well past its 1 s.
        Assert.Equal(1f, other, 3);
        Tween.ReleaseGroup("round", "pause");
        _host.RunFrames(5);
        Assert.Empty(fired); // another holder still holds it
        Tween.ReleaseGroup("round", "ad page");
        _host.RunFrames(3);
        Assert.Equal([30], fired); // 2 frames before the hold, 3 after it, 25 held
        Assert.Equal(0.5f, value, 3);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void Real_time_counts_long_frames_in_full_while_game_time_is_cut_to_the_longest_frame(bool realTime, int framesToFire)
    {
        using var slow = TestHost.Create(step: 0.5); // frames longer than the clock's longest, 1/3 s
        slow.RunFrame();
        int start = Time.frameCount, firedAfter = -1;
        // Real time reaches 1 s after two frames of 0.5 s; game time gets 1/3 s a frame and needs
        // three.
        Tween.DelayedCall(1.0f, () => firedAfter = Time.frameCount - start, realTime);
        slow.RunFrames(5);
        Assert.Equal(framesToFire, firedAfter);
    }

    [Fact]
    public void A_delayed_call_started_in_an_update_counts_from_that_frame()
    {
        int firedAt = -1, startedAt = -1;
        var starter = new GameObject("starter").AddComponent<Recorder>();
        starter.OnUpdate = _ =>
        {
            if (startedAt >= 0) return;
            startedAt = Time.frameCount;
            Tween.DelayedCall(0.3f, () => firedAt = Time.frameCount);
        };
        _host.RunFrames(10);
        // The starting frame's own 0.1 s is not counted; if it were, the call would fire after two
        // frames.
        Assert.Equal(startedAt + 3, firedAt);
    }

    [Fact]
    public void A_killed_delayed_call_never_fires_and_its_owner_ends_it()
    {
        bool killedFired = false, ownedFired = false;
        var killed = Tween.DelayedCall(0.2f, () => killedFired = true, realTime: true);
        var owner = new GameObject("coin");
        // Destruction takes effect only at the end of the following frame, at 0.2 s, so the delay
        // must be longer than that for the owner to end the call.
        Tween.DelayedCall(0.3f, () => ownedFired = true, realTime: true).SetTarget(owner);
        _host.RunFrame();
        killed.Kill();
        Objects.Destroy(owner);
        _host.RunFrames(5);
        Assert.False(killedFired);
        Assert.False(ownedFired);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
