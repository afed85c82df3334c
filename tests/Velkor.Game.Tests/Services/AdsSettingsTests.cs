/*
 * Loads ad settings from a file in a temporary directory and compares the four values and the
 * number of warnings. xUnit creates a new instance for each row, so every case has its own empty
 * directory, which Dispose deletes.
 */
namespace Velkor.Game.Tests.Services;

public sealed class AdsSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A missing file gives the defaults silently. An out-of-range number, a wrong type, an unknown
    /// key, a non-object and cut-off JSON each give the defaults with one warning.
    /// </summary>
    [Theory]
    [InlineData(null, 1.0, 1.0, false, false, false)]
    [InlineData("""{"fill": 0.25, "latency": 0, "failShow": true, "bannerAllowed": true}""", 0.25, 0.0, true, true, false)]
    [InlineData("""{"fill": 1.5}""", 1.0, 1.0, false, false, true)]
    [InlineData("""{"latency": "soon"}""", 1.0, 1.0, false, false, true)]
    [InlineData("""{"fil": 0.5}""", 1.0, 1.0, false, false, true)]
    [InlineData("""[1, 2]""", 1.0, 1.0, false, false, true)]
    [InlineData("""{"fill": """, 1.0, 1.0, false, false, true)]
    public void The_file_gives_the_settings_and_a_bad_one_the_defaults_with_a_warning(string? json, double fill, double latency, bool failShow, bool banner, bool warns)
    {
        if (json is not null) File.WriteAllText(Path.Combine(_dir, AdsSettings.FileName), json);
        var warnings = new List<string>();
        var settings = AdsSettings.Load(_dir, warnings.Add);
        Assert.Equal((fill, latency, failShow, banner), (settings.Fill, settings.Latency, settings.FailShow, settings.BannerAllowed));
        Assert.Equal(warns ? 1 : 0, warnings.Count);
    }
}
