/*
 * Runs the game's launcher inside the test process with real argument lists and checks what comes
 * back: the exit code, the text written for a refused option, and the files a run leaves. Every
 * run gets the test's own temporary folder as its data folder, apart from the test of blank folder
 * names. The launcher leaves static state behind, so it is reset before and after each test. The
 * later tests read the JSON report, the log and the sound file to see what a headless run did.
 */
using System.Text.Json;
using Velkor.Engine;

namespace Velkor.Game.Tests;

/// <summary>
/// One shared collection keeps these tests from running at the same time as others that use the
/// same statics.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory starts with an
    /// empty folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-cli-").FullName;

    public CommandLineTests() => GameTestHost.ResetStatics();

    public void Dispose()
    {
        GameTestHost.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A row that expects a refusal puts the option at fault first, because the test looks for
    /// args[0] in the error text. Some rows sit on either side of a limit: a --dt of 0.00009 is
    /// refused and 0.0001 runs.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.Ok, "--headless", "--frames", "5")]
    [InlineData(ExitCodes.Ok, "--headless", "--seconds", "0.25", "--dt", "0.05", "--seed", "9", "--log-level", "Warning")]
    [InlineData(ExitCodes.BadCommandLine, "--frames", "-3")]
    [InlineData(ExitCodes.BadCommandLine, "--frames", "many")]
    [InlineData(ExitCodes.BadCommandLine, "--bogus")]
    [InlineData(ExitCodes.BadCommandLine, "--dt", "0")]
    [InlineData(ExitCodes.BadCommandLine, "--seconds", "-1")]
    [InlineData(ExitCodes.BadCommandLine, "--seed", "x")]
    [InlineData(ExitCodes.BadCommandLine, "--log-level", "loud")]
    [InlineData(ExitCodes.BadCommandLine, "--analytics-status", "soon")]
    [InlineData(ExitCodes.Ok, "--headless", "--frames", "2", "--analytics-status", "never")]
    [InlineData(ExitCodes.Ok, "--headless", "--frames", "2", "--ads-fill", "0.5", "--ads-latency", "0", "--ads-fail-show", "--remote-config-fail")]
    [InlineData(ExitCodes.BadCommandLine, "--ads-fill", "1.5")]
    [InlineData(ExitCodes.BadCommandLine, "--ads-latency", "-1")]
    [InlineData(ExitCodes.BadCommandLine, "--audio-out", "")]
    [InlineData(ExitCodes.BadCommandLine, "--audio-out", ".")]
    [InlineData(ExitCodes.BadCommandLine, "--audio-out", "sounds/")]
    [InlineData(ExitCodes.BadCommandLine, "--dt", "1e-300")]
    [InlineData(ExitCodes.BadCommandLine, "--dt", "0.00009")]
    [InlineData(ExitCodes.Ok, "--headless", "--frames", "2", "--dt", "0.0001")]
    [InlineData(ExitCodes.BadCommandLine, "--log-level", "7")]
    [InlineData(ExitCodes.Ok, "--headless", "--frames", "2", "--log-level", "error")]
    [InlineData(ExitCodes.BadCommandLine, "--level", "0")]
    [InlineData(ExitCodes.BadCommandLine, "--level", "1.5")]
    [InlineData(ExitCodes.BadCommandLine, "--level", "first")]
    [InlineData(ExitCodes.Ok, "--headless", "--frames", "2", "--level", "25")]
    [InlineData(ExitCodes.BadCommandLine, "--report", "")]
    [InlineData(ExitCodes.BadCommandLine, "--report", "/")]
    [InlineData(ExitCodes.BadCommandLine, "--report", "reports/")]
    public void Options_give_their_exit_codes(int expected, params string[] args)
    {
        var errors = new StringWriter();
        // The data folder is appended last so that args[0] stays the option under test.
        int code = Launcher.Run([.. args, "--data-dir", _dir], errors);
        Assert.Equal(expected, code);
        if (expected == ExitCodes.BadCommandLine)
            Assert.Contains(args[0], errors.ToString());
    }

    /// <summary>
    /// Blanks count as empty: both rows must be refused with a message that names the option.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_dir_is_a_bad_command_line_rather_than_the_home_folders(string folder)
    {
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.BadCommandLine, Launcher.Run(["--headless", "--frames", "2", "--data-dir", folder], errors));
        Assert.Contains("--data-dir must name a folder", errors.ToString());
    }

    [Theory]
    [InlineData(null, true, new[] { "Gameplay" })]
    [InlineData("2", false, new string[0])]
    [InlineData("never", false, new string[0])]
    public void The_start_up_opens_gameplay_only_once_analytics_is_available(string? status, bool ready, string[] scenes)
    {
        string report = Path.Combine(_dir, "boot.json");
        string[] args = ["--headless", "--frames", "300", "--report", report, "--data-dir", _dir];
        // The null row leaves the option out and so tests the launcher's default; the other two
        // rows end their 300 frames with analytics not ready and no scene opened.
        if (status is not null) args = [.. args, "--analytics-status", status];
        Assert.Equal(0, Launcher.Run(args, TextWriter.Null));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // Analytics that never becomes ready is no fault of the run, so the report must stay free
        // of errors and warnings in all three rows.
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("warnings").GetInt32());
        Assert.Equal(ready, root.GetProperty("analytics_ready").GetBoolean());
        Assert.Equal(scenes, root.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void A_report_naming_a_folder_is_refused_before_the_run_and_leaves_nothing_beside_it()
    {
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.BadCommandLine, Launcher.Run(["--headless", "--frames", "2", "--report", _dir, "--data-dir", _dir], errors));
        Assert.Contains($"not the folder '{_dir}'", errors.ToString());
        // This name lies beside the data folder, not in it, so Dispose would not clear it away.
        Assert.False(File.Exists(_dir + ".tmp"));
    }

    [Fact]
    public void A_headless_run_writes_its_report()
    {
        string report = Path.Combine(_dir, "r.json"), sound = Path.Combine(_dir, "r.wav");
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "120", "--report", report, "--audio-out", sound, "--data-dir", _dir], TextWriter.Null));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // These values differ from machine to machine, so only their presence is checked.
        foreach (var key in new[] { "wall_seconds", "warnings", "peak_working_set_mb" }) Assert.True(root.TryGetProperty(key, out _), key);
        foreach (var key in new[] { "p50", "p95", "max" }) Assert.True(root.GetProperty("frame_ms").TryGetProperty(key, out _), key);
        Assert.True(File.Exists(Path.Combine(_dir, "velkor.log")));
        // The sound of the run, finished on the quit path: two seconds of the stepped clock at 48 kHz.
        byte[] wav = File.ReadAllBytes(sound);
        // At 48 kHz, 96000 bytes a second is two bytes per sample. 120 frames make two seconds, so
        // 192000 bytes of sound follow a 44-byte header. The size at offset 40 counts the sound
        // alone, and the one at offset 4 counts the file less its first 8 bytes: 192036.
        Assert.Equal(44 + 2 * 96000, wav.Length);
        Assert.Equal(2 * 96000, BitConverter.ToInt32(wav, 40));
        Assert.Equal(36 + 2 * 96000, BitConverter.ToInt32(wav, 4));
    }
}
