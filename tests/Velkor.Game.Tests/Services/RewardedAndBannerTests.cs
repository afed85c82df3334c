/*
 * Checks the rewarded video and the banner of the ad service, and the close button of the test ad
 * screen. A rewarded request takes a callback, and the tests collect its answers in a list, so a
 * missing, wrong or repeated outcome fails the comparison. Most tests start the ads, run the clock
 * until something has loaded, act, and then compare logged events, toasts, the loading screen and
 * the load counts. One test puts a wrapper around the local mediation to make a video disappear in
 * the middle of a request. The last class uses a viewer who closes ads by hand, where the other
 * tests let them close by themselves.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Services;

/// <summary>
/// Shares its collection with the other classes that touch the game's statics, so that xUnit runs
/// them one after another.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class RewardedAndBannerTests
{
    /// <summary>A started ad service with a rewarded video available.</summary>
    private static (AdsFixture, Ads) Ready(AdsSettings? settings = null)
    {
        // The fixture goes back to the caller, who has to dispose it; the tests do so with a using
        // declaration right after taking the tuple apart.
        var f = new AdsFixture(settings);
        var ads = f.StartAdsAt(1);
        f.RunFor(2);                                 // the first video loads in a second
        Assert.True(ads.RewardedVideoReady);
        return (f, ads);
    }

    /// <summary>
    /// The columns are a label, the second at which the video is closed early (null: not closed
    /// early), whether the platform fails to show, the expected outcome and the expected events in
    /// order. Only the full viewing adds ad_rw_watched, and a failed show logs its failure in place
    /// of ad_rw_shown.
    /// </summary>
    public static TheoryData<string, double?, bool, RewardedVideoState, string[]> Outcomes => new()
    {
        { "watched to the end", null, false, RewardedVideoState.Watched, ["ad_rw_clicked", "ad_rw_shown", "ad_rw_watched"] },
        { "closed after 2 s", 2.0, false, RewardedVideoState.Closed, ["ad_rw_clicked", "ad_rw_shown"] },
        { "the platform fails to show", null, true, RewardedVideoState.Failed, ["ad_rw_clicked", "ad_rw_show_failed"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_accepted_request_gets_one_outcome_and_the_loading_screen_goes(string _, double? closeAfter, bool failShow, RewardedVideoState expected, string[] logged)
    {
        var (f, ads) = Ready(new AdsSettings { FailShow = failShow });
        // A deconstructed tuple cannot be declared with using, so a second variable takes on the
        // disposal; it is named with two underscores because the label parameter already has one.
        using var __ = f;
        // Set before the request, so that it is in place when the video starts.
        f.Screen.CloseVideoAfter = closeAfter;
        var outcomes = new List<RewardedVideoState>();

        ads.ShowRewardedVideo("shop", outcomes.Add);
        Assert.True(f.Shield.gameObject.activeSelf);  // the loading screen covers the start
        // The extra second leaves room for the close and its callbacks, and would also bring out a
        // second outcome.
        f.RunFor(LocalAdMediation.VideoLength + 1);

        // Comparing the whole list checks the number of answers as well as the value.
        Assert.Equal([expected], outcomes);
        Assert.False(f.Shield.gameObject.activeSelf);
        Assert.Equal(logged, f.TakeLogged());
        Assert.False(ads.RewardedVideoInProgress);
        var tracked = ((LocalAttributionPlatform)Platforms.Attribution).Tracked.Select(e => e.Token);
        // Attribution follows the events only in part: a failed show tracks the click and has no
        // token for the failure.
        Assert.Equal(expected switch
        {
            RewardedVideoState.Watched => [Adjust.RwClicked, Adjust.RwShown, Adjust.RwWatched],
            RewardedVideoState.Closed => [Adjust.RwClicked, Adjust.RwShown],
            _ => [Adjust.RwClicked],
        }, tracked);
        // A failed show raises two toasts in this order, the general no-video message and then the
        // failure message; a video closed early raises none.
        Assert.Equal(failShow ? [Ads.NoVideoMessage, Ads.VideoFailedMessage] : [], f.Toasts);
    }

    [Fact]
    public void A_watched_video_keeps_interstitials_away_for_45_seconds()
    {
        using var f = new AdsFixture();
        var ads = f.StartAdsAt(15);
        // By 50 the cappings that count from app start and from start-up are over, so the refusal
        // at 95 can come only from the video.
        f.RunUntil(50);
        ads.ShowRewardedVideo("revive", _ => { });
        f.RunFor(LocalAdMediation.VideoLength + 0.5); // watched and closed at about 55.5
        f.TakeLogged();
        // About 39.5 s after the video closed, still inside the 45 s; the request at 101 comes
        // about 45.5 s after it.
        f.RunUntil(95);
        Assert.False(ads.ShowInterstitial(null));
        Assert.Empty(f.TakeLogged());
        f.RunUntil(101);
        Assert.True(ads.ShowInterstitial(null));
    }

    [Fact]
    public void A_request_while_a_video_is_in_progress_answers_closed_at_once_and_the_first_keeps_its_outcome()
    {
        var (f, ads) = Ready();
        using var _ = f;
        var first = new List<RewardedVideoState>();
        var second = new List<RewardedVideoState>();
        ads.ShowRewardedVideo("first", first.Add);
        // Drops the events of the first request, so that the empty log below speaks for the second
        // one alone.
        f.TakeLogged();

        ads.ShowRewardedVideo("second", second.Add);

        // The answer is there before any frame has run, so the refusal calls back inside
        // ShowRewardedVideo itself.
        Assert.Equal([RewardedVideoState.Closed], second);
        Assert.Empty(f.TakeLogged());
        f.RunFor(LocalAdMediation.VideoLength + 1);
        Assert.Equal([RewardedVideoState.Watched], first);
        // Checked again after the first video has ended, to show that its outcome is not passed to
        // the second caller too.
        Assert.Equal([RewardedVideoState.Closed], second);
    }

    /// <summary>
    /// Being online by either kind of network gives the same toast; only NotReachable changes it.
    /// The outcome and the logged event are the same in all three rows.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, Ads.NoVideoMessage)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, Ads.NoVideoMessage)]
    [InlineData(NetworkReachability.NotReachable, "No internet connection. Try again")]
    public void A_request_before_start_up_answers_not_ready_with_the_fail_message(NetworkReachability network, string message)
    {
        using var f = new AdsFixture();
        f.Network = network;
        var outcomes = new List<RewardedVideoState>();

        // Uses f.Ads directly because StartAdsAt is never called here: the service exists but has
        // not been started.
        f.Ads.ShowRewardedVideo("shop", outcomes.Add);

        Assert.Equal([RewardedVideoState.NotReady], outcomes);
        Assert.Equal(["ad_rw_not_available"], f.TakeLogged());
        Assert.Equal([message], f.Toasts);
        Assert.False(f.Shield.gameObject.activeSelf);
    }

    [Fact]
    public void A_video_that_goes_between_the_test_and_the_show_ends_the_request_as_not_ready()
    {
        // Ready cannot be used here, since it builds its fixture without a wrapper.
        using var f = new AdsFixture(wrap: local => new VanishingVideoMediation(local));
        var ads = f.StartAdsAt(1);
        f.RunFor(2);
        var outcomes = new List<RewardedVideoState>();

        ads.ShowRewardedVideo("shop", outcomes.Add);

        Assert.Equal([RewardedVideoState.NotReady], outcomes);
        Assert.False(f.Shield.gameObject.activeSelf);
        Assert.False(ads.RewardedVideoInProgress);
        // The click is logged because the first availability check passes; the second check then
        // fails and ends the request as not available.
        Assert.Equal(["ad_rw_clicked", "ad_rw_not_available"], f.TakeLogged());
        Assert.Equal([Ads.NoVideoMessage], f.Toasts);
        // Runs past the length of a whole video to show that no late callback adds a second
        // outcome.
        f.RunFor(LocalAdMediation.VideoLength + 1);
        Assert.Single(outcomes);
    }

    /// <summary>
    /// VIP and the build's permission act at different stages: without permission there is no load
    /// request, while a VIP's banner is requested and loaded but stops before display.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]      // VIP: loaded, never displayed
    [InlineData(false, false, false)]    // the build does not allow the banner: not even loaded
    public void The_banner_loads_at_start_up_when_allowed_and_shows_unless_vip(bool vip, bool allowed, bool shown)
    {
        using var f = new AdsFixture(new AdsSettings { BannerAllowed = allowed });
        Profile.Instance!.Vip = vip;
        f.StartAdsAt(1);
        f.RunFor(2);
        Assert.Equal(allowed ? 1 : 0, f.Mediation.BannerLoadRequests);
        Assert.Equal(shown, f.Screen.BannerShown);
        Assert.Equal(allowed ? shown ? ["ad_bn_loaded", "ad_bn_shown"] : ["ad_bn_loaded"] : [], f.TakeLogged());
        // Runs in all three rows, so hiding is also checked when no banner was displayed or even
        // loaded.
        f.Ads.HideBanner();
        Assert.False(f.Screen.BannerShown);
    }

    [Fact]
    public void A_banner_load_failure_is_tried_again_and_a_later_success_shows_it()
    {
        using var f = new AdsFixture(new AdsSettings { BannerAllowed = true, Fill = 0 });
        f.StartAdsAt(1);
        f.RunFor(2);
        // Keeps only the banner's events, so that whatever the other ads log while Fill is 0 does
        // not matter. The single failure also shows that the retry has not come yet.
        Assert.Equal(["ad_bn_load_failed"], f.TakeLogged().Where(e => e.StartsWith("ad_bn", StringComparison.Ordinal)));
        // Changes the fill while the service is running, so the first load has failed and the
        // retry can succeed.
        f.Mediation.Settings = f.Mediation.Settings with { Fill = 1 };

        // The retry is due one delay after the failure; the two extra seconds give the load time
        // to finish and the banner time to show.
        f.RunFor(Ads.BannerRetryDelay + 2);

        Assert.Equal(2, f.Mediation.BannerLoadRequests);
        Assert.True(f.Screen.BannerShown);
        Assert.Equal(["ad_bn_loaded", "ad_bn_shown"], f.TakeLogged().Where(e => e.StartsWith("ad_bn", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_banner_click_and_the_application_pause_reach_their_handlers()
    {
        using var f = new AdsFixture(new AdsSettings { BannerAllowed = true });
        f.StartAdsAt(1);
        f.RunFor(2);
        f.TakeLogged();
        // The log is read one frame later, to let the click reach the service's handler.
        f.Mediation.Click();
        f.T.Frames(1);
        Assert.Equal(["ad_bn_clicked"], f.TakeLogged());
        // A click leaves the banner on screen.
        Assert.True(f.Screen.BannerShown);
        f.T.Host.SetApplicationPaused(true);
        Assert.True(f.Mediation.Paused);
        f.T.Host.SetApplicationPaused(false);
        Assert.False(f.Mediation.Paused);
    }

    /// <summary>The local platform, except that a video reported available stops being so when asked a second time.</summary>
    private sealed class VanishingVideoMediation(LocalAdMediation inner) : IAdMediation
    {
        /// <summary>
        /// Counts only the checks made while the inner platform has a video, because the &amp;&amp;
        /// below skips the increment otherwise. Checks made before the video has loaded therefore
        /// do not shift the pattern.
        /// </summary>
        private int _asked;

        /// <summary>
        /// Odd checks answer true and even ones false: the first gives 1 % 2 == 1, the second 2 % 2
        /// == 0. A request that checks once before accepting and once before showing meets exactly
        /// that change.
        /// </summary>
        public bool IsRewardedVideoAvailable() => inner.IsRewardedVideoAvailable() && ++_asked % 2 == 1;

        /// <summary>
        /// The remaining methods go straight to the inner platform, so loading, showing and pausing
        /// behave as they do without the wrapper.
        /// </summary>
        public string AdvertiserId => inner.AdvertiserId;
        public void SetUserId(string userId) => inner.SetUserId(userId);
        public void Init(string appKey) => inner.Init(appKey);
        public void LoadInterstitial() => inner.LoadInterstitial();
        public bool IsInterstitialReady() => inner.IsInterstitialReady();
        public void ShowInterstitial(string placementName) => inner.ShowInterstitial(placementName);
        public void ShowRewardedVideo() => inner.ShowRewardedVideo();
        public void LoadBanner(BannerSize size, BannerPosition position) => inner.LoadBanner(size, position);
        public void DisplayBanner() => inner.DisplayBanner();
        public void HideBanner() => inner.HideBanner();
        public void OnApplicationPause(bool paused) => inner.OnApplicationPause(paused);

        /// <summary>
        /// Handlers are attached to the inner platform's events and removed from them again, so
        /// this class stores no handlers and raises nothing itself. An event with its own empty
        /// storage would leave the ad service without callbacks.
        /// </summary>
        public event Action<AdError>? RewardedVideoAdShowFailed { add => inner.RewardedVideoAdShowFailed += value; remove => inner.RewardedVideoAdShowFailed -= value; }
        public event Action? RewardedVideoAdOpened { add => inner.RewardedVideoAdOpened += value; remove => inner.RewardedVideoAdOpened -= value; }
        public event Action? RewardedVideoAdClosed { add => inner.RewardedVideoAdClosed += value; remove => inner.RewardedVideoAdClosed -= value; }
        public event Action? RewardedVideoAdStarted { add => inner.RewardedVideoAdStarted += value; remove => inner.RewardedVideoAdStarted -= value; }
        public event Action? RewardedVideoAdEnded { add => inner.RewardedVideoAdEnded += value; remove => inner.RewardedVideoAdEnded -= value; }
        public event Action<AdPlacement>? RewardedVideoAdRewarded { add => inner.RewardedVideoAdRewarded += value; remove => inner.RewardedVideoAdRewarded -= value; }
        public event Action<AdPlacement>? RewardedVideoAdClicked { add => inner.RewardedVideoAdClicked += value; remove => inner.RewardedVideoAdClicked -= value; }
        public event Action<bool>? RewardedVideoAvailabilityChanged { add => inner.RewardedVideoAvailabilityChanged += value; remove => inner.RewardedVideoAvailabilityChanged -= value; }
        public event Action? InterstitialAdReady { add => inner.InterstitialAdReady += value; remove => inner.InterstitialAdReady -= value; }
        public event Action<AdError>? InterstitialAdLoadFailed { add => inner.InterstitialAdLoadFailed += value; remove => inner.InterstitialAdLoadFailed -= value; }
        public event Action? InterstitialAdOpened { add => inner.InterstitialAdOpened += value; remove => inner.InterstitialAdOpened -= value; }
        public event Action? InterstitialAdClosed { add => inner.InterstitialAdClosed += value; remove => inner.InterstitialAdClosed -= value; }
        public event Action? InterstitialAdShowSucceeded { add => inner.InterstitialAdShowSucceeded += value; remove => inner.InterstitialAdShowSucceeded -= value; }
        public event Action<AdError>? InterstitialAdShowFailed { add => inner.InterstitialAdShowFailed += value; remove => inner.InterstitialAdShowFailed -= value; }
        public event Action? InterstitialAdClicked { add => inner.InterstitialAdClicked += value; remove => inner.InterstitialAdClicked -= value; }
        public event Action? BannerAdLoaded { add => inner.BannerAdLoaded += value; remove => inner.BannerAdLoaded -= value; }
        public event Action<AdError>? BannerAdLoadFailed { add => inner.BannerAdLoadFailed += value; remove => inner.BannerAdLoadFailed -= value; }
        public event Action? BannerAdClicked { add => inner.BannerAdClicked += value; remove => inner.BannerAdClicked -= value; }
    }
}

[Collection(GameStatics.Name)]
public sealed class TestAdScreenTests
{
    [Fact]
    public void A_person_closes_the_interstitial_with_its_close_button_which_shows_after_two_seconds()
    {
        // A Person viewer has to tap the close button; with the default viewer the ad goes away
        // after InterstitialCloseAfter.
        using var f = new AdsFixture(viewer: AdViewer.Person);
        var ads = f.StartAdsAt(15);
        f.RunUntil(46);
        Assert.True(ads.ShowInterstitial(null));
        f.T.Frames(1);
        Assert.False(f.Screen.CloseButton!.gameObject.activeSelf);
        f.RunFor(LocalAdMediation.InterstitialCloseAfter);
        Assert.True(f.Screen.CloseButton!.gameObject.activeSelf);
        f.RunFor(10);
        Assert.NotNull(f.Screen.Current);                // nobody closed it
        // The next load waits for the close, so a long stay on screen does not add a request.
        Assert.Equal(1, f.Mediation.InterstitialLoadRequests);

        f.TapClose();

        // No frame runs after the tap, so the close and the new load request both happen within
        // it.
        Assert.Null(f.Screen.Current);
        Assert.Equal(2, f.Mediation.InterstitialLoadRequests);  // closed: the next one loads
    }

    [Fact]
    public void A_person_who_closes_the_video_early_gets_no_reward()
    {
        using var f = new AdsFixture(viewer: AdViewer.Person);
        var ads = f.StartAdsAt(1);
        f.RunFor(2);
        var outcomes = new List<RewardedVideoState>();
        ads.ShowRewardedVideo("shop", outcomes.Add);
        f.RunFor(1);
        // The video can be closed after one second already, while the interstitial above holds its
        // button back for longer.
        Assert.True(f.Screen.CloseButton!.gameObject.activeSelf);

        f.TapClose();

        // The tap ends the request at once as Closed, and ad_rw_watched is missing from the log
        // below.
        Assert.Equal([RewardedVideoState.Closed], outcomes);
        Assert.False(f.Shield.gameObject.activeSelf);
        Assert.Equal(["ad_rw_clicked", "ad_rw_shown"], f.TakeLogged());
    }
}
