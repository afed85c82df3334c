using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The ad service's tuning values: built-in defaults, replaced by the remote-configuration service's
/// active values. Each time the values are copied it announces <see cref="EventType.ConfigsLoaded"/>
/// and starts the ad service (which starts only once).
/// </summary>
public sealed class Config : Singleton<Config>
{
    public const string IronSrcID = "3b7e0c2d4";

    /// <summary>The longest capping time a remote value may set, in seconds: a day.</summary>
    public const float MaxCappingTime = 86_400;

    private const float DefaultCappingTime = 45, DefaultFirstCappingTime = 30;
    private const int DefaultGamesForInterstitial = 10;

    public enum State
    {
        None = 0,
        Initializing = 1,
        Initialized = 2,
        Fetched = 3,
    }

    // Both written by the service's completions, perhaps on a worker thread, and read every frame.
    private int _state;
    private int _loadWanted;

    // Keys whose remote value was out of range: warned once, however often the values are copied.
    private readonly HashSet<string> _outOfRange = [];

    public float InterstitialCappingTime { get; private set; } = DefaultCappingTime;
    public float FirstInterstitialCappingTime { get; private set; } = DefaultFirstCappingTime;
    public float InterstitialRewardedVideoCappingTime { get; private set; } = DefaultCappingTime;
    public int GamesForInterstitial { get; private set; } = DefaultGamesForInterstitial;
    public string IronSourceId { get; private set; } = IronSrcID;
    public bool CheatEnabled { get; private set; } = true;

    /// <summary>Has no remote key: always true.</summary>
    public bool BannerEnabled { get; } = true;

    public State CurrentState => (State)Volatile.Read(ref _state);

    public void Init()
    {
        // The exchange lets one caller move the state from None to Initializing; a repeated or
        // simultaneous call finds another state and returns, so the fetch starts once.
        if (Interlocked.CompareExchange(ref _state, (int)State.Initializing, (int)State.None) != (int)State.None) return;
        // These keys must stay spelled as in LoadConfigs, which reads the same six back. The
        // values come from the properties, so the built-in numbers are written in one place.
        var defaults = new Dictionary<string, object>(6)
        {
            ["ironsource_id"] = IronSourceId,
            ["interstitial_capping_time"] = InterstitialCappingTime,
            ["interstitial_reward_capping_time"] = InterstitialRewardedVideoCappingTime,
            ["first_interstitial_capping_time"] = FirstInterstitialCappingTime,
            ["games_for_interstitial"] = GamesForInterstitial,
            ["cheat_enabled"] = CheatEnabled,
        };
        var service = Platforms.RemoteConfig;
        service.SetDefaultsAsync(defaults).ContinueWith(set =>
        {
            if (!set.IsCompleted) return;
            SetState(State.Initialized);
            service.FetchAndActivateAsync().ContinueWith(fetch =>
            {
                if (!fetch.IsCompleted) return;
                SetState(State.Fetched);
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    protected override void Update()
    {
        // The engine's enabled switch belongs to the main thread; the completions arm this flag instead.
        if (Volatile.Read(ref _loadWanted) == 0) return;
        if (CurrentState is State.Initialized or State.Fetched) LoadConfigs();
    }

    private void SetState(State state)
    {
        // The state is stored before the flag, so a frame that sees the flag raised also sees this
        // state or a later one.
        Volatile.Write(ref _state, (int)state);
        Volatile.Write(ref _loadWanted, 1);
    }

    private void LoadConfigs()
    {
        Volatile.Write(ref _loadWanted, 0);
        var service = Platforms.RemoteConfig;
        IronSourceId = service.GetValue("ironsource_id").StringValue;
        InterstitialCappingTime = Seconds(service, "interstitial_capping_time", DefaultCappingTime);
        InterstitialRewardedVideoCappingTime = Seconds(service, "interstitial_reward_capping_time", DefaultCappingTime);
        FirstInterstitialCappingTime = Seconds(service, "first_interstitial_capping_time", DefaultFirstCappingTime);
        GamesForInterstitial = Games(service, "games_for_interstitial", DefaultGamesForInterstitial);
        CheatEnabled = service.GetValue("cheat_enabled").BooleanValue;
        Log.Info(FormattableString.Invariant($"Configuration loaded: interstitials every {InterstitialCappingTime} s (first after {FirstInterstitialCappingTime} s, {InterstitialRewardedVideoCappingTime} s after a rewarded video) or {GamesForInterstitial} games; cheats {(CheatEnabled ? "on" : "off")}."));
        EventManager.Instance?.Annouce(EventType.ConfigsLoaded);
        Ads.Instance?.Init();
    }

    // A capping time is seconds from 0 to a day; anything else (negative, a float's infinity) is the default.
    private float Seconds(IRemoteConfigPlatform service, string key, float fallback)
    {
        double value = service.GetValue(key).DoubleValue;
        if (value is >= 0 and <= MaxCappingTime) return (float)value;
        WarnOutOfRange(key, value, FormattableString.Invariant($"0 to {MaxCappingTime} seconds"), fallback);
        return fallback;
    }

    // At least one game between interstitials, and a count a 32-bit number holds.
    private int Games(IRemoteConfigPlatform service, string key, int fallback)
    {
        long value = service.GetValue(key).LongValue;
        if (value is >= 1 and <= int.MaxValue) return (int)value;
        WarnOutOfRange(key, value, FormattableString.Invariant($"1 to {int.MaxValue} games"), fallback);
        return fallback;
    }

    private void WarnOutOfRange(string key, double value, string range, double fallback)
    {
        if (_outOfRange.Add(key)) Log.Warning(FormattableString.Invariant($"The remote value {value} of \"{key}\" is out of range ({range}); the default {fallback} is used."));
    }
}
