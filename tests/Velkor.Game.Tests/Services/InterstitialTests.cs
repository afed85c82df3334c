/*
 * Checks when the ad service lets an interstitial show, how it loads, retries and reloads one, and
 * when the caller's callback runs. Each test builds an AdsFixture, starts the ads at a chosen game
 * time, runs the clock to a request time and then compares the returned bool, the logged events
 * and the mediation's load count. TakeLogged hands over the events logged since the last take, so
 * where it is called decides which events a later check sees.
 */
namespace Velkor.Game.Tests.Services;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// write to statics such as Profile.Instance.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class InterstitialTests
{
    /// <summary>
    /// The VIP row has the same times as the last, allowed row, so only the flag can refuse it.
    /// With startAt 17 and requestAt 46 the app-start cool-down is over but only 29 s have passed
    /// since start-up; with startAt 15 it is 31 s.
    /// </summary>
    [Theory]
    [InlineData("a VIP never gets one", true, 15, 46, false)]
    [InlineData("20 s after app start: rewarded-video cool-down", false, 0, 20, false)]
    [InlineData("44 s after app start: still the cool-down", false, 0, 44, false)]
    [InlineData("29 s after start-up: first capping", false, 17, 46, false)]
    [InlineData("31 s after start-up, 46 s after app start", false, 15, 46, true)]
    public void Capping_decides_whether_a_loaded_interstitial_shows(string _, bool vip, double startAt, double requestAt, bool shows)
    {
        using var f = new AdsFixture();
        Profile.Instance!.Vip = vip;
        var ads = f.StartAdsAt(startAt);
        f.RunUntil(requestAt);
        // An ad is loaded in all rows, so a refusal below comes from a rule and not from a missing
        // ad.
        Assert.True(f.Mediation.IsInterstitialReady());
        int finished = 0;

        Assert.Equal(shows, ads.ShowInterstitial(() => finished++));

        Assert.Equal(shows ? 0 : 1, finished);      // a refusal lets the caller go on at once
        Assert.Equal(shows ? ["ad_fs_requested"] : [], f.TakeLogged());
        f.T.Frames(1);                               // the platform reports the show
        Assert.Equal(1, finished);
        Assert.Equal(shows ? ["ad_fs_shown"] : [], f.TakeLogged());
        Assert.Equal(shows ? ["FS45"] : [], f.Screen.Presented.Select(v => v.Placement));
        Assert.Equal(shows ? [Adjust.FsShown] : [], ((LocalAttributionPlatform)Platforms.Attribution).Tracked.Select(e => e.Token));
    }

    [Fact]
    public void After_a_shown_interstitial_the_next_waits_45_seconds_and_a_new_one_is_loaded_on_close()
    {
        using var f = new AdsFixture();
        var ads = f.StartAdsAt(15);
        f.RunUntil(46);
        Assert.True(ads.ShowInterstitial(null));
        f.T.Frames(1);                               // shown at 46.25
        Assert.Equal(1, f.Mediation.InterstitialLoadRequests);
        // Closing, not showing, triggers the next load: the count is still 1 after the show and
        // becomes 2 once the close time has passed.
        f.RunFor(LocalAdMediation.InterstitialCloseAfter + 0.25);
        Assert.Equal(2, f.Mediation.InterstitialLoadRequests);
        f.TakeLogged();

        f.RunUntil(86);                              // 39.75 s later
        Assert.False(ads.ShowInterstitial(null));
        Assert.Empty(f.TakeLogged());
        f.RunUntil(92);                              // 45.75 s later
        Assert.True(ads.ShowInterstitial(null));
        Assert.Equal(["ad_fs_requested"], f.TakeLogged());
    }

