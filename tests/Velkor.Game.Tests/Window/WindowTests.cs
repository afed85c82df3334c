/*
 * Runs the built game as a child process and judges it from outside: by exit code, stderr,
 * screenshot pixels, the analytics file and the JSON report. Most tests call Start and then
 * Finish, which collects stderr and enforces a time limit. The window-closing test reads stderr
 * line by line instead, because it has to act while the game is still running. Game data goes to a
 * temporary directory that Dispose deletes, so pictures worth keeping are written or copied to the
 * folder beside the assembly.
 */
using Velkor.Dev;
using System.Diagnostics;
using System.Text.Json;
using Velkor.Engine;

namespace Velkor.Game.Tests.Window;

/// <summary>
/// The game started the way a user starts it, in a real window. Screenshots are kept in
/// <c>screenshots/</c> beside the test assembly, so a person can look at them.
/// </summary>
[Collection(Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Collection name shared with UiWindowTests. xUnit runs the classes of one collection one
    /// after another, so their windows don't overlap; CloseWindow picks its target by title alone
    /// and could otherwise hit another test's game.
    /// </summary>
    public const string Name = "Window";

    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Velkor.dll");

    /// <summary>The development build: the game with the check scenes.</summary>
    private static readonly string DevGame = Path.Combine(AppContext.BaseDirectory, "Velkor.Dev.dll");
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_window_draws_the_red_cube_on_the_grey_floor_and_screenshots_write_it()
    {
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, "render-check.png");
        // A picture left by an earlier run would satisfy the checks below, so it goes first.
        // File.Delete accepts a missing file but not a missing folder, hence the CreateDirectory
        // before it.
        File.Delete(shot);
        string data = Path.Combine(_dir, "data");
        // The run lasts 40 frames so that both shots, at 30 and 35, fall inside it. The first path
        // is absolute and is written where it points; the second is a bare name behind a slash.
        string[] args = ["--scene", "RenderCheck", "--frames", "40", "--screenshot", $"30:{shot}", "--screenshot", "35:/late.png", "--data-dir", data];
        var run = Start(Dotnet, [DevGame, .. args], TestDisplay.Reachable);
        var (code, errors) = Finish(run, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit code {code}: {errors}{WindowRun.LogTail(data)}");

        var png = PngPixels.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Samples a 5 by 5 grid around the middle of the 540x960 picture, x 264 to 276 and y 474
        // to 486, so one stray pixel can't decide the result.
        for (int dx = -6; dx <= 6; dx += 3)
            for (int dy = -6; dy <= 6; dy += 3)
            {
                var (r, g, b) = png[270 + dx, 480 + dy];
                Assert.True(r > 140 && g < 70 && b < 70, $"centre ({dx}, {dy}) is {r},{g},{b}, not red");
            }
        var sky = Color32.From(RenderCheckScene.Sky);
        // The four outermost pixels, where neither cube nor floor may reach. Each channel may
        // differ from the clear colour by 2.
        foreach (var (x, y) in new[] { (0, 0), (539, 0), (0, 959), (539, 959) })
        {
            var (r, g, b) = png[x, y];
            Assert.True(Math.Abs(r - sky.r) <= 2 && Math.Abs(g - sky.g) <= 2 && Math.Abs(b - sky.b) <= 2, $"corner ({x}, {y}) is {r},{g},{b}, not the clear colour");
        }
        // A path with no folder goes under the data directory.
        Assert.True(File.Exists(Path.Combine(data, "screenshots", "late.png")));
    }

    [WindowFact]
    public void F10_shows_the_test_video_in_the_window_and_its_start_lands_in_the_analytics_file()
    {
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, "test-video.png");
        File.Delete(shot);
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string script = Path.Combine(_dir, "keys.jsonl");
        // The key comes at frame 120 and the picture at 210, which leaves 90 frames for the video
        // to appear and its progress bar to start filling.
        File.WriteAllText(script, "{\"frame\": 120, \"event\": \"key\", \"key\": \"F10\"}\n");
        // The first video is loaded a second or so after the ads start.
        string[] args = ["--frames", "220", "--input-script", script, "--screenshot", $"210:{shot}", "--data-dir", data];
        var run = Start(Dotnet, [DevGame, .. args], TestDisplay.Reachable);
        var (code, errors) = Finish(run, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit code {code}: {errors}{WindowRun.LogTail(data)}");

        var png = PngPixels.Read(shot);
        var (pr, pg, pb) = png[270, 200];
        Assert.True(Math.Abs(pr - 18) <= 3 && Math.Abs(pg - 20) <= 3 && Math.Abs(pb - 28) <= 3, $"the page is {pr},{pg},{pb}, not the test ad's dark page");
        // A point at the left end of the bar, which has the fill colour only once progress has
        // begun.
        var (br, bg, bb) = png[72, 634];
        Assert.True(br > 180 && bg < 120 && bb < 90, $"the progress bar's start is {br},{bg},{bb}, not filling");
        string events = File.ReadAllText(Path.Combine(data, LocalAnalyticsPlatform.EventsFile));
        // Matched as raw text, so property order and spacing in the events file matter here.
        Assert.Contains("\"name\":\"ad_rw_clicked\",\"parameters\":[{\"name\":\"place\",\"value\":\"debug\"}]", events);
        Assert.Contains("\"name\":\"ad_rw_shown\"", events);
    }

    [WindowFact]
    public void The_autopilot_plays_two_rounds_in_the_window_and_keeps_their_pictures()
    {
        string data = Path.Combine(_dir, "data");
        string report = Path.Combine(_dir, "autoplay.json");
        // A stepped window: the same rounds every run, as fast as the frames draw.
        string[] args = ["--autoplay", "--rounds", "2", "--dt", "0.0166667", "--seed", "3", "--frames", "60000", "--report", report, "--data-dir", data];
        var run = Start(Dotnet, [Game, .. args], TestDisplay.Reachable);
        var (code, errors) = Finish(run, TimeSpan.FromSeconds(300));
        Assert.True(code == 0, $"exit code {code}: {errors}{WindowRun.LogTail(data)}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var rounds = root.GetProperty("rounds");
        // Either outcome is fine; the sum shows that both rounds were played to an end.
        Assert.Equal(2, rounds.GetProperty("won").GetInt32() + rounds.GetProperty("lost").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("kills").GetInt32() > 0);
        Directory.CreateDirectory(Shots);
        foreach (var moment in new[] { "menu", "play", "round1-result", "round2-result" })
        {
            string shot = Path.Combine(data, "screenshots", $"autoplay-{moment}.png");
            Assert.True(File.Exists(shot), $"no picture of the {moment}");
            // Copied out because Dispose deletes the data directory.
            File.Copy(shot, Path.Combine(Shots, $"autoplay-{moment}.png"), overwrite: true);
        }
    }

    [WindowFact]
    public void Closing_the_window_quits_the_clean_way_and_writes_the_report()
    {
        string display = TestDisplay.Reachable;
        string report = Path.Combine(_dir, "report.json");
        var run = Start(Dotnet, [DevGame, "--scene", "RenderCheck", "--report", report, "--data-dir", _dir], display);
        // The process raises its output events on other threads, so lines are handed over through
        // a thread-safe collection.
        var stderr = new System.Collections.Concurrent.BlockingCollection<string>();
        run.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not null) stderr.Add(e.Data);
        };
        run.BeginErrorReadLine();
        try
        {
            // One deadline covers both loading and closing. Waiting at most a second per line lets
            // the loop notice an exit or the deadline even when the game prints nothing.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            bool loaded = false;
            // A cold start can be silent for a while (JIT, the native library): wait for the line, not for a pause.
            while (!loaded && DateTime.UtcNow < deadline && !run.HasExited)
                if (stderr.TryTake(out var line, TimeSpan.FromSeconds(1)))
                    loaded = line.Contains("Scene 'RenderCheck' loaded", StringComparison.Ordinal);
            Assert.True(loaded, "the scene never loaded");
            // The window exists once the scene draws; the close may race its mapping, so ask until it is heard.
            bool asked = false;
            while (!run.HasExited && DateTime.UtcNow < deadline)
            {
                // The |= still calls CloseWindow on every pass, and a later miss, when the window
                // is already gone, doesn't undo an earlier hit.
                asked |= TestDisplay.CloseWindow(display, "Velkor");
                if (run.WaitForExit(200)) break;
            }
            Assert.True(asked, "no window titled Velkor was found");
            Assert.True(run.WaitForExit(30_000), "the game did not quit after its window closed");
            // The overload with a timeout can return before the last stderr events are delivered.
            // This one waits for them, so the quit line is in the collection when it is checked.
            run.WaitForExit();
            Assert.Equal(0, run.ExitCode);
        }
        finally
        {
            if (!run.HasExited) run.Kill();
        }
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
        // TryTake removed the lines up to the scene load, so only later ones are searched.
        Assert.Contains(stderr, l => l.Contains("Quit after", StringComparison.Ordinal));
    }

    /// <summary>
    /// A plain Fact, because it needs no display and also runs where the window tests are skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_fails_at_once_and_names_the_ways_out()
    {
        var run = Start(Dotnet, [Game, "--frames", "5", "--data-dir", _dir], display: "");
        var (code, errors) = Finish(run, TimeSpan.FromSeconds(60));
        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Contains("--headless", errors);
        Assert.Contains("xvfb-run", errors);
    }

    [XvfbFact]
    public void A_display_without_OpenGL_fails_with_code_3_and_one_line_never_a_crash()
    {
        // A server of its own without the GLX extension: the window library could not make a context there.
        var xvfb = Process.Start(new ProcessStartInfo(TestDisplay.Xvfb!, "-displayfd 1 -screen 0 640x480x24 -nolisten tcp -extension GLX")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            // Blocks until the server prints its display number, or returns null if it exits
            // first, so the game never starts ahead of its display.
            string? number = xvfb.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not start");
            var run = Start(Dotnet, [Game, "--frames", "5", "--data-dir", _dir], display: ":" + number!.Trim());
            var (code, errors) = Finish(run, TimeSpan.FromSeconds(60));
            Assert.Equal(ExitCodes.NoDisplay, code);
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Other lines may surround it, but exactly one may start with this prefix;
            // Assert.Single returns it for the checks below.
            var said = Assert.Single(lines, l => l.StartsWith("velkor:", StringComparison.Ordinal));
            Assert.Contains("OpenGL", said);
            Assert.Contains("--headless", said);
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            // Kill only requests the end; this waits until the server is really gone.
            xvfb.WaitForExit();
        }
    }

    /// <summary>
    /// The dotnet command sets this variable to its own path, so the child uses the same host as
    /// the tests. Unset or empty falls back to a PATH lookup.
    /// </summary>
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// A null display leaves the inherited DISPLAY in place; any other value replaces it for the
    /// child only.
    /// </summary>
    private static Process Start(string file, string[] args, string? display)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        return Process.Start(info)!;
    }

    private static (int Code, string Errors) Finish(Process run, TimeSpan timeout)
    {
        // Both pipes are read from before the wait, since a child blocks once a pipe nobody reads
        // is full.
        var errors = run.StandardError.ReadToEndAsync();
        _ = run.StandardOutput.ReadToEndAsync();
        if (!run.WaitForExit(timeout))
        {
            run.Kill();
            // A timeout comes back as a result instead of an exception, so the caller's exit code
            // assertion reports it.
            return (-1, "timed out");
        }
        run.WaitForExit();
        return (run.ExitCode, errors.Result);
    }
}
