using Velkor.Dev;
using System.Diagnostics;
using Velkor.Engine;

namespace Velkor.Game.Tests.Window;

/// <summary>A window test that also drives the window with a desktop tool; skipped, with the reason, without either.</summary>
internal sealed class WindowWithToolFactAttribute : FactAttribute
{
    public WindowWithToolFactAttribute(string tool)
    {
        if (TestDisplay.Unavailable is { } why) Skip = why;
        else if (TestDisplay.FindOnPath(tool) is null) Skip = $"{tool} is not installed (apt-get install {tool}).";
    }
}

/// <summary>Starts the built game in a window on the test display and collects what it wrote.</summary>
internal static class WindowRun
{
    /// <summary>
    /// Runs a shell script (with $GAME set to the development build's command: the game with its
    /// check scenes) on the test display; returns
    /// the exit code and everything printed.
    /// </summary>
    public static (int code, string output) Shell(string script, string workDir, TimeSpan timeout)
    {
        string file = Path.Combine(workDir, "run.sh");
        File.WriteAllText(file, "set -u\nGAME=\"dotnet " + Path.Combine(AppContext.BaseDirectory, "Velkor.Dev.dll") + "\"\n" + script);
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
        start.ArgumentList.Add(file);
        start.Environment["DISPLAY"] = TestDisplay.Reachable;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The window run did not finish in {timeout}:\n{stderr.Result}");
        }
        string output = stdout.Result + stderr.Result;
        if (process.ExitCode != 0) output += LogTail(Path.Combine(workDir, "data"));
        return (process.ExitCode, output);
    }

    /// <summary>
    /// The last lines of the game's log in <paramref name="dataDir"/>, for a failure's message: a window
    /// that would not open says why only there (the window library's own lines).
    /// </summary>
    public static string LogTail(string dataDir)
    {
        string log = Path.Combine(dataDir, "velkor.log");
        return File.Exists(log) ? "\n--- the end of velkor.log ---\n" + string.Join('\n', File.ReadLines(log).TakeLast(30)) : "";
    }
}

[Collection(WindowTests.Name)]
public sealed class UiWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_scripted_click_and_drag_work_the_button_and_slider_in_the_window()
    {
        File.WriteAllText(Path.Combine(_dir, "s.jsonl"), Velkor.Game.Tests.InputScriptOptionTests.ClickAndSlide);
        var (code, output) = WindowRun.Shell(
            $"$GAME --scene {UiCheckScene.Name} --window 540x960 --frames 60 --input-script s.jsonl --data-dir data --screenshot 58:shot.png\n",
            _dir, TimeSpan.FromMinutes(2));
        Assert.True(code == ExitCodes.Ok, output);
        // Each check names the game's output, so a failure on a busy machine says what it printed.
        Assert.True(output.Contains("UiCheck: button clicked (1)", StringComparison.Ordinal), output);
        Assert.True(output.Contains("UiCheck: slider 0.88", StringComparison.Ordinal), output);
        Assert.True(output.Contains("window 540x960", StringComparison.Ordinal), output);
        var shot = new FileInfo(Path.Combine(_dir, "data", "screenshots", "shot.png"));
        Assert.True(shot.Exists && shot.Length > 1000, "the screenshot of the canvas was not written: " + output);
        // The sound device is spoken of in one line (here, with no sound card: the game runs silent);
        // what the window and sound libraries print themselves goes to the log file, not the console.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Count(l => l.Contains("runs silent", StringComparison.Ordinal) || l.Contains("Audio device ready", StringComparison.Ordinal)) == 1, output);
        Assert.True(lines.All(l => l.StartsWith('[')), output);
        Assert.False(output.Contains("] error:", StringComparison.Ordinal), output);
        Assert.Contains("Raylib: ", File.ReadAllText(Path.Combine(_dir, "data", "velkor.log")));
    }

    [WindowWithToolFact("xdotool")]
    public void The_real_mouse_clicks_the_button_when_held_for_a_frame()
    {
        // xdotool talks to the window like a player's mouse; a press shorter than a frame would be
        // missed, so the button is held for a fifth of a second.
        var (code, output) = WindowRun.Shell("""
            $GAME --scene UiCheck --window 540x960 --seconds 8 --data-dir data &
            pid=$!
            for i in $(seq 1 100); do wid=$(xdotool search --name '^Velkor$' 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.1; done
            sleep 1
            xdotool mousemove --window "$wid" 270 380 mousedown 1
            sleep 0.2
            xdotool mouseup 1
            sleep 0.3
            xdotool mousemove --window "$wid" 170 530 mousedown 1
            sleep 0.2
            xdotool mousemove --window "$wid" 370 530
            sleep 0.2
            xdotool mouseup 1
            wait $pid
            """, _dir, TimeSpan.FromMinutes(2));
        Assert.True(code == ExitCodes.Ok, output);
        Assert.Contains("UiCheck: button clicked (1)", output);
        Assert.Contains("UiCheck: slider 0.75", output);
    }
}
