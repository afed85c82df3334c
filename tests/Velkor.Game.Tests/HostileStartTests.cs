/*
 * Starts the game under conditions it must refuse or leave in good order, and checks the exit
 * code, the error text and the files left behind. Folder cases call the launcher inside the test
 * process with a writer for its errors. The cases that need a changed environment or a real signal
 * start a child process instead, so the test run itself is not affected. Each case works in its
 * own temporary folder, deleted afterwards.
 */
using System.Diagnostics;
using System.Text.Json;
using Velkor.Engine;

namespace Velkor.Game.Tests;

/// <summary>The game started where it cannot keep its files, beside another run, or told to stop by a signal.</summary>
[Collection(GameStatics.Name)]
public sealed class HostileStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-hostile-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each case, so none starts with statics left by an earlier
    /// test in this process.
    /// </summary>
    public HostileStartTests() => GameTestHost.ResetStatics();

    public void Dispose()
    {
        GameTestHost.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("/dev/null")]
    public void An_unusable_data_folder_exits_4_with_one_line_naming_it(string what)
    {
        // Elsewhere the case returns early and counts as passed, since the device path and the
        // error text below belong to Linux.
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        // Three ways for a path to fail as a folder: it is a plain file, its parent is a plain
        // file, or it is a device.
        string folder = what switch
        {
            "a file" => Path.Combine(_dir, "file"),
            "under a file" => Path.Combine(_dir, "file", "velkor"),
            _ => what,
        };
        var errors = new StringWriter();

        Assert.Equal(ExitCodes.UnusableFolder, Launcher.Run(["--headless", "--frames", "2", "--data-dir", folder], errors));

        // Dropping empty entries removes the piece after the final newline, so exactly one printed
        // line passes.
        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        Assert.Contains("Not a directory", line);
        // Stack trace lines in .NET begin this way, so an exception dumped to the user would fail
        // here.
        Assert.DoesNotContain("   at ", line);
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_exits_5_naming_it_and_touches_nothing()
    {
        // Held until the method ends, so the launcher below meets a folder that is already
        // claimed.
        using var first = DataFolderClaim.TryClaim(new HostOptions { App = Launcher.App, DataDirectory = _dir, ConfigDirectory = _dir }, out _);
        var errors = new StringWriter();

        Assert.Equal(ExitCodes.FolderInUse, Launcher.Run(["--headless", "--frames", "2", "--data-dir", _dir], errors));

        Assert.Contains($"{_dir} is in use by another Velkor", errors.ToString());
        // The lock file alone may be there: a log or settings file would mean the refused run had
        // written to the folder.
        Assert.Equal([Launcher.App.LockFile], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_a_home_folder_or_XDG_variables_the_game_exits_4_asking_for_data_dir()
    {
        // The variables are removed from the child's environment only, so this process keeps its
        // own.
        using var run = ChildProcess.Start("Velkor.dll", ["--headless", "--frames", "2"], environment =>
        {
            environment.Remove("HOME");
            environment.Remove("XDG_DATA_HOME");
            environment.Remove("XDG_CONFIG_HOME");
        });
        // Read to the end before waiting: a child blocked on a full error pipe would never exit.
        string errors = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(60_000));
        Assert.Equal(ExitCodes.UnusableFolder, run.ExitCode);
        Assert.Contains("HOME is not set", errors);
        Assert.Contains("--data-dir", errors);
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, ".local")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_takes_the_clean_quit_path_with_flushes_and_the_report(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Started in the background of a shell without job control, this process and its children
        // ignore SIGINT, as the system wants: no Ctrl+C can reach them then.
        if (signal == "INT" && IgnoresInterrupts()) return;
        string report = Path.Combine(_dir, "report.json");
        // The time limit is a net for a test that goes away; the signal comes long before it.
        using var run = ChildProcess.Start("Velkor.dll", ["--headless", "--seconds", "3600", "--data-dir", _dir, "--report", report]);
        try
        {
            var started = new ManualResetEventSlim();
            // Attached before reading begins, so the starting line can't slip past. Data is null
            // when the stream ends, hence the comparison with true.
            run.ErrorDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("Velkor starting", StringComparison.Ordinal) == true) started.Set();
            };
            run.BeginErrorReadLine();
            // A signal sent before the game is up would test the runtime's default handling, not
            // the game's quit path.
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the game did not start");

            using (var kill = Process.Start(new ProcessStartInfo("kill", [$"-{signal}", run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
                kill.WaitForExit();
            Assert.True(run.WaitForExit(60_000), "the game did not quit");
        }
        finally
        {
            // Reached with a live child only when a step above failed; without this it could run
            // on for up to an hour of its time limit.
            if (!run.HasExited) run.Kill();
        }
        // A process ended by the signal itself would give a different code and leave no finished
        // report to parse.
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Contains("Quit after", File.ReadAllText(Path.Combine(_dir, "velkor.log")));
    }

    private static bool IgnoresInterrupts()
    {
        string? ignored = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The text after the seven characters of "SigIgn:" is a hexadecimal mask in which signal n
        // has bit n - 1. SIGINT is 2, so its bit is 0x2: a mask ending in 6 gives 6 & 2 = 2,
        // ignored, while one ending in 4 gives 0. A missing line counts as not ignored.
        return ignored is not null && (Convert.ToUInt64(ignored[7..].Trim(), 16) & 0x2) != 0;
    }
}
