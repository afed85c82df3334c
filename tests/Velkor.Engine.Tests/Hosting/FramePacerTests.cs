namespace Velkor.Engine.Tests.Hosting;

/// <summary>The frame pacer on a clock of the test's own: sleeps that overrun as a system's do, and spins that advance it a little.</summary>
public sealed class FramePacerTests
{
    private const double Period = 1.0 / 60;

    private sealed class FakeClock(double overrun)
    {
        public double Now;
        public readonly List<double> Sleeps = [];
        public double Read() => Now += 1e-6; // every look at the clock takes a microsecond, as a spin's does
        public void Sleep(TimeSpan t)
        {
            Sleeps.Add(t.TotalSeconds);
            Now += t.TotalSeconds + overrun;
        }
    }

    [Theory]
    [InlineData(0.00005, 0.001)]  // a system that wakes on time spins a few tenths of a millisecond a frame
    [InlineData(0.0008, 0.0015)]  // one that oversleeps by 0.8 ms learns to stop that much short
    public void Frames_come_on_time_after_sleeping_most_of_the_wait(double overrun, double spinPerFrame)
    {
        var clock = new FakeClock(overrun);
        var pacer = new FramePacer(clock.Read, clock.Sleep);
        var starts = new List<double>();
        for (int i = 0; i < 120; i++)
        {
            clock.Now += 0.004; // the frame's own work
            pacer.Wait(Period);
            starts.Add(clock.Now);
        }
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], Period - 1e-4, Period + 1e-4);
        double spun = pacer.SpunSeconds;
        Assert.True(spun / 120 < spinPerFrame, $"spun {spun / 120 * 1000:0.000} ms a frame");
        Assert.InRange(pacer.Margin, FramePacer.MinMargin, overrun + FramePacer.MinMargin + 1e-4);
        Assert.All(clock.Sleeps, s => Assert.True(s > 0.010, $"slept only {s * 1000:0.00} ms"));
    }

    [Fact]
    public void A_stalled_frame_is_not_caught_up_by_rushing_the_next()
    {
        var clock = new FakeClock(0.0001);
        var pacer = new FramePacer(clock.Read, clock.Sleep);
        pacer.Wait(Period);
        clock.Now += 0.2; // a long frame
        double before = clock.Now;
        pacer.Wait(Period);
        pacer.Wait(Period);
        Assert.InRange(clock.Now - before, Period - 1e-4, Period + 1e-3);
    }
}
