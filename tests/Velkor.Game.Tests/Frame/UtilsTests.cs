/*
 * Checks how Utils turns a vibration strength into a device pulse and how it looks up installed
 * apps over the Android bridge. The constructor starts a game over a plain LocalAndroidBridge; a
 * test that needs a broken Java side calls Start again with a PartialBridge. Each host resets the
 * game's singletons, so a test reads Utils.Instance only after its last Start. The RecordingDevice
 * is shared by the hosts of one test, so apps added before a restart are still there after it.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

[Collection(GameStatics.Name)]
public sealed class UtilsTests : IDisposable
{
    private readonly RecordingDevice _device = new();
    private GameTestHost _t;

    public UtilsTests() => _t = Start(new LocalAndroidBridge());

    public void Dispose() => _t.Dispose();

    /// <summary>A fresh game over the recording device and <paramref name="bridge"/>, in place of the last one.</summary>
    private GameTestHost Start(IAndroidBridge bridge)
    {
        // The old host must go first: its Dispose resets the game's statics, which would wipe the
        // singletons of a host built before it. The field is null only on the constructor's call.
        _t?.Dispose();
        return _t = new GameTestHost(new SceneCatalogue(), platforms: new OutsidePlatforms { Device = _device, Android = bridge });
    }

    private sealed class RecordingDevice : IDevice
    {
        public int ApiLevel { get; set; } = 26;
        public List<string> Pulses { get; } = [];
        public HashSet<string> Apps { get; } = [];
        public bool IsAppInstalled(string packageName) => Apps.Contains(packageName);
        public void Vibrate(int milliseconds, int amplitude) => Pulses.Add($"{milliseconds}/{amplitude}");
        public void Vibrate() => Pulses.Add("default");
    }

    /// <summary>A device without some of the Java classes, or whose package manager fails.</summary>
    private sealed class PartialBridge(string? missing = null, bool failingLookUp = false) : IAndroidBridge
    {
        private readonly LocalAndroidBridge _real = new();
        public int Opened { get; private set; }

        public IJavaPeer? FindClass(string className)
        {
            // Counted before the class is judged, so a refused look-up counts too and zero means
            // that no class was asked for.
            Opened++;
            if (className == missing) return null;
            var peer = _real.FindClass(className);
            return failingLookUp && peer is not null ? new FailingLookUp(peer) : peer;
        }

        private sealed class FailingLookUp(IJavaPeer inner) : IJavaPeer
        {
            /// <summary>
            /// Only this one method throws. Peers returned by other calls are wrapped again, so the
            /// failure still fires on an object reached through several calls.
            /// </summary>
            public object? Call(string method, object?[] args) => method == "getLaunchIntentForPackage"
                ? throw new AndroidJavaException("java.lang.SecurityException")
                : Wrap(inner.Call(method, args));
            public object? Get(string field) => Wrap(inner.Get(field));
            private static object? Wrap(object? result) => result is IJavaPeer peer ? new FailingLookUp(peer) : result;
        }
    }

    private static void Request(Utils utils, string strength)
    {
        switch (strength)
        {
            case "Flash": utils.VibrateFlash(); break;
            case "Light": utils.VibrateLight(); break;
            case "Medium": utils.VibrateMedium(); break;
            case "Heavy": utils.VibrateHeavy(); break;
            // A mistyped strength fails the test here instead of passing as a row that expects no
            // pulse.
            default: throw new ArgumentException(strength);
        }
    }

    /// <summary>
    /// Pulses read as milliseconds/amplitude. Below level 26 only Heavy is felt, as the default
    /// pulse; from 26 on each strength has its own pair.
    /// </summary>
    [Theory]
    [InlineData(25, "Flash", null)]
    [InlineData(25, "Light", null)]
    [InlineData(25, "Medium", null)]
    [InlineData(25, "Heavy", "default")]
    [InlineData(26, "Flash", "6/20")]
    [InlineData(26, "Light", "20/40")]
    [InlineData(26, "Medium", "40/100")]
    [InlineData(26, "Heavy", "80/255")]
    [InlineData(34, "Medium", "40/100")]
    public void Each_strength_pulses_by_api_level_and_only_while_vibration_is_on(int apiLevel, string strength, string? pulse)
    {
        _device.ApiLevel = apiLevel;
        var utils = Utils.Instance!;

        Request(utils, strength);
        Assert.Equal(pulse is null ? [] : [pulse], _device.Pulses);

        Preference.Instance!.VibrationOn = false;
        // Clears the first request's pulse, so that the empty list below speaks for the second
        // request alone.
        _device.Pulses.Clear();
        Request(utils, strength);
        Assert.Empty(_device.Pulses);
    }

    [Fact]
    public void A_level_outside_the_table_passes_nothing() =>
        Assert.Equal((0, 0), Utils.Pulse((Utils.VibrationLevel)4));

    [Theory]
    [InlineData(LocalAndroidBridge.UtilsPluginClass)]
    [InlineData(LocalAndroidBridge.VersionClass)]
    public void A_failed_creation_leaves_strengths_off_and_heavy_on_the_default_pulse(string missingClass)
    {
        Start(new PartialBridge(missingClass));
        var utils = Utils.Instance!;

        Assert.Contains(_t.Log, e => e.Message.Contains(missingClass, StringComparison.Ordinal));
        utils.VibrateFlash();
        utils.VibrateLight();
        utils.VibrateMedium();
        utils.VibrateHeavy();
        // One pulse from four requests, although the device reports level 26, where a working
        // creation gives each strength its own.
        Assert.Equal(["default"], _device.Pulses);
    }

    [Fact]
    public void An_installed_app_is_found_through_the_package_manager()
    {
        _device.Apps.Add("com.example.installed");
        Assert.True(Utils.IsAppInstalled("com.example.installed"));
        Assert.False(Utils.IsAppInstalled("com.example.missing"));
        Assert.False(Utils.IsAppInstalled("COM.EXAMPLE.INSTALLED"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_app_id_is_not_installed_and_the_device_is_not_asked(string? id)
    {
        var bridge = new PartialBridge();
        Start(bridge);
        Assert.False(Utils.IsAppInstalled(id));
        Assert.Equal(0, bridge.Opened);
    }

    [Fact]
    public void A_failing_look_up_answers_false_and_a_missing_activity_is_an_error()
    {
        _device.Apps.Add("com.example.installed");
        Start(new PartialBridge(failingLookUp: true));
        // The app is on the device, so false can only come from the exception being caught;
        // without the activity class, below, the exception reaches the caller.
        Assert.False(Utils.IsAppInstalled("com.example.installed"));

        Start(new PartialBridge(LocalAndroidBridge.PlayerClass));
        Assert.Throws<AndroidJavaException>(() => Utils.IsAppInstalled("com.example.installed"));
    }
}
