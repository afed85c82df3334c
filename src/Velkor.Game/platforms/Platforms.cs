namespace Velkor;

/// <summary>
/// The outside platforms the game talks to, each behind an interface with a local stand-in. The
/// launcher configures them from the command line; tests put in their own.
/// </summary>
public static class Platforms
{
    public static IAnalyticsPlatform Analytics { get; set; } = new LocalAnalyticsPlatform();
    public static IDesignAnalyticsPlatform DesignAnalytics { get; set; } = new LocalDesignAnalytics();
    public static IAttributionPlatform Attribution { get; set; } = new LocalAttributionPlatform();
    public static IRemoteConfigPlatform RemoteConfig { get; set; } = new LocalRemoteConfig();
    public static IAdMediation AdMediation { get; set; } = new LocalAdMediation();
    public static AdsSettings AdsSettings { get; set; } = new();
    public static IAdScreen AdScreen { get; set; } = new TestAdScreen();
    public static ISocialSdk Social { get; set; } = new LocalSocialSdk();
    public static IDevice Device { get; set; } = new EngineDevice();
    public static IAndroidBridge Android { get; set; } = new LocalAndroidBridge();
    public static ITouchInput Touches { get; set; } = new EngineTouchInput();

    /// <summary>Fresh stand-ins with default behaviour.</summary>
    internal static void Reset()
    {
        Analytics = new LocalAnalyticsPlatform();
        DesignAnalytics = new LocalDesignAnalytics();
        Attribution = new LocalAttributionPlatform();
        RemoteConfig = new LocalRemoteConfig();
        AdMediation = new LocalAdMediation();
        AdsSettings = new AdsSettings();
        AdScreen = new TestAdScreen();
        Social = new LocalSocialSdk();
        Device = new EngineDevice();
        Android = new LocalAndroidBridge();
        Touches = new EngineTouchInput();
    }
}
