using System.Runtime.InteropServices;

namespace Velkor.Engine;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and SIGHUP all ask for the clean quit path (quit hooks, flushes, the
/// report) instead of ending the process where it stands. A second signal while the first is still
/// being served takes the system's default, so a quit that hangs can still be forced.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Action _requestQuit;
    private int _received;

    private QuitSignals(Action requestQuit) => _requestQuit = requestQuit;

    /// <param name="requestQuit">Called once, on the signal's thread; <see cref="EngineHost.RequestQuit"/> is safe there.</param>
    public static QuitSignals Register(Action requestQuit)
    {
        ArgumentNullException.ThrowIfNull(requestQuit);
        var signals = new QuitSignals(requestQuit);
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; those it has still quit cleanly.
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the default: end now
        context.Cancel = true;
        _requestQuit();
    }
}
