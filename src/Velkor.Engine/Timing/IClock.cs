using System.Diagnostics;

namespace Velkor.Engine;

/// <summary>The source of real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since the clock started.</summary>
    double Now { get; }

    /// <summary>Called once at the start of every frame; a stepped clock advances here.</summary>
    void Tick();
}

/// <summary>Advances a fixed step per frame, so real time is simulated and tests are exact.</summary>
public sealed class SteppedClock : IClock
{
    private long _ticks;

    public SteppedClock(double step)
    {
        if (!(step > 0) || double.IsInfinity(step))
            throw new ArgumentOutOfRangeException(nameof(step), step, "The clock step must be a positive number of seconds.");
        Step = step;
    }

    public double Step { get; }

    // Counting whole steps keeps time exact after many frames (no running sum of rounding errors).
    public double Now => _ticks * Step;

    public void Tick() => _ticks++;
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _now;

    public double Now => _now;

    public void Tick() => _now = _watch.Elapsed.TotalSeconds;
}
