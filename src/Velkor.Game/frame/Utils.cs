using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Haptic feedback through the makers' native Android plug-in, in four strengths, with the plain
/// default vibration as the one fallback on devices that cannot set a strength.
/// </summary>
public sealed partial class Utils : Singleton<Utils>
{
    /// <summary>Pulse strengths; each passes a length in milliseconds and an amplitude (1 to 255) to the plug-in.</summary>
    public enum VibrationLevel
    {
        Flash = 0,
        Light = 1,
        Medium = 2,
        Heavy = 3,
    }

    private AndroidJavaObject? activityContext;
    private AndroidJavaObject? plugin;
    private bool vibrationCustomizable;

    // The player's switch is read at every request.
    private static bool vibrationOn() => Preference.Instance?.VibrationOn == true;

    public void VibrateFlash() => VibrateIfCustomizable(VibrationLevel.Flash);

    public void VibrateLight() => VibrateIfCustomizable(VibrationLevel.Light);

    public void VibrateMedium() => VibrateIfCustomizable(VibrationLevel.Medium);

    /// <summary>The only strength with a fallback: the default vibration where strengths cannot be set.</summary>
    public void VibrateHeavy()
    {
        if (!vibrationOn()) return;
        if (vibrationCustomizable) Vibrate(VibrationLevel.Heavy);
        else Platforms.Device.Vibrate();
    }

    /// <summary>The two integers a level passes to the plug-in: length in milliseconds, then amplitude.</summary>
    internal static (int Milliseconds, int Amplitude) Pulse(VibrationLevel level) => level switch
    {
        VibrationLevel.Flash => (6, 20),
        VibrationLevel.Light => (20, 40),
        VibrationLevel.Medium => (40, 100),
        VibrationLevel.Heavy => (80, 255),
        _ => (0, 0),
    };

    protected override void Awake()
    {
        // Each class handle is released right after its use; a failing step stops the rest, so
        // strengths stay off and the plug-in is never called without a handle.
        using (var player = new AndroidJavaClass(LocalAndroidBridge.PlayerClass))
            activityContext = player.GetStatic<AndroidJavaObject>("currentActivity");
        using (var pluginClass = new AndroidJavaClass(LocalAndroidBridge.UtilsPluginClass))
            plugin = pluginClass.CallStatic<AndroidJavaObject>("createInstance", activityContext);
        using var version = new AndroidJavaClass(LocalAndroidBridge.VersionClass);
        // Amplitudes exist from API level 26 on.
        vibrationCustomizable = version.GetStatic<int>("SDK_INT") > 25;
    }

    protected override void OnTriggerEnter(Collider other) => Platforms.Device.Vibrate();

    protected override void OnDestroy()
    {
        plugin?.Dispose();
        activityContext?.Dispose();
        base.OnDestroy();
    }

    private void VibrateIfCustomizable(VibrationLevel level)
    {
        if (vibrationOn() && vibrationCustomizable) Vibrate(level);
    }

    private void Vibrate(VibrationLevel level) => plugin?.Call("Vibrate", PulseArguments[(int)level]);

    // Each level's two integers, boxed once: a pulse in play allocates nothing.
    private static readonly object[][] PulseArguments = [.. Enum.GetValues<VibrationLevel>().Select(static l => Pulse(l) is var (ms, amplitude) ? new object[] { ms, amplitude } : [])];
}
