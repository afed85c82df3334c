/*
 * Checks how settings changed through PlayerPrefs or SettingsStore reach the settings file and
 * come back, also when that file is damaged, unreadable or cannot be written. A restart is played
 * by disposing one host, which saves, and building another over the same temporary directory.
 * PlayerPrefs is static and names no host, so a test disposes its first host before it makes the
 * next. Failures come in through the store's hooks: the reader given to its constructor, Writer
 * and BeforeReplace. xUnit makes and disposes an instance for each test case, so no two cases
 * share a directory.
 */
namespace Velkor.Engine.Tests.Device;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing creates the directory here, so a test that needs a file in place before
    /// the host starts must create the directory first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velkor-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, SettingsStore.FileName);

    public void Dispose()
    {
        // A test that kept its settings in memory leaves no directory, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The sink is added before the modules are installed, so that warnings logged while the
    /// settings are loaded reach the list too.
    /// </summary>
    private EngineHost Host(List<LogEntry>? log = null)
    {
        var host = new EngineHost(new HostOptions { ConfigDirectory = _dir }, new SceneCatalogue());
        if (log is not null) host.Log.AddSink(log.Add);
        EngineModules.Install(host);
        return host;
    }

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_give_the_default()
    {
        using (var host = Host())
        {
            host.Start();
            PlayerPrefs.SetInt("Music", 0);
            PlayerPrefs.SetFloat("Volume", 0.25f);
            PlayerPrefs.SetString("Name", "Ælfrida \"Quick\"");
            PlayerPrefs.SetInt("Temporary", 9);
            PlayerPrefs.DeleteKey("Temporary");
            host.RunFrame();
        } // disposing quits, and the quit saves
        using (var again = Host())
        {
            Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("Volume"));
            Assert.Equal("Ælfrida \"Quick\"", PlayerPrefs.GetString("Name"));
            Assert.False(PlayerPrefs.HasKey("Temporary"));
            Assert.Equal(1, PlayerPrefs.GetInt("Sfx", 1));
            Assert.Equal(7, PlayerPrefs.GetInt("Volume", 7)); // a float is not read as an int
        }
    }

    [Fact]
    public void Changes_are_written_at_most_once_a_second()
    {
        using var host = Host();
        var store = host.GetModule<SettingsStore>()!;
        host.RunFrame();
        PlayerPrefs.SetInt("A", 1);
        // The first change is written by the very next frame; the wait of a second applies between
        // one write and the next.
        host.RunFrame();
        Assert.True(File.Exists(FilePath));
        Assert.False(store.IsDirty);
        PlayerPrefs.SetInt("A", 2);
        host.RunFrames(59);
        Assert.True(store.IsDirty);   // 59 frames after the last write: not yet; the 60th is a second
        host.RunFrame();
        Assert.False(store.IsDirty);
        Assert.Contains("\"A\": 2", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// In the third case only the last brace is missing, so a reader that kept what it had parsed
    /// so far would find Sfx = 0.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"Sfx\": 0}")]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_defaults_are_used(string damaged)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, damaged);
        var log = new List<LogEntry>();
        using (var host = Host(log))
        {
            // The default 1 has to come back, not the 0 that stands in the cut-off text.
            Assert.Equal(1, PlayerPrefs.GetInt("Sfx", 1));
            Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));
            PlayerPrefs.SetInt("Sfx", 0);
            PlayerPrefs.Save();
        }
        // Read after the Save above, so the damaged text must have been moved or copied away
        // before the new file took its name.
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        using var after = Host();
        Assert.Equal(0, PlayerPrefs.GetInt("Sfx", 1));
    }

    /// <summary>
    /// The eight dropped are four of "int" (a fraction, two texts, a key that is half a surrogate
    /// pair), "Big", since 1e39 is over float's largest value of about 3.4e38, "name", another half
    /// pair, and the two sections of unknown name, which count as one each.
    /// </summary>
    [Fact]
    public void Bad_entries_are_dropped_and_logged_and_the_good_ones_kept()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, """
            {"int": {"Sfx": 1.5, "Music": 0, "Vibration": "off", "\ud800": 1, "device.id": "9f1c2e7d-secret"},
             "float": {"Volume": 0.5, "Big": 1e39},
             "string": {"device.advertisingId": "abc", "name": "\udc00"},
             "colour": {"x": 1}, "strings": {"device.advertisingId": "0d4b6a88-secret"}}
            """);
        var log = new List<LogEntry>();
        using var host = Host(log);

        // The same key stands in "string" and in the unknown section "strings": the value must
        // come from the first.
        Assert.Equal((0, 0.5f, "abc"), (PlayerPrefs.GetInt("Music", 1), PlayerPrefs.GetFloat("Volume"), PlayerPrefs.GetString("device.advertisingId")));
        Assert.False(PlayerPrefs.HasKey("Sfx") || PlayerPrefs.HasKey("Vibration") || PlayerPrefs.HasKey("Big") || PlayerPrefs.HasKey("name") || PlayerPrefs.HasKey("x"));
        var warning = Assert.Single(log, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("8 unusable entries", warning);
        Assert.Contains("\"Sfx\" = 1.5", warning);
        // A dropped text, or what a dropped section holds, is named but never shown: settings keep ids.
        Assert.Contains("int \"device.id\" = a text", warning);
        Assert.Contains("\"strings\" = an object", warning);
        Assert.DoesNotContain("secret", warning);
        // The file as a whole is valid JSON, so dropping entries from it does not count as damage
        // and no copy is kept.
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"int\": {\"Music\": 0}}");
        byte[] before = File.ReadAllBytes(FilePath);
        // The given reader reports a failure although the file on disk is good, which needs no
        // change of permissions and so works on any system.
        var unreadable = new SettingsStore(null, _dir, path => new FileRead(FileReadOutcome.Unreadable, Problem: "Permission denied"));
        Assert.True(unreadable.IsReadOnly);
        unreadable.SetInt("Music", 1);
        unreadable.Save();
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Empty(KeptAside.Copies(FilePath));
    }

    [Fact]
    public void A_full_disk_leaves_the_old_file_and_no_temporary_file_and_warns_once_a_minute()
    {
        using (var host = Host())
        {
            PlayerPrefs.SetInt("Level", 3);
            PlayerPrefs.Save();
        }
        byte[] before = File.ReadAllBytes(FilePath);
        var log = new List<LogEntry>();
        using var again = Host(log);
        var store = again.GetModule<SettingsStore>()!;
        // The writer asks Fault at each named step and throws what it returns; null lets the step
        // go on.
        store.Writer = new AtomicFileWriter { Fault = step => step == "write" ? new IOException("No space left on device", 28) : null };
        PlayerPrefs.SetInt("Level", 4);
        // Five seconds of frames leave time for several tries at one write a second, yet all fall
        // within one minute, hence the single warning below.
        again.RunFrames(60 * 5);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.True(store.IsDirty);
        Assert.Single(log, e => e.Level == LogLevel.Warning && e.Message.Contains("No space left"));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_file_whole()
    {
        using (var host = Host())
        {
            PlayerPrefs.SetInt("Level", 3);
            PlayerPrefs.Save();
        }
        string before = File.ReadAllText(FilePath);
        using (var host = Host())
        {
            var store = host.GetModule<SettingsStore>()!;
            // Called with the temporary file's path once that file exists and before it takes the
            // place of the settings file.
            store.BeforeReplace = temp =>
            {
                Assert.True(File.Exists(temp));
                throw new SimulatedCrash();
            };
            PlayerPrefs.SetInt("Level", 4);
            Assert.Throws<SimulatedCrash>(PlayerPrefs.Save);
            Assert.Equal(before, File.ReadAllText(FilePath));
            store.BeforeReplace = null;
            store.DeleteAll(); // nothing more reaches the disk from this run
            // Quitting saves, so Level goes back to 3 before the host is disposed; the 4 that
            // never got past the crash must not turn up after the restart.
            store.SetInt("Level", 3);
        }
        using var restarted = Host();
        Assert.Equal(3, PlayerPrefs.GetInt("Level"));
    }

    [Fact]
    public void A_test_host_without_directories_keeps_settings_in_memory()
    {
        using var host = TestHost.Create();
        var store = host.Module<SettingsStore>();
        Assert.Null(store.Path);
        store.SetInt("x", 1);
        store.Save();
        // With no path, Save still clears the dirty mark though no file is written.
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// A type of its own, because the store turns a failed write's IOException into a warning,
    /// while this one must pass through Save to the test.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
