/*
 * Checks the frame rate counter with its labels, and the screenshot key. Both run on a headless
 * host with a fixed step, so elapsed game time is just frames times step and the expected readings
 * can be worked out by hand. The screenshot test swaps in a platform whose capture device only
 * records the paths it is given.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

[Collection(GameStatics.Name)]
public sealed class FpsTests
{
    [Fact]
    public void A_steady_sixty_frames_a_second_shows_about_sixty_once_a_second_and_the_player_s_label_rounds_it()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var label = new GameObject("label").AddComponent<Text>();
        var fps = label.gameObject.AddComponent<FPS>();
        fps.fpsText = label;
        var rounded = new GameObject("rounded").AddComponent<Text>();
        var player = rounded.gameObject.AddComponent<FrameRateLabel>();
        (player.source, player.label) = (fps, rounded);
        var shown = new List<string>();
        // 190 frames at sixty a second are about 3.17 seconds, so three whole seconds pass and
        // three readings are due.
        for (int i = 0; i < 190; i++)
        {
            t.Frames(1);
            // Emptying the label after each reading makes the next write visible even when its
            // text is the same. Frames without a write leave it empty and are skipped.
            if (label.text.Length == 0) continue;
            shown.Add(label.text);
            label.text = "";
        }
        Assert.Equal(3, shown.Count);
        // The value in the default decimal formatting, no fixed number of decimals.
        Assert.All(shown, s => Assert.Equal(fps.Rate.ToString(), s));
        Assert.InRange(fps.Rate, 59.5f, 60.5f);
        Assert.Equal("60 FPS", rounded.text);
    }

    [Fact]
    public void A_frame_over_a_fifth_of_a_second_is_left_out_and_no_label_is_fine()
    {
        // A step of 0.25 s puts every frame over the 0.2 s limit.
        using var t = new GameTestHost(new SceneCatalogue(), step: 0.25);
        var fps = new GameObject("fps").AddComponent<FPS>();
        t.Frames(20);   // every frame is a hitch: nothing is counted, nothing fails
        // The label comes only after twenty frames without one, so both cases run against the same
        // counter.
        var label = fps.gameObject.AddComponent<Text>();
        fps.fpsText = label;
        t.Frames(20);
        Assert.Equal("", label.text);
        Assert.Equal(0, t.Host.Log.Exceptions);
    }
}

[Collection(GameStatics.Name)]
public sealed class ScreenshotTests
{
    /// <summary>The headless platform with a screen-capture device.</summary>
    private sealed class CapturingPlatform(double step, IScreenCapture capture) : IHostPlatform, IGraphicsProvider
    {
        private readonly HeadlessPlatform _headless = new(step);
        public IClock Clock => _headless.Clock;
        public void PollEvents(EngineHost host) { }
        public void BeginDraw() { }
        public void EndDraw() { }
        public void WaitForNextFrame(int targetFrameRate) { }
        public void Dispose() { }
        public IRenderer CreateRenderer() => new NullRenderer();
        public IScreenCapture CreateCapture() => capture;
    }

    /// <summary>
    /// Reports success without writing a file, so the test can judge the chosen paths alone.
    /// </summary>
    private sealed class RecordingCapture : IScreenCapture
    {
        public readonly List<string> Paths = [];

        public bool Capture(string path, out string? error)
        {
            Paths.Add(path);
            error = null;
            return true;
        }
    }

    [Fact]
    public void Two_presses_at_different_game_times_write_two_pictures_named_by_the_time()
    {
        var device = new RecordingCapture();
        using var t = new GameTestHost(new SceneCatalogue(), step: 0.25, platform: new CapturingPlatform(0.25, device));
        var keys = new ScriptedInputSource();
        t.Host.Module<InputSystem>().Source = keys;
        new GameObject("shots").AddComponent<Screenshot>();
        t.Frames(2);
        keys.Enqueue(InputEvent.Press(KeyCode.Space));
        // Three frames of 0.25 s put 0.75 s of game time between the presses, which is what makes
        // the two file names differ.
        t.Frames(3);
        keys.Enqueue(InputEvent.Press(KeyCode.Space));
        t.Frames(3);
        Assert.Equal(2, device.Paths.Count);
        Assert.All(device.Paths, p => Assert.StartsWith(Path.Combine(t.Host.DataDirectory, "screenshots"), p, StringComparison.Ordinal));
        Assert.NotEqual(Path.GetFileName(device.Paths[0]), Path.GetFileName(device.Paths[1]));
        // The name is a plain number with a point for decimals, such as 0.75.png or 2.png.
        Assert.Matches(@"^\d+(\.\d+)?\.png$", Path.GetFileName(device.Paths[0]));
    }
}
