/*
 * Gives game code static access to the outside platforms. Each property goes through Current to
 * the OutsidePlatforms module of the current host and returns that module's instance; nothing is
 * cached here.
 */
using Velkor.Engine;

namespace Velkor;

/// <summary>The outside platforms of the current host (<see cref="OutsidePlatforms"/>), read-only.</summary>
public static class Platforms
{
    /// <summary>
    /// Looked up again at each read, so a change of current host shows at the next access.
    /// </summary>
    private static OutsidePlatforms Current => EngineHost.Current.Module<OutsidePlatforms>();

    public static IAnalyticsPlatform Analytics => Current.Analytics;
    public static IDesignAnalyticsPlatform DesignAnalytics => Current.DesignAnalytics;
    public static IAttributionPlatform Attribution => Current.Attribution;
    public static IRemoteConfigPlatform RemoteConfig => Current.RemoteConfig;
    public static IAdMediation AdMediation => Current.AdMediation;
    public static AdsSettings AdsSettings => Current.AdsSettings;
    public static IAdScreen AdScreen => Current.AdScreen;
    public static ISocialSdk Social => Current.Social;
    public static IDevice Device => Current.Device;
    public static IAndroidBridge Android => Current.Android;
    public static ITouchInput Touches => Current.Touches;
}
