/*
 * Simulates an ad network inside the process, so that ad flows can be played through without one.
 * Load and show calls change a few state flags and queue their answers through Post; the
 * frame-start stage first updates the ad on show, then raises the queued events that have come
 * due, so handlers run after the call that caused them has returned. Interstitials and banners
 * load on request, while rewarded videos load by themselves: Init asks for the first, a miss asks
 * again, and closing one asks for the next. OnInstalled has to come before Init for the host's
 * clock and seed to count.
 */
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Local stand-in of the ad-mediation platform. Loads take <see cref="AdsSettings.Latency"/> seconds
/// of the host's real time and find an ad with the chance <see cref="AdsSettings.Fill"/> (drawn from
/// a generator seeded by the run's seed); shows can be set to fail. A shown interstitial is a test
/// page with its placement name and a close button after <see cref="InterstitialCloseAfter"/>
/// seconds; a rewarded video runs <see cref="VideoLength"/> seconds with a close button throughout.
/// Every event is delivered at the start of a frame, on the main thread.
/// </summary>
public sealed class LocalAdMediation : IAdMediation, IFrameStartStage, IModuleInstalled
{
    public const double InterstitialCloseAfter = 2.0;
    public const double VideoLength = 5.0;

    /// <summary>A video that did not fill is asked for again after this many seconds.</summary>
    public const double VideoRetryDelay = 5.0;

    private AdsSettings? _settings;
    private readonly IAdScreen? _screen;
    /// <summary>
    /// Kept in posting order, not sorted by due time; NextDue searches it. DueAt is in seconds of
    /// the host's real time, and Order breaks ties, so that events due at the same moment go out as
    /// they were posted.
    /// </summary>
    private readonly List<(double DueAt, long Order, Action Raise)> _events = [];
    private EngineHost? _host;
    private Random _random = new(0);
    private long _order;
    /// <summary>
    /// A loading flag is set when a load is queued and cleared when its answer comes due, which
    /// keeps a second load of the same kind from running beside it.
    /// </summary>
    private bool _interstitialLoading, _interstitialLoaded;
    private bool _videoLoading, _videoAvailable, _videoEnded;
    private bool _bannerLoading, _bannerLoaded;
    /// <summary>
    /// The single slot for a full-screen ad of either kind; null when none is on show. While it is
    /// set, neither an interstitial nor a video counts as available.
    /// </summary>
    private AdView? _showing;
    private double _shownAt;

    /// <param name="settings">Null reads <see cref="Platforms.AdsSettings"/> at each use.</param>
    /// <param name="screen">Null draws on <see cref="Platforms.AdScreen"/>.</param>
    public LocalAdMediation(AdsSettings? settings = null, IAdScreen? screen = null)
    {
        _settings = settings;
        _screen = screen;
    }

    public string AdvertiserId => LocalAdvertisingId.Get();
    public string? UserId { get; private set; }
    public string? AppKey { get; private set; }
    /// <summary>
    /// The app key doubles as the initialised flag, so a second Init is ignored and the first key
    /// stays.
    /// </summary>
    public bool Initialized => AppKey is not null;
    public bool Paused { get; private set; }
    public bool BannerDisplayed { get; private set; }

    /// <summary>Interstitial loads asked for so far.</summary>
    public int InterstitialLoadRequests { get; private set; }

    /// <summary>
    /// Counts calls to LoadBanner, including those refused before Init and those ignored because a
    /// load is running.
    /// </summary>
    public int BannerLoadRequests { get; private set; }

    /// <summary>How the platform fills and shows: those given, else the host's; a drill may change them while it runs.</summary>
    public AdsSettings Settings
    {
        get => _settings ?? Platforms.AdsSettings;
        set => _settings = value;
    }

    private IAdScreen Screen => _screen ?? Platforms.AdScreen;
    /// <summary>
    /// Without a host the clock stands at 0: events posted without delay still go out, but those
    /// with a latency do not come due.
    /// </summary>
    private double Now => _host?.Time.realtimeSinceStartup ?? 0;

    public event Action<AdError>? RewardedVideoAdShowFailed;
    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<AdPlacement>? RewardedVideoAdRewarded;
    public event Action<AdPlacement>? RewardedVideoAdClicked;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? InterstitialAdReady;
    public event Action<AdError>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<AdError>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? BannerAdLoaded;
    public event Action<AdError>? BannerAdLoadFailed;
    public event Action? BannerAdClicked;

