/*
 * Exercises the host's device services: vibration, toasts, device facts and the data directory.
 * Most tests use the shared host, whose log goes into a list they can search; those that need a
 * special backend or directory make a second host of their own. Time passes only through RunFrame,
 * so durations are checked by counting frames.
 */
namespace Velkor.Engine.Tests.Device;

public sealed class PlatformServiceTests : IDisposable
{
    private readonly List<LogEntry> _log = [];
    private readonly EngineHost _host;

    public PlatformServiceTests()
    {
        _host = TestHost.Create(log: _log);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_gamepad_pulses_are_logged_and_bad_pulses_are_refused()
    {
        var vibration = _host.GetModule<Vibration>()!;
        vibration.Pulse(40, 100);
        Handheld.Vibrate();
        // Both routes, the module and the static Handheld, end in the same list, with false for a
        // pulse that no gamepad played.
        Assert.Equal([new VibrationPulse(40, 100, false), new VibrationPulse(Vibration.DefaultMilliseconds, 255, false)], vibration.Pulses);
        Assert.Contains(_log, e => e.Message == "Vibration: 40 ms at amplitude 100 (no gamepad to rumble).");
        // Zero is refused for either argument: amplitude first, then duration.
        Assert.Throws<ArgumentOutOfRangeException>(() => vibration.Pulse(40, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => vibration.Pulse(0, 10));
    }

    [Fact]
    public void A_gamepad_rumbles_instead_of_logging()
    {
        var rumble = new FakeRumble();
        using var host = TestHost.Create(backends: new PlatformBackends { Rumble = rumble });
        host.GetModule<Vibration>()!.Pulse(80, 255);
        Assert.Equal([(80, 255)], rumble.Calls);
        Assert.True(host.GetModule<Vibration>()!.Pulses[0].Rumbled);
    }

    [Fact]
    public void Toasts_show_for_two_seconds_each_in_turn_and_a_long_one_for_three_and_a_half()
    {
        var toasts = _host.GetModule<Toasts>()!;
        _host.RunFrame();
        toasts.Show("No internet connection. Try again");
        toasts.Show("second");
        Assert.Equal("No internet connection. Try again", toasts.Current);
        Assert.Equal(1, toasts.Waiting);
        // At 60 frames a second two seconds are 120 frames: after 119 the first toast still shows,
        // and one more brings up the second. The long one below follows the same count, 3.5 × 60 =
        // 210, checked at 209 and 210.
        _host.RunFrames(119);
        Assert.Equal("No internet connection. Try again", toasts.Current);
        _host.RunFrame();
        Assert.Equal("second", toasts.Current);
        _host.RunFrames(120);
        Assert.Null(toasts.Current);

        toasts.Show("long", Toasts.LongDuration);
        _host.RunFrames(209);
        Assert.Equal("long", toasts.Current);
        _host.RunFrame();
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void Device_facts_come_from_settings_with_the_interfaces_as_the_fallback()
    {
        var device = _host.GetModule<DeviceFacts>()!;
        // Replaces the reading of the real network interfaces, so the result does not depend on
        // the machine running the test.
        device.ReadInterfaces = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(34, device.ApiLevel);
        Assert.False(device.IsAppInstalled("com.example.app"));
        Assert.False(device.IsAppInstalled(""));
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, device.Reachability);

        // The same device object answers differently right after these writes, so settings must be
        // read on each access, not kept from startup.
        PlayerPrefs.SetInt(DeviceFacts.ApiLevelKey, 25);
        PlayerPrefs.SetString(DeviceFacts.InstalledAppsKey, "com.example.app, org.other");
        PlayerPrefs.SetString(DeviceFacts.NetworkKey, "none");
        Assert.Equal(25, device.ApiLevel);
        Assert.True(device.IsAppInstalled("com.example.app"));
        // Package names are compared with case.
        Assert.False(device.IsAppInstalled("com.Example.app"));
        Assert.Equal(NetworkReachability.NotReachable, device.Reachability);
        // The override wins over the stored "none", which in turn won over the interfaces.
        device.NetworkOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, device.Reachability);
    }

    [Fact]
    public void The_data_directory_is_made_on_first_use_and_names_cannot_leave_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velkor-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new HostOptions { DataDirectory = dir }, new SceneCatalogue());
            // Removes the directory while the host is running, so the check below proves that
            // reading the path makes it again.
            Directory.Delete(dir, recursive: true);
            Assert.Equal(dir, PersistentData.path);
            Assert.True(Directory.Exists(dir));
            // Path.Combine alone would drop the directory when given a rooted "/save.dat"; File
            // must treat the leading slash as part of a relative name.
            Assert.Equal(Path.Combine(dir, "save.dat"), PersistentData.File("/save.dat"));
            Assert.Throws<ArgumentException>(() => PersistentData.File("../escape.dat"));
        }
        finally
        {
            // The host is disposed on leaving the try block, before this deletion runs.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class FakeRumble : IRumbleBackend
    {
        public List<(int, int)> Calls { get; } = [];
        public bool Rumble(int milliseconds, int amplitude)
        {
            Calls.Add((milliseconds, amplitude));
            // True reports that the pulse was played, which the test then expects to find in the
            // pulse's Rumbled.
            return true;
        }
        public void Dispose() { }
    }
}
