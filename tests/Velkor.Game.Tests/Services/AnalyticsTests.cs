/*
 * Checks how events reach the two analytics platforms and how attribution behaves around its Init.
 * The primary platform gets an event only once GameManager.FirebaseOk is up; until then Analytics
 * queues it, while the design platform gets the name at once. The analytics tests use BootedGame
 * and choose the delay of the check to log before or after the flag. The attribution tests use a
 * bare GameTestHost with an empty catalogue, since they need no scene.
 */
namespace Velkor.Game.Tests.Services;

[Collection(GameStatics.Name)]
public sealed class AnalyticsTests
{
    /// <summary>
    /// Logs events with none, one and two parameters, so a test can see that each form keeps its
    /// own through the queue.
    /// </summary>
    private static void LogThree(Analytics analytics)
    {
        analytics.LogEvent("ad_fs_requested");
        analytics.LogEvent("ad_rw_clicked", "place", "x");
        analytics.LogEvent("two_parameters", "a", "1", "b", "2");
    }

    [Fact]
    public void Events_before_the_flag_wait_and_reach_the_primary_platform_in_order_in_one_update()
    {
        // The check answers after 1 s, so events logged at 0.5 s are sure to find the flag down.
        using var g = new BootedGame(checkDelay: 1.0);
        g.RunUntil(0.5);
        LogThree(Analytics.Instance!);

        Assert.Equal(["ad_fs_requested", "ad_rw_clicked", "two_parameters"], g.Design.Events);   // the second platform at once, names only
        Assert.Equal(3, Analytics.Instance!.Queued);
        while (!GameManager.FirebaseOk)
        {
            Assert.Empty(g.Analytics.Sent);
            g.T.Frames(1);                                       // the flag goes up and the queue empties in the same frame
        }

        Assert.Equal(["ad_fs_requested", "ad_rw_clicked", "two_parameters"], g.Analytics.Sent.Select(e => e.Name));
        // Equal times show that the queue was emptied in a single update, not one event per frame.
        Assert.All(g.Analytics.Sent, e => Assert.Equal(g.Now, e.Time, 6));
        Assert.Equal([], g.Analytics.Sent[0].Parameters);
        Assert.Equal([new AnalyticsParameter("place", "x")], g.Analytics.Sent[1].Parameters);
        Assert.Equal([new("a", "1"), new AnalyticsParameter("b", "2")], g.Analytics.Sent[2].Parameters);
        Assert.Equal(0, Analytics.Instance!.Queued);

        Analytics.Instance!.LogEvent("after_the_flag");
        Assert.Equal(0, Analytics.Instance!.Queued);
        Assert.Equal("after_the_flag", g.Analytics.Sent[^1].Name);  // sent at once, never queued
        Assert.Empty(g.T.Errors);
    }

    [Fact]
    public void An_error_on_the_second_of_three_queued_events_logs_one_error_and_sends_the_third()
    {
        using var g = new BootedGame(checkDelay: 1.0);
        // The function is asked for each event name: an exception makes that send fail, and null
        // lets it through.
        g.Analytics.SendError = name => name == "ad_rw_clicked" ? new InvalidOperationException("refused by the platform") : null;
        g.RunUntil(0.5);
        LogThree(Analytics.Instance!);
        // Past the 1 s check, so the queue has been worked through by now.
        g.RunUntil(1.5);

        // The failed event is dropped, not tried again, and doesn't stop the one behind it.
        Assert.Equal(["ad_fs_requested", "two_parameters"], g.Analytics.Sent.Select(e => e.Name));
        var error = Assert.Single(g.T.Errors);
        Assert.StartsWith("Firebase analytics exception: System.InvalidOperationException: refused by the platform", error);
        // The design platform had all three names at the time of logging, so the later failure
        // doesn't touch it.
        Assert.Equal(3, g.Design.Events.Count);
    }

