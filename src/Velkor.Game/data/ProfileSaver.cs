using Velkor.Engine;

namespace Velkor;

/// <summary>
/// When the profile is written: any number of save requests in a frame give one write in the next
/// update; a write that fails is tried again at most once a second, with one warning per run of
/// failures (and at most one a minute); whatever is still pending is written when the application quits.
/// </summary>
public sealed class ProfileSaver
{
    /// <summary>Seconds of real time between two attempts after a failed write.</summary>
    public const double RetryInterval = 1.0;

    private readonly Action _write;
    private readonly WarningThrottle _warnings = new();
    private bool _pending;
    private bool _failing;
    private double _retryAt;

    /// <param name="write">Writes the whole profile; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</param>
    public ProfileSaver(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        _write = write;
    }

    /// <summary>A change waits to be written.</summary>
    public bool Pending => _pending;

    public void RequestSave() => _pending = true;

    /// <summary>The per-frame step; <paramref name="realTime"/> is unscaled seconds since start, so a paused game still retries.</summary>
    public void Update(double realTime)
    {
        if (!_pending || (_failing && realTime < _retryAt)) return;
        // Cleared before the attempt: a change made while writing asks for the next write.
        _pending = false;
        if (!TryWrite(realTime)) _retryAt = realTime + RetryInterval;
    }

    /// <summary>Writes a pending change now, whatever the retry timer says; the quit path calls this.</summary>
    public void Flush()
    {
        if (!_pending) return;
        _pending = false;
        TryWrite(double.PositiveInfinity);
    }

    private bool TryWrite(double realTime)
    {
        try
        {
            _write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _pending = true;
            if (!_failing && _warnings.Pass("failing", $"Saving the profile failed ({e.Message}); trying again every second.", realTime) is { } line) Log.Warning(line);
            _failing = true;
            return false;
        }
        if (_failing) Log.Info("Saving the profile works again.");
        _failing = false;
        return true;
    }
}
