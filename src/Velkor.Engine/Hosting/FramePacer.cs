namespace Velkor.Engine;

/// <summary>
/// Waits for the next frame of a target rate without burning a core: it sleeps to just before the
/// frame is due, short of it by as much as the system's sleeps have lately overrun, and spins
/// only the rest, a fraction of a millisecond.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The least time left to spin: a sleep's wake-up is never exact.</summary>
    public const double MinMargin = 0.0002;

    /// <summary>The most: a system whose sleeps overrun more than this still sleeps most of the wait.</summary>
    public const double MaxMargin = 0.002;

    private readonly Func<double> _now;
    private readonly Action<TimeSpan> _sleep;
    private double _nextAt, _margin = MaxMargin;

    /// <param name="now">The clock, in seconds.</param>
    /// <param name="sleep">Sleeps about this long (the system's sleep; a test's stand-in).</param>
    public FramePacer(Func<double> now, Action<TimeSpan> sleep)
    {
        _now = now;
        _sleep = sleep;
        _nextAt = now();
    }

    /// <summary>How far short of the frame the next sleep stops, in seconds.</summary>
    public double Margin => _margin;

    /// <summary>Seconds spun so far, waiting past a sleep.</summary>
    public double SpunSeconds { get; private set; }

    /// <summary>Returns when the frame after the last one is due, <paramref name="period"/> seconds on.</summary>
    public void Wait(double period)
    {
        double now = _now();
        _nextAt += period;
        // After a stall, pace afresh instead of rushing frames to catch up.
        if (_nextAt < now - period) _nextAt = now;
        double wait = _nextAt - now;
        if (wait > _margin)
        {
            double asked = wait - _margin;
            _sleep(TimeSpan.FromSeconds(asked));
            double overrun = _now() - now - asked;
            // The margin follows the worst recent overrun and eases back down when sleeps wake on time.
            _margin = Math.Clamp(Math.Max(overrun + MinMargin, _margin * 0.9), MinMargin, MaxMargin);
        }
        double spinFrom = _now();
        while (_now() < _nextAt) Thread.SpinWait(16);
        SpunSeconds += Math.Max(0, _now() - spinFrom);
    }

    /// <summary>The next frame is due now (a frame not paced, such as a stepped one).</summary>
    public void Reset() => _nextAt = _now();
}
