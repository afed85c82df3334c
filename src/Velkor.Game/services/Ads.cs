using System.Collections;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The game's one gateway to the ad-mediation platform: its start-up, interstitials under time and
/// game-count capping, rewarded videos behind the loading screen, and the banner.
/// </summary>
public sealed partial class Ads : Singleton<Ads>
{
    public const float InterstitialLoadDelayTime = 3.0f;
    public const int MAXInterstitialAttempts = 3;

    public enum State
    {
        NotInitialized = 0,
        Initializing = 1,
        Initialized = 2,
    }

    private int _nInterstitialAttempts;
    private bool _interstitialShown;
    private bool _showingInterstitial;
    private bool _requestingInterstitial;
    private float _lastInterstitialShowTime;
    private float _lastRewardedVideoShowTime;
    private int _nPlaysUntilLastAd;
    private InterstitialState _interstitialState = InterstitialState.NotReady;
    private State _state = State.NotInitialized;
    private Action<RewardedVideoState>? _rewardedVideoCallback;
    private RewardedVideoState _rewardedVideoState = RewardedVideoState.Closed;
    private string? _rewardedVideoTriggerPlace;
    private Action? _onIntersitialRequestProcessed;
    private bool _isBannerReady;

    private IAdMediation _platform = null!;
    private AdPagePause _pagePause = null!;

    /// <summary>Nothing turns interstitials off; the switch is kept for a build that wants to.</summary>
    private static bool InterstitialAllowed => true;

    /// <summary>Off unless the build's ad settings allow the banner.</summary>
    private static bool BannerAllowed => Platforms.AdsSettings.BannerAllowed;

    public State CurrentState => _state;

    /// <summary>An ad's page covers the game, which is paused under it (see <see cref="AdPagePause"/>).</summary>
    public bool PageUp => _pagePause.Up;
    public InterstitialState CurrentInterstitialState => _interstitialState;

    private static float Now => Time.realtimeSinceStartup;

    protected override void Awake()
    {
        _platform = Platforms.AdMediation;
        _pagePause = gameObject.AddComponent<AdPagePause>();
        gameObject.AddComponent<AdsDeveloperKeys>();
    }

    public void Init()
    {
        if (_state != State.NotInitialized) return;
        _state = State.Initializing;
        // Analytics comes up with the ads, so its second platform starts now rather than at the first event.
        _ = Analytics.Instance;
        _nPlaysUntilLastAd = Profile.Instance?.PlayCount ?? 0;
        _lastInterstitialShowTime = Now;

        _platform.RewardedVideoAdShowFailed += OnRewardedVideoShowFailed;
        _platform.RewardedVideoAdOpened += OnRewardedVideoOpened;
        _platform.RewardedVideoAdClosed += OnRewardedVideoClosed;
        _platform.RewardedVideoAdStarted += OnRewardedVideoStarted;
        _platform.RewardedVideoAdEnded += OnRewardedVideoEnded;
        _platform.RewardedVideoAdRewarded += OnRewardedVideoRewarded;
        _platform.RewardedVideoAdClicked += OnRewardedVideoClicked;
        _platform.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
        _platform.InterstitialAdReady += OnInterstitialReady;
        _platform.InterstitialAdLoadFailed += OnInterstitialLoadFailed;
        _platform.InterstitialAdOpened += OnInterstitialOpened;
        _platform.InterstitialAdClosed += OnInterstitialClosed;
        _platform.InterstitialAdShowSucceeded += OnInterstitialShowSucceeded;
        _platform.InterstitialAdShowFailed += OnInterstitialShowFailed;
        _platform.InterstitialAdClicked += OnInterstitialClicked;
        _platform.BannerAdLoaded += OnBannerLoaded;
        _platform.BannerAdLoadFailed += OnBannerLoadFailed;
        _platform.BannerAdClicked += OnBannerClicked;

        InitSDK();
    }

    protected override void OnApplicationPause(bool paused) => _platform.OnApplicationPause(paused);

    private void InitSDK()
    {
        string advertiserId = _platform.AdvertiserId;
        _platform.SetUserId(advertiserId);
        Platforms.Analytics.SetUserId(advertiserId);
        _platform.Init(Config.Instance?.IronSourceId ?? Config.IronSrcID);
        StartCoroutine(LoadInterstitialWithDelay(InterstitialLoadDelayTime));
        _state = State.Initialized;
        // The build may allow the banner; then the first one is asked for at start-up.
        if (BannerAllowed) LoadBanner();
    }

    private IEnumerator LoadInterstitialWithDelay(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        LoadInterstitial(false);
    }
}
