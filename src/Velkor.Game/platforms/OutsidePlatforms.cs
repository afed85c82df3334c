using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The outside platforms the game talks to, each behind an interface with a local stand-in, as a
/// module of the host. The launcher makes them from the command line (<see cref="ServiceOptions"/>);
/// a test puts in its own. They are installed with the host's modules and fixed from then on;
/// <see cref="Platforms"/> reads those of the current host.
/// </summary>
public sealed class OutsidePlatforms
{
    private IAdMediation? _adMediation;

    public IAnalyticsPlatform Analytics { get; init; } = new LocalAnalyticsPlatform();
    public IDesignAnalyticsPlatform DesignAnalytics { get; init; } = new LocalDesignAnalytics();
    public IAttributionPlatform Attribution { get; init; } = new LocalAttributionPlatform();
    public IRemoteConfigPlatform RemoteConfig { get; init; } = new LocalRemoteConfig();
    public AdsSettings AdsSettings { get; init; } = new();
    public IAdScreen AdScreen { get; init; } = new TestAdScreen();
    public ISocialSdk Social { get; init; } = new LocalSocialSdk();
    public IDevice Device { get; init; } = new EngineDevice();
    public IAndroidBridge Android { get; init; } = new LocalAndroidBridge();
    public ITouchInput Touches { get; init; } = new EngineTouchInput();

    /// <summary>The ad platform; by default the local one over <see cref="AdsSettings"/> and <see cref="AdScreen"/>.</summary>
    public IAdMediation AdMediation
    {
        get => _adMediation ??= new LocalAdMediation(AdsSettings, AdScreen);
        init => _adMediation = value;
    }

    /// <summary>
    /// This module and every stand-in, each once, in the order they take their frame stages:
    /// analytics, remote configuration, then the ad platform (their completions arrive at frame start).
    /// </summary>
    internal IEnumerable<object> Modules()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        object[] all = [this, Analytics, DesignAnalytics, Attribution, RemoteConfig, AdMediation, AdScreen, Social, Device, Android, Touches];
        foreach (var module in all)
            if (seen.Add(module)) yield return module;
    }
}
