using Velkor.Engine;

namespace Velkor.Game.Tests.Services;

/// <summary>
/// A host with the scene manager and its loading shield, the local ad platform with the given
/// settings, and the ad service started by hand at a chosen time. The analytics flag stays down, so
/// what the service logs is read from the design events, which go out at once.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const double Step = 0.25;

    public readonly GameTestHost T;
    public readonly LocalAdMediation Mediation;
    public readonly HeadlessAdScreen Screen = new();
    public readonly LocalDesignAnalytics Design = new();
    public readonly LoggedToasts Toasts = new();
    public readonly FixedNetworkReachability Network = new();
    public LoadingShield Shield = null!;

    public AdsFixture(AdsSettings? settings = null)
    {
        var catalogue = new SceneCatalogue().Add("GameManager", _ =>
        {
            var manager = new GameObject("SceneManager").AddComponent<SceneManager>();
            var shield = new GameObject("LoadingShield");
            shield.transform.SetParent(manager.transform, worldPositionStays: false);
            shield.SetActive(false);
            manager.loadingShield = Shield = shield.AddComponent<LoadingShield>();
        }, startup: true);
        T = new GameTestHost(catalogue, Step);
        Platforms.AdsSettings = settings ?? new AdsSettings();
        Platforms.AdScreen = Screen;
        Platforms.DesignAnalytics = Design;
        Platforms.Toasts = Toasts;
        Platforms.Network = Network;
        Mediation = new LocalAdMediation();
        Platforms.AdMediation = Mediation;
        T.Host.Start();
        T.Frames(1);
        Adjust.Instance!.Init();
    }

    public Ads Ads => Ads.Instance!;

    public double Now => T.Host.Time.realtimeSinceStartup;

    /// <summary>Runs frames until the host's clock reads <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (Now < seconds - 1e-9) T.Host.RunFrame();
    }

    public void RunFor(double seconds) => RunUntil(Now + seconds);

    /// <summary>Starts the ad service at <paramref name="seconds"/>.</summary>
    public Ads StartAdsAt(double seconds)
    {
        RunUntil(seconds);
        Ads.Init();
        return Ads;
    }

    /// <summary>The design events logged since the last call.</summary>
    public List<string> TakeLogged()
    {
        var logged = Design.Events.Skip(_seen).ToList();
        _seen = Design.Events.Count;
        return logged;
    }

    private int _seen;

    public void Dispose() => T.Dispose();
}
