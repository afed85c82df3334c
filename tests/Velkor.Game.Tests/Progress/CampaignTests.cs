/*
 * Lets the autopilot play six rounds through the real launcher, then checks that three records of
 * the run agree: the JSON report, the encrypted save and the analytics log. The two configuration
 * files must be in the data directory before the launch, since the run gets its ad settings from
 * there.
 */
using System.Text.Json;

namespace Velkor.Game.Tests.Progress;

[Collection(GameStatics.Name)]
public sealed class CampaignTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-campaign-").FullName;

    /// <summary>
    /// The launcher runs the game inside the test process, so statics are reset before the run and
    /// again in Dispose, to keep state from passing between tests.
    /// </summary>
    public CampaignTests() => GameTestHost.ResetStatics();

    public void Dispose()
    {
        GameTestHost.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_autopilot_plays_rounds_on_through_the_ads_and_the_save_holds_what_the_report_says()
    {
        // Interstitials every other game, so the game-count rule comes into play too.
        File.WriteAllText(Path.Join(_dir, "remote-config.json"), """{"games_for_interstitial": 2}""");
        File.WriteAllText(Path.Join(_dir, "ads.json"), """{"fill": 1, "latency": 0.2}""");
        string report = Path.Join(_dir, "report.json");

        Assert.Equal(0, Launcher.Run(["--headless", "--autoplay", "--rounds", "6", "--seed", "4", "--report", report, "--data-dir", _dir], TextWriter.Null));

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        int won = root.GetProperty("rounds").GetProperty("won").GetInt32(), lost = root.GetProperty("rounds").GetProperty("lost").GetInt32();
        Assert.Equal(6, won + lost);
        Assert.Equal((0, 0, 0), (root.GetProperty("errors").GetInt32(), root.GetProperty("warnings").GetInt32(), root.GetProperty("exceptions").GetInt32()));
        var saved = UserDataJson.Read(Security.Decrypt(File.ReadAllText(Path.Join(_dir, "save.dat")), SavePassPhrase.FromEnvironment()));
        // A new profile starts at level 1 and only a win raises it: four wins and two losses would
        // give 5.
        Assert.Equal(1 + won, saved.level);
        Assert.Equal(6, saved.playCount);
        Assert.Equal(6, root.GetProperty("play_count").GetInt32());
        Assert.Equal(saved.nCoins, root.GetProperty("coins").GetInt32());
        int shown = File.ReadLines(Path.Join(_dir, "analytics", "design.jsonl")).Count(l => l.Contains("\"ad_fs_shown\"", StringComparison.Ordinal));
        // With an interstitial at most every second game, six games allow no more than 6 / 2 = 3.
        Assert.InRange(shown, 1, 3);
    }
}
