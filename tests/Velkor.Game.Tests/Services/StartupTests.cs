/*
 * Boots the whole game and checks the order in which its services start, the files they write and
 * the developer keys for test ads. Some tests drive a BootedGame frame by frame, and one goes
 * through Launcher.Run as a headless run would. The file checks read JSON lines from a temporary
 * directory that is passed in as the data directory. Statics are reset before and after each test,
 * since a boot leaves its singletons behind.
 */
using System.Text.Json;
using Velkor.Engine;

namespace Velkor.Game.Tests.Services;

[Collection(GameStatics.Name)]
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own directory and reads only
    /// its own events.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-startup-").FullName;

    public StartupTests() => GameTestHost.ResetStatics();

    public void Dispose()
    {
        GameTestHost.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_normal_start_starts_the_services_in_order_and_loads_the_first_interstitial_three_seconds_after_the_ads()
    {
        using var g = new BootedGame();
        // Stops at the first frame in which the flag is seen, so the checks after the loop
        // describe that very frame. Until then Adjust must not have started.
        while (!GameManager.FirebaseOk)
        {
            Assert.False(Adjust.Instance!.Initialized);
            g.T.Frames(1);                               // the check completes at the frame's start; the boot sees it in its update
        }
        double flagAt = g.Now;
        Assert.NotEqual(Config.State.None, Config.Instance!.CurrentState);
        Assert.True(Adjust.Instance!.Initialized);
        Assert.True(SceneManager.Instance!.IsBusy);      // opening Gameplay
        g.RunUntil(10);

        Assert.Equal(2, g.ConfigsLoaded.Count);
        Assert.All(g.ConfigsLoaded, t => Assert.True(t > flagAt));    // announced in later frames, by the bus
        // Assert.Single returns the matching entry and also fails if the message was logged twice,
        // so the times below belong to a single start and a single load.
        double adsAt = Assert.Single(g.T.Log, e => e.Message.StartsWith("Ad mediation initialised", StringComparison.Ordinal)).Time;
        double loadAt = Assert.Single(g.T.Log, e => e.Message == "Ad mediation: loading an interstitial.").Time;
        // The load may come up to 0.025 s late, one and a half frames at 60 a second, because work
        // starts only on a frame.
        Assert.InRange(loadAt - adsAt, 3.0, 3.0 + 1.5 / 60);
        Assert.True(g.Mediation.IsInterstitialReady());
        Assert.Equal(["Gameplay"], SceneManager.Instance!.VisibleScenes.Select(s => s.gameObject.name));
        Assert.Empty(g.T.Errors);
    }

    [Fact]
    public void A_headless_run_writes_the_analytics_design_and_attribution_files()
    {
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "300", "--data-dir", _dir], TextWriter.Null));

        var events = JsonLinesFile.ReadAll(Path.Combine(_dir, LocalAnalyticsPlatform.EventsFile));
        var design = JsonLinesFile.ReadAll(Path.Combine(_dir, LocalDesignAnalytics.DesignFile));
        var attribution = JsonLinesFile.ReadAll(Path.Combine(_dir, LocalAttributionPlatform.AttributionFile));
        Assert.Equal(["collection", "user_id", "user_id"], events.Select(Type));
        Assert.Equal(["initialize"], design.Select(Type));
        Assert.Equal(["start", "adid"], attribution.Select(Type));
        Assert.Equal(Adjust.AppToken, attribution[0].GetProperty("app_token").GetString());
        // The indexes rely on the orders asserted above: the adid reported by attribution is the
        // first user id given to analytics.
        Assert.Equal(attribution[1].GetProperty("adid").GetString(), events[1].GetProperty("user_id").GetString());
    }

    [Theory]
    [InlineData(true, "ad_rw_clicked,ad_rw_shown,ad_rw_watched")]
    [InlineData(false, "")]
    public void With_cheats_on_F10_shows_the_test_video_and_its_outcome_lands_in_the_files(bool cheats, string expected)
    {
        // Written before the boot, so that the start-up fetch finds it. In this raw string the
        // double braces insert a value and the single ones are JSON.
        File.WriteAllText(Path.Combine(_dir, LocalRemoteConfig.DefaultSourceFile), $$"""{"cheat_enabled": {{(cheats ? "true" : "false")}}}""");
        using var g = new BootedGame(dataDirectory: _dir);
        g.RunUntil(3);
        g.Press(KeyCode.F10);
        // Seven seconds after the key press are enough for the video to play to its end and
        // report.
        g.RunUntil(10);

        // Leaves out the collection and user_id lines that a boot also writes; with cheats off
        // nothing remains and the joined string is empty.
        var sent = JsonLinesFile.ReadAll(Path.Combine(_dir, LocalAnalyticsPlatform.EventsFile)).Where(e => Type(e) == "event").ToList();
        Assert.Equal(expected, string.Join(",", sent.Select(e => e.GetProperty("name").GetString())));
        if (cheats)
        {
            // The click event must carry exactly one parameter, the place, which tells a
            // developer's test video from one asked for in the game.
            var place = Assert.Single(sent[0].GetProperty("parameters").EnumerateArray());
            Assert.Equal(("place", AdsDeveloperKeys.DebugPlace), (place.GetProperty("name").GetString(), place.GetProperty("value").GetString()));
            var tokens = JsonLinesFile.ReadAll(Path.Combine(_dir, LocalAttributionPlatform.AttributionFile)).Where(e => Type(e) == "event").Select(e => e.GetProperty("token").GetString());
            Assert.Equal([Adjust.RwClicked, Adjust.RwShown, Adjust.RwWatched], tokens);
        }
    }

    [Fact]
    public void With_cheats_on_F9_asks_for_an_interstitial_under_the_capping()
    {
        using var g = new BootedGame(dataDirectory: _dir);
        // At 50 s the 45-second cool-down after app start is over and the first interstitial has
        // loaded, so the key press leads to a show.
        g.RunUntil(50);
        g.Press(KeyCode.F9);
        g.RunUntil(55);
        Assert.Equal(["ad_fs_requested", "ad_fs_shown"], g.Analytics.Sent.Select(e => e.Name));
        Assert.Equal("FS45", Assert.Single(((TestAdScreen)Platforms.AdScreen).Presented).Placement);
    }

    /// <summary>
    /// GetProperty throws when the name is missing, so a line without a type fails the test instead
    /// of being passed over.
    /// </summary>
    private static string? Type(JsonElement e) => e.GetProperty("type").GetString();
}
