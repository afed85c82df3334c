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
    public readonly TestAdScreen Screen;
    public readonly LocalDesignAnalytics Design = new();
    public LoadingShield Shield = null!;

    /// <param name="wrap">Puts another ad platform over the local one (a test's double).</param>
    public AdsFixture(AdsSettings? settings = null, AdViewer viewer = AdViewer.Automatic, Func<LocalAdMediation, IAdMediation>? wrap = null)
    {
        Screen = new TestAdScreen { Viewer = viewer };
        var catalogue = new SceneCatalogue().Add("GameManager", _ =>
        {
            var manager = new GameObject("SceneManager").AddComponent<SceneManager>();
            var shield = new GameObject("LoadingShield");
            shield.transform.SetParent(manager.transform, worldPositionStays: false);
            shield.SetActive(false);
            manager.loadingShield = Shield = shield.AddComponent<LoadingShield>();
        }, startup: true);
        Mediation = new LocalAdMediation();
        T = new GameTestHost(catalogue, Step, platforms: new OutsidePlatforms
        {
            AdsSettings = settings ?? new AdsSettings(),
            AdScreen = Screen,
            DesignAnalytics = Design,
            AdMediation = wrap is null ? Mediation : wrap(Mediation),
        }, modules: wrap is null ? null : [Mediation]); // a wrapped local platform still takes its frames
        Network = NetworkReachability.ReachableViaLocalAreaNetwork;
        T.Host.Start();
        T.Frames(1);
        Adjust.Instance!.Init();
    }

    public Ads Ads => Ads.Instance!;

    /// <summary>What the device reports, whatever the machine's own interfaces say.</summary>
    public NetworkReachability Network
    {
        set => T.Host.Module<DeviceFacts>().NetworkOverride = value;
    }

    /// <summary>The toasts shown so far, in order.</summary>
    public List<string> Toasts => T.Log.Where(e => e.Message.StartsWith("Toast: ", StringComparison.Ordinal)).Select(e => e.Message["Toast: ".Length..]).ToList();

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

    /// <summary>A tap on the close button of the ad on screen, through the engine's input and UI.</summary>
    public void TapClose()
    {
        var input = new ScriptedInputSource();
        T.Host.Module<InputSystem>().Source = input;
        var at = Screen.CloseButton!.GetComponent<Image>()!.ScreenQuad.Center;
        input.Enqueue(InputEvent.Down(at));
        input.Enqueue(InputEvent.Up(at));
        T.Frames(3);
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