    /// <summary>
    /// The interstitial is shown at play count 2, so 11 makes nine games since then and stays
    /// capped, while 12 makes ten and passes.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void Ten_games_since_the_last_interstitial_lift_the_time_capping(int playCount, bool allowed)
    {
        using var f = new AdsFixture();
        Profile.Instance!.PlayCount = 2;
        var ads = f.StartAdsAt(15);
        f.RunUntil(46);
        Assert.True(ads.ShowInterstitial(null));
        f.T.Frames(1);                               // shown at 46.25, two games played by then
        f.TakeLogged();
        Profile.Instance!.PlayCount = playCount;

        // One second is far inside the 45-second wait, so only the game count can let this request
        // through.
        f.RunFor(1);
        ads.ShowInterstitial(null);

        // Allowed: the request is made; the next interstitial is still loading behind the one on screen.
        Assert.Equal(allowed ? ["ad_fs_requested", "ad_fs_ready"] : [], f.TakeLogged());
    }

    [Fact]
    public void Three_load_failures_give_up_until_the_next_request_which_reports_and_loads_again()
    {
        using var f = new AdsFixture(new AdsSettings { Fill = 0 });
        var ads = f.StartAdsAt(15);
        f.RunUntil(18 - AdsFixture.Step);
        Assert.Equal(0, f.Mediation.InterstitialLoadRequests); // the first load waits 3 s of game time
        f.RunUntil(30);
        Assert.Equal(3, f.Mediation.InterstitialLoadRequests);   // the first and two retries
        Assert.Equal(InterstitialState.LoadFailed, ads.CurrentInterstitialState);

        // At 46 both time cappings have passed, so the request gets as far as finding that there
        // is no ad.
        f.RunUntil(46);
        Assert.Equal(3, f.Mediation.InterstitialLoadRequests);
        int finished = 0;
        Assert.False(ads.ShowInterstitial(() => finished++));
        Assert.Equal(1, finished);
        Assert.Equal(["ad_fs_requested", "ad_fs_load_failed"], f.TakeLogged());
        Assert.Equal(4, f.Mediation.InterstitialLoadRequests);
        // The refused request has asked for a new load whose result is not in yet, so LoadFailed
        // has already given way to NotReady.
        Assert.Equal(InterstitialState.NotReady, ads.CurrentInterstitialState);
    }

    [Fact]
    public void A_request_while_a_load_is_in_progress_refuses_without_logging()
    {
        // The first load goes out at about 18 and needs 100 s, so it is still pending at 46.
        using var f = new AdsFixture(new AdsSettings { Latency = 100 });
        var ads = f.StartAdsAt(15);
        f.RunUntil(46);
        int finished = 0;
        Assert.False(ads.ShowInterstitial(() => finished++));
        Assert.Equal(1, finished);
        Assert.Empty(f.TakeLogged());
        Assert.Equal(1, f.Mediation.InterstitialLoadRequests);
    }

    [Fact]
    public void A_failed_show_logs_retries_and_lets_the_caller_go_on()
    {
        using var f = new AdsFixture(new AdsSettings { FailShow = true });
        var ads = f.StartAdsAt(15);
        f.RunUntil(46);
        int finished = 0;
        // True means only that the request was accepted; the failure arrives with the next frame.
        Assert.True(ads.ShowInterstitial(() => finished++));
        f.T.Frames(1);
        Assert.Equal(1, finished);
        Assert.Equal(["ad_fs_requested", "ad_fs_show_failed"], f.TakeLogged());
        Assert.Equal(2, f.Mediation.InterstitialLoadRequests);   // the failed show counts as an attempt and reloads
        Assert.Empty(f.Screen.Presented);
    }

    [Fact]
    public void A_second_init_does_nothing()
    {
        using var f = new AdsFixture();
        var ads = f.StartAdsAt(1);
        ads.Init();
        // Ads started at 1 load first at about 4, so by 10 a repeated start would show as a second
        // log entry or load request.
        f.RunUntil(10);
        Assert.Equal(Ads.State.Initialized, ads.CurrentState);
        Assert.Single(f.T.Log, e => e.Message.StartsWith("Ad mediation initialised", StringComparison.Ordinal));
        Assert.Equal(1, f.Mediation.InterstitialLoadRequests);
    }
}