    private static readonly AdError NotInitialized = new(508, "Init failure: the platform was not initialised");
    private static readonly AdError NoFill = new(509, "No fill: no ad to load");
    private static readonly AdError NothingToShow = new(509, "Show fail: no ad to show");
    private static readonly AdError ShowRefused = new(520, "Show fail: set to fail");
    private static readonly AdPlacement Reward = new("DefaultRewardedVideo", "Virtual Item", 1);

    public void SetUserId(string userId) => UserId = userId;

    public void Init(string appKey)
    {
        if (Initialized) return;
        // The same seed gives the same sequence of draws: seed 0 starts the generator at 17, seed
        // 1 at 7936. Overflow wraps round instead of throwing, so large seeds work too.
        _random = new Random(unchecked((_host?.Options.Seed ?? 0) * 7919 + 17));
        AppKey = appKey;
        Log.Info($"Ad mediation initialised with app key {appKey} ({Settings}).");
        RequestVideo(Settings.Latency);
    }

    /// <summary>
    /// Answers with ready or failed through the queue. A call during a running load posts nothing
    /// of its own, as that load's event answers both; a call with an ad already loaded only repeats
    /// the ready event and makes no new draw.
    /// </summary>
    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        if (!Initialized)
        {
            Post(0, () => InterstitialAdLoadFailed?.Invoke(NotInitialized));
            return;
        }
        if (_interstitialLoading) return;
        if (_interstitialLoaded)
        {
            Post(0, () => InterstitialAdReady?.Invoke());
            return;
        }
        _interstitialLoading = true;
        Log.Info("Ad mediation: loading an interstitial.");
        // The latency is read now, but the chance of a fill only when the load comes due, so
        // settings changed in between still decide the outcome.
        Post(Settings.Latency, () =>
        {
            _interstitialLoading = false;
            _interstitialLoaded = Fills();
            Log.Info(_interstitialLoaded ? "Ad mediation: interstitial ready." : "Ad mediation: interstitial load failed (no fill).");
            if (_interstitialLoaded) InterstitialAdReady?.Invoke();
            else InterstitialAdLoadFailed?.Invoke(NoFill);
        });
    }

    public bool IsInterstitialReady() => _interstitialLoaded && _showing is null;

    public void ShowInterstitial(string placementName)
    {
        if (!Initialized) throw new InvalidOperationException("The ad platform is not initialised.");
        if (!IsInterstitialReady())
        {
            Post(0, () => InterstitialAdShowFailed?.Invoke(NothingToShow));
            return;
        }
        // The ad is used up before the refusal check, so after a refused show a new load is
        // needed.
        _interstitialLoaded = false;
        if (Settings.FailShow)
        {
            Post(0, () => InterstitialAdShowFailed?.Invoke(ShowRefused));
            return;
        }
        Present(new AdView(AdKind.Interstitial, placementName, 0, InterstitialCloseAfter));
        Post(0, () => InterstitialAdOpened?.Invoke());
        Post(0, () => InterstitialAdShowSucceeded?.Invoke());
    }

    public bool IsRewardedVideoAvailable() => _videoAvailable && _showing is null;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Post(0, () => RewardedVideoAdShowFailed?.Invoke(NothingToShow));
            return;
        }
        // A refused video stays available, and no availability event is raised.
        if (Settings.FailShow)
        {
            Post(0, () => RewardedVideoAdShowFailed?.Invoke(ShowRefused));
            return;
        }
        _videoAvailable = false;
        _videoEnded = false;
        Present(new AdView(AdKind.RewardedVideo, Reward.PlacementName, VideoLength, 0));
        Post(0, () => RewardedVideoAvailabilityChanged?.Invoke(false));
        Post(0, () => RewardedVideoAdOpened?.Invoke());
        Post(0, () => RewardedVideoAdStarted?.Invoke());
    }

    /// <summary>
    /// The outcome of a new load replaces that of the last: a reload that finds no ad makes a later
    /// DisplayBanner throw, though a banner already displayed stays up.
    /// </summary>
    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        BannerLoadRequests++;
        if (!Initialized)
        {
            Post(0, () => BannerAdLoadFailed?.Invoke(NotInitialized));
            return;
        }
        if (_bannerLoading) return;
        _bannerLoading = true;
        Post(Settings.Latency, () =>
        {
            _bannerLoading = false;
            _bannerLoaded = Fills();
            if (_bannerLoaded) BannerAdLoaded?.Invoke();
            else BannerAdLoadFailed?.Invoke(NoFill);
        });
    }

    public void DisplayBanner()
    {
        if (!_bannerLoaded) throw new InvalidOperationException("No banner is loaded.");
        BannerDisplayed = true;
        Screen.SetBanner(true);
    }

    public void HideBanner()
    {
        BannerDisplayed = false;
        Screen.SetBanner(false);
    }

    public void OnApplicationPause(bool paused)
    {
        Paused = paused;
        Log.Info($"Ad mediation: application {(paused ? "paused" : "resumed")}.");
    }

    /// <summary>The viewer taps the banner or the ad on show (for the window's clicks and for tests).</summary>
    public void Click()
    {
        // An ad on show takes the click ahead of a banner displayed at the same time.
        if (_showing is { Kind: AdKind.Interstitial }) Post(0, () => InterstitialAdClicked?.Invoke());
        else if (_showing is { Kind: AdKind.RewardedVideo }) Post(0, () => RewardedVideoAdClicked?.Invoke(Reward));
        else if (BannerDisplayed) Post(0, () => BannerAdClicked?.Invoke());
    }

    /// <summary>
    /// The ad on show and the banner are looked at before the queue is drained, so a close or click
    /// noticed here is reported in the same frame.
    /// </summary>
    void IFrameStartStage.FrameStart()
    {
        if (_showing is { } view) Advance(view);
        if (BannerDisplayed && Screen.TakeBannerClick()) Post(0, () => BannerAdClicked?.Invoke());
        // Handlers may post further events; those that are due go out in this same pass.
        while (NextDue() is { } raise) raise();
    }

    private void Advance(AdView view)
    {
        view.Elapsed = Now - _shownAt;
        // Elapsed has to be updated first, since it is what moves the view on. The flag lets the
        // reward out once per show, although the video stays on screen until closed; a video
        // closed before its end earns none.
        if (view.Kind == AdKind.RewardedVideo && view.Finished && !_videoEnded)
        {
            _videoEnded = true;
            Post(0, () => RewardedVideoAdEnded?.Invoke());
            Post(0, () => RewardedVideoAdRewarded?.Invoke(Reward));
        }
        if (!Screen.CloseRequested(view)) return;
        // The slot is freed before the closed event goes out, so a handler of that event can
        // already show another ad.
        _showing = null;
        Screen.Dismiss(view);
        if (view.Kind == AdKind.Interstitial) Post(0, () => InterstitialAdClosed?.Invoke());
        else
        {
            Post(0, () => RewardedVideoAdClosed?.Invoke());
            RequestVideo(Settings.Latency);
        }
    }

    private void Present(AdView view)
    {
        _showing = view;
        _shownAt = Now;
        Screen.Present(view);
    }

    /// <summary>
    /// Does nothing while a video is loading or waiting to be shown. A miss asks again after the
    /// longer of the latency and VideoRetryDelay: 1 second of latency gives 5, 8 gives 8. The lower
    /// bound also matters with no latency and no fill, where an immediate retry would come due in
    /// the same pass and FrameStart would never finish.
    /// </summary>
    private void RequestVideo(double after)
    {
        if (_videoLoading || _videoAvailable) return;
        _videoLoading = true;
        Post(after, () =>
        {
            _videoLoading = false;
            if (Fills())
            {
                _videoAvailable = true;
                RewardedVideoAvailabilityChanged?.Invoke(true);
            }
            else RequestVideo(Math.Max(Settings.Latency, VideoRetryDelay));
        });
    }

    /// <summary>
    /// A chance of 1 or more, or of 0 or less, is settled without a draw and leaves the random
    /// sequence where it was. At 0.3, a draw of 0.29 fills and one of 0.3 does not.
    /// </summary>
    private bool Fills()
    {
        double fill = Settings.Fill;
        return fill >= 1 || (fill > 0 && _random.NextDouble() < fill);
    }

    private void Post(double delay, Action raise)
    {
        _events.Add((Now + delay, _order++, raise));
    }

    public void OnInstalled(EngineHost host) => _host = host;

    /// <summary>
    /// Takes out the earliest event that is due, or returns null. The small tolerance keeps
    /// rounding in the due time from holding an event back a frame.
    /// </summary>
    private Action? NextDue()
    {
        int best = -1;
        double now = Now + 1e-9;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.DueAt > now) continue;
            if (best < 0 || e.DueAt < _events[best].DueAt || (e.DueAt == _events[best].DueAt && e.Order < _events[best].Order)) best = i;
        }
        if (best < 0) return null;
        var raise = _events[best].Raise;
        // Removed before it is raised, so a handler that posts more events cannot disturb the
        // search, and one that throws does not leave its event to be raised again.
        _events.RemoveAt(best);
        return raise;
    }
}
