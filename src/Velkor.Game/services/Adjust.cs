/*
 * Gates attribution events behind start-up. Init builds the config, starts the platform, raises
 * Initialized and then asks for the advertising identifier, whose callback passes it to analytics.
 * Both static TrackEvent overloads go through the singleton and drop an event when there is no
 * instance or Init has not run; nothing is queued for later.
 */
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The app's wrapper around the attribution platform: starts it with the app token, hands the
/// advertising identifier to analytics as the user id, and tracks attribution events by token.
/// </summary>
public sealed class Adjust : Singleton<Adjust>
{
    public const string LevelStart = "vq58dn";
    public const string RwClicked = "tm3xpa";
    public const string RwShown = "b29ofs";
    public const string RwWatched = "g4kzc1";
    public const string FsShown = "g4kzc1";
    public const string AppToken = "k7tqw2mzb8xd";

    /// <summary>
    /// Read once, when Init builds the config, as is the environment; a value set after that does
    /// not reach the platform.
    /// </summary>
    public AdjustLogLevel logLevel = AdjustLogLevel.Verbose;
    public AdjustEnvironment environment = AdjustEnvironment.Production;

    public bool Initialized { get; private set; }

    public void Init()
    {
        var config = new AdjustConfig(AppToken, environment, allowSuppressLogLevel: true)
        {
            LogLevel = logLevel,
            SendInBackground = false,
            EventBuffering = false,
            LaunchDeferredDeeplink = true,
            AttributionChanged = OnAttributionChanged,
            CallbackReceiver = "Adjust",
        };
        var platform = Platforms.Attribution;
        platform.Start(config);
        // Raised before the identifier is asked for, so events are accepted without waiting for
        // its callback.
        Initialized = true;
        platform.GetAdid(SetUserId);
    }

    public static void TrackEvent(string id, string name, string param)
    {
        if (Instance is not { Initialized: true }) return;
        var e = new AdjustEvent(id);
        e.AddCallbackParameter(name, param);
        Platforms.Attribution.TrackEvent(e);
    }

    public static void TrackEvent(string id)
    {
        if (Instance is not { Initialized: true }) return;
        Platforms.Attribution.TrackEvent(new AdjustEvent(id));
    }

    private static void SetUserId(string? userId)
    {
        // A missing identifier leaves the analytics user id as it is, so the advertiser id that
        // Ads sets there is not replaced by nothing.
        if (string.IsNullOrEmpty(userId)) return;
        Platforms.Analytics.SetUserId(userId);
    }

    private static void OnAttributionChanged(AdjustAttribution attribution)
    {
    }
}
