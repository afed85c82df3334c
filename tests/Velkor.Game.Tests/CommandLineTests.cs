using System.Text.Json;
using Velkor.Engine;

namespace Velkor.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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
    public void Options_give_their_exit_codes(int expected, params string[] args)
    {
        var errors = new StringWriter();
        int code = Launcher.Run([.. args, "--data-dir", _dir], errors);
        Assert.Equal(expected, code);
        if (expected == ExitCodes.BadCommandLine)
            Assert.Contains(args[0], errors.ToString());
    }

    [Fact]
    public void A_headless_run_writes_its_report()
    {
        string report = Path.Combine(_dir, "r.json");
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "120", "--report", report, "--data-dir", _dir], TextWriter.Null));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        foreach (var key in new[] { "wall_seconds", "warnings", "peak_working_set_mb" }) Assert.True(root.TryGetProperty(key, out _), key);
        foreach (var key in new[] { "p50", "p95", "max" }) Assert.True(root.GetProperty("frame_ms").TryGetProperty(key, out _), key);
        Assert.True(File.Exists(Path.Combine(_dir, "velkor.log")));
    }
}
