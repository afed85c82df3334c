namespace Velkor.Engine;

/// <summary>A device that can rumble: a gamepad's motors.</summary>
public interface IRumbleBackend : IDisposable
{
    /// <summary>Rumbles for <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1 to 255); false when no device can.</summary>
    bool Rumble(int milliseconds, int amplitude);
}

/// <summary>One pulse asked of the vibration service.</summary>
public readonly record struct VibrationPulse(int Milliseconds, int Amplitude, bool Rumbled);

/// <summary>
/// The device's vibration: the default vibration and pulses of a length and an amplitude. A
/// connected gamepad rumbles; without one (or without a rumble backend) each pulse is written
/// to the log as an information line, so what would have been felt can still be checked.
/// </summary>
public sealed class Vibration : IDisposable
{
    /// <summary>The default vibration: a firm buzz of this length at full amplitude.</summary>
    public const int DefaultMilliseconds = 400;

    private readonly EngineHost _host;
    private readonly List<VibrationPulse> _pulses = new(KeptPulses);

    public Vibration(EngineHost host, IRumbleBackend? rumble = null)
    {
        _host = host;
        Rumble = rumble;
    }

    public IRumbleBackend? Rumble { get; }

    /// <summary>The last pulses, up to <see cref="KeptPulses"/>, in order (tests read them).</summary>
    public IReadOnlyList<VibrationPulse> Pulses => _pulses;

    /// <summary>How many of the latest pulses are kept: a long game's pulses neither pile up nor make the list grow in play.</summary>
    public const int KeptPulses = 256;

    /// <summary>The device's default vibration.</summary>
    public void Vibrate() => Pulse(DefaultMilliseconds, 255);

    /// <summary>A pulse of <paramref name="milliseconds"/> at <paramref name="amplitude"/> on the 1–255 scale.</summary>
    public void Pulse(int milliseconds, int amplitude)
    {
        if (milliseconds <= 0) throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "A pulse lasts at least 1 ms.");
        if (amplitude is < 1 or > 255) throw new ArgumentOutOfRangeException(nameof(amplitude), amplitude, "An amplitude is from 1 to 255.");
        bool rumbled = false;
        try
        {
            rumbled = Rumble?.Rumble(milliseconds, amplitude) ?? false;
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, "gamepad rumble");
        }
        if (_pulses.Count == KeptPulses) _pulses.RemoveAt(0);
        _pulses.Add(new VibrationPulse(milliseconds, amplitude, rumbled));
        if (!rumbled) _host.Log.Write(LogLevel.Info, $"Vibration: {milliseconds} ms at amplitude {amplitude} (no gamepad to rumble).");
    }

    public void Dispose() => Rumble?.Dispose();
}

/// <summary>The handheld device of the current host.</summary>
public static class Handheld
{
    /// <summary>The device's default vibration.</summary>
    public static void Vibrate() => EngineHost.Current.Vibration.Vibrate();
}