    [Fact]
    public void An_error_after_the_flag_is_logged_and_the_design_event_still_goes_out()
    {
        using var g = new BootedGame();
        // The default check delay is 0.25 s, so the flag is up and the event is sent directly.
        g.RunUntil(1);
        g.Analytics.SendError = _ => new InvalidOperationException("offline");
        Analytics.Instance!.LogEvent("ad_bn_clicked");
        Assert.Single(g.T.Errors);
        Assert.Equal(0, Analytics.Instance!.Queued);
        Assert.Equal(["ad_bn_clicked"], g.Design.Events);
    }

    [Fact]
    public void Attribution_tracks_nothing_before_init_then_tracks_by_token_and_hands_the_advertising_id_to_analytics()
    {
        var attribution = new RecordingAttribution { Adid = "ad-id-1" };
        var analytics = new LocalAnalyticsPlatform();
        using var t = new GameTestHost(new Velkor.Engine.SceneCatalogue(), platforms: new OutsidePlatforms { Attribution = attribution, Analytics = analytics });

        // Calls made before Init are lost, not queued: the list checked at the end holds only the
        // two made after it.
        Adjust.TrackEvent(Adjust.RwClicked);
        Adjust.TrackEvent(Adjust.RwShown, "place", "x");
        Assert.Empty(attribution.Tracked);
        Assert.False(Adjust.Instance!.Initialized);

        Adjust.Instance!.Init();
        Adjust.TrackEvent(Adjust.RwShown, "place", "x");
        Adjust.TrackEvent(Adjust.FsShown);

        var config = attribution.Started!;
        Assert.Equal((Adjust.AppToken, AdjustEnvironment.Production, true, AdjustLogLevel.Verbose), (config.AppToken, config.Environment, config.AllowSuppressLogLevel, config.LogLevel));
        Assert.Equal((false, false, true, "Adjust"), (config.SendInBackground, config.EventBuffering, config.LaunchDeferredDeeplink, config.CallbackReceiver));
        // Each event is flattened to token:key=value, so the one without parameters ends at its
        // colon.
        Assert.Equal(["b29ofs:place=x", "g4kzc1:"], attribution.Tracked.Select(e => e.Token + ":" + string.Join(",", e.CallbackParameters.Select(p => p.Key + "=" + p.Value))));
        Assert.Equal("ad-id-1", analytics.UserId);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_advertising_id_leaves_the_user_id_alone(string? adid)
    {
        var analytics = new LocalAnalyticsPlatform();
        using var t = new GameTestHost(new Velkor.Engine.SceneCatalogue(), platforms: new OutsidePlatforms { Attribution = new RecordingAttribution { Adid = adid }, Analytics = analytics });
        // Set beforehand so that overwriting it with null or an empty text would show.
        analytics.SetUserId("earlier");
        Adjust.Instance!.Init();
        Assert.Equal("earlier", analytics.UserId);
    }

    [Fact]
    public void The_local_stand_ins_share_one_advertising_id_kept_in_the_settings()
    {
        using var t = new GameTestHost(new Velkor.Engine.SceneCatalogue());
        string? first = null, second = null;
        new LocalAttributionPlatform().GetAdid(id => first = id);
        // A second instance must give the same identifier, so it can't be held in the object; it
        // is read back from PlayerPrefs. The callbacks have to run before GetAdid returns, as the
        // results are compared straight away.
        new LocalAttributionPlatform().GetAdid(id => second = id);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, new LocalAdMediation().AdvertiserId);
        Assert.Equal(first, Velkor.Engine.PlayerPrefs.GetString(LocalAdvertisingId.Key));
    }

    /// <summary>
    /// Records what Adjust passes on. GetAdid answers within the call, with whatever Adid the test
    /// has set, null included.
    /// </summary>
    private sealed class RecordingAttribution : IAttributionPlatform
    {
        public readonly List<AdjustEvent> Tracked = [];
        public AdjustConfig? Started;
        public string? Adid;

        public void Start(AdjustConfig config) => Started = config;
        public void TrackEvent(AdjustEvent attributionEvent) => Tracked.Add(attributionEvent);
        public void GetAdid(Action<string?> callback) => callback(Adid);
    }
}
