/*
 * Checks how window flags become host options, with no display needed: one test parses argument
 * lists and converts them directly, the other sends a malformed value through the launcher and
 * reads its exit code and error text.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Window;

[Collection(GameStatics.Name)]
public sealed class WindowOptionsTests
{
    [Fact]
    public void Window_options_reach_the_host()
    {
        var commandLine = new HostCommandLine(Launcher.App, "test");
        // The second screenshot value holds two colons and must split at the first: frame 60, path
        // /shots/b:c.png.
        var parsed = commandLine.Parse(["--window", "720x1280", "--fullscreen", "--screenshot", "30:a.png", "--screenshot", "60:/shots/b:c.png"]);
        Assert.Empty(parsed.Errors);
        var options = commandLine.ToOptions(parsed);
        Assert.False(options.Headless);
        Assert.Equal((720, 1280), (options.WindowWidth, options.WindowHeight));
        Assert.True(options.Fullscreen);
        Assert.Equal([new ScreenshotRequest(30, "a.png"), new ScreenshotRequest(60, "/shots/b:c.png")], options.Screenshots);

        // An empty command line gives the defaults that the flags above override.
        var plain = commandLine.ToOptions(commandLine.Parse([]));
        Assert.Equal((540, 960, false), (plain.WindowWidth, plain.WindowHeight, plain.Fullscreen));
        Assert.Empty(plain.Screenshots);
    }

    [Theory]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x-960")]
    [InlineData("--window", "99999x960")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--screenshot", "0:shot.png")]
    [InlineData("--screenshot", "5:")]
    [InlineData("--scene", "Nowhere")]
    public void Malformed_window_options_exit_with_code_2_naming_the_option(string option, string value)
    {
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.BadCommandLine, Launcher.Run([option, value, "--headless"], errors));
        // The exit code doesn't say what was refused, so the message must name both option and
        // value.
        Assert.Contains(option, errors.ToString());
        Assert.Contains(value, errors.ToString());
    }
}
