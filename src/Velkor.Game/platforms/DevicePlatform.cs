using Velkor.Engine;

namespace Velkor;

/// <summary>What the game needs of the device itself: its Android API level, its apps, its vibration motor.</summary>
public interface IDevice
{
    /// <summary>The Android API level the device reports.</summary>
    int ApiLevel { get; }

    /// <summary>Whether an app with this package name can be launched.</summary>
    bool IsAppInstalled(string packageName);

    /// <summary>One pulse of <paramref name="milliseconds"/> at <paramref name="amplitude"/> on Android's scale of 1 to 255.</summary>
    void Vibrate(int milliseconds, int amplitude);

    /// <summary>The device's plain default vibration.</summary>
    void Vibrate();
}

/// <summary>
/// The device of a desktop run: the engine's device facts (API level and apps from the settings,
/// default API level 34) and its vibration (a gamepad's rumble, else a logged pulse).
/// </summary>
public sealed class EngineDevice : IDevice, IModuleInstalled
{
    private DeviceFacts? _facts;
    private Vibration? _vibration;

    public int ApiLevel => Facts.ApiLevel;

    public bool IsAppInstalled(string packageName) => Facts.IsAppInstalled(packageName);

    public void Vibrate(int milliseconds, int amplitude) => Motor.Pulse(milliseconds, amplitude);

    public void Vibrate() => Motor.Vibrate();

    public void OnInstalled(EngineHost host)
    {
        _facts = host.Module<DeviceFacts>();
        _vibration = host.Module<Vibration>();
    }

    private DeviceFacts Facts => _facts ?? throw NotInstalled();
    private Vibration Motor => _vibration ?? throw NotInstalled();

    private static InvalidOperationException NotInstalled() => new("The device answers once it is installed with the host's modules.");
}
