using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The start-up scene "GameManager": the boot component, the sound manager and the scene manager.
/// The manager's object is a plain transform, so the scenes under it keep their world placement
/// (a canvas would lay them out in screen pixels). Its screen layers are canvases of their own,
/// drawn from the bottom: the scenes' canvases, the popup shield, the popups (their canvases sort
/// between <see cref="PopupShieldOrder"/> and <see cref="LoadingShieldOrder"/>), the loading
/// shield, the frame-rate labels and the splash.
/// </summary>
public static class StartupScene
{
    /// <summary>The splash colour: the game's strong red-orange, deep enough for white text on it to read (4.8:1).</summary>
    public static readonly Color SplashColor = Color.FromRgb(0xCC4420);

    public const int PopupShieldOrder = 500;
    public const int LoadingShieldOrder = 900;
    private const int FpsOrder = 950;
    private const int SplashOrder = 1000;

    public static void Build(EngineScene scene)
    {
        var boot = new GameObject("GameManager");
        boot.AddComponent<GameManager>();
        // Development aid: F12 keeps a picture of the screen (Space strikes).
        boot.AddComponent<Screenshot>().captureKey = KeyCode.F12;
        boot.AddComponent<PauseTriggers>();
        var settings = boot.AddComponent<DesktopSettings>();
        // Lives as long as the start-up scene, which stays loaded for the whole run.
        new GameObject("SoundManager").AddComponent<SoundManager>().clips = [.. GameSounds.Kit];

        var managerObject = new GameObject("SceneManager");
        var manager = managerObject.AddComponent<SceneManager>();

        var popupShield = Layer(managerObject, "PopupShield", PopupShieldOrder, active: false);
        manager.popupShield = popupShield.AddComponent<SceneShield>();
        manager.popupShield.image = UiBuild.Image(popupShield, Color.black);

        var loading = Layer(managerObject, "LoadingShield", LoadingShieldOrder, active: false);
        var loadingShield = loading.AddComponent<LoadingShield>();
        loadingShield.image = UiBuild.Image(loading, new Color(0.05f, 0.05f, 0.08f, 0f)); // authored clear: the first Show fades in
        var icon = UiBuild.Child(loading, "Icon");
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(160, 160));
        loadingShield.icon = UiBuild.Image(icon, new Color(1, 1, 1, 0), ImageShape.Ring);
        loadingShield.icon.ringThickness = 18;
        var notch = UiBuild.Child(icon, "Notch");   // a ring turning on itself shows nothing; the notch shows the spin
        UiBuild.Place(notch, new Vector2(0.5f, 1f), new Vector2(34, 34), new Vector2(0, -9));
        UiBuild.Image(notch, SplashColor, ImageShape.Circle).raycastTarget = false;
        manager.loadingShield = loadingShield;

        // The frame rate under the coins in the top right corner, clear of the overlay on either
        // screen and over everything but the splash: the whole number that Settings' "Show frame
        // rate" shows, and under it the measure as it is, a development aid that F2 shows. The
        // measure runs on the manager, so both read it whether shown or not.
        var measure = managerObject.AddComponent<FPS>();
        var fps = Layer(managerObject, "FPS", FpsOrder, active: false);
        measure.fpsText = CornerLabel(fps, 40, -400);
        var toggle = managerObject.AddComponent<KeyToggle>();
        toggle.target = fps;
        toggle.key = KeyCode.F2;
        var frameRate = Layer(managerObject, "FrameRate", FpsOrder, active: false);
        var rounded = frameRate.AddComponent<FrameRateLabel>();
        rounded.source = measure;
        rounded.label = CornerLabel(frameRate, 44, -330);
        settings.frameRateLabel = frameRate;

        var splash = Layer(managerObject, "Splash", SplashOrder, active: true);
        var splashImage = UiBuild.Child(splash, "Background");
        UiBuild.Stretch(splashImage);
        manager.loadingScreen = UiBuild.Image(splashImage, SplashColor);
        var title = UiBuild.Child(splashImage, "Title");
        UiBuild.Place(title, new Vector2(0.5f, 0.55f), new Vector2(1000, 260));
        UiBuild.Label(title, "VELKOR", 200, Color.white);
        var tagline = UiBuild.Child(splashImage, "Tagline");
        UiBuild.Place(tagline, new Vector2(0.5f, 0.45f), new Vector2(1000, 100));
        UiBuild.Words(tagline, nameof(Texts.Tagline), 60, new Color(1, 1, 1, 0.85f));
    }

    /// <summary>
    /// The top-right corner the frame-rate labels take (canvas units from the right and from the
    /// top, with a margin): they draw over every popup, so a popup keeps clear of it.
    /// </summary>
    public static readonly Vector2 FrameRateCorner = new(340f, 440f);

    /// <summary>
    /// A label at the right of <paramref name="layer"/>, <paramref name="y"/> units from the top, over
    /// a dark pill so it reads on any floor. A measure, not words: it keeps its size at every text
    /// size, shrunk to its own height, so it stays clear of the corners' buttons.
    /// </summary>
    private static Text CornerLabel(GameObject layer, float size, float y)
    {
        var pill = UiBuild.Child(layer, "Label");
        UiBuild.Place(pill, new Vector2(1, 1), new Vector2(300, size + 24), new Vector2(-170, y));
        UiBuild.Rounded(pill, GameplayOverlay.Panel, (size + 24) / 2);
        var label = UiBuild.Label(UiBuild.Child(pill, "Text"), "", size, Color.white);
        UiBuild.Stretch(label.gameObject).sizeDelta = new Vector2(-40, -24);
        return label;
    }

    /// <summary>A full-screen canvas of its own under the manager, drawn at <paramref name="order"/>.</summary>
    private static GameObject Layer(GameObject manager, string name, int order, bool active)
    {
        var layer = UiBuild.Child(manager, name, active);
        UiBuild.Stretch(layer);
        layer.AddComponent<Canvas>().sortingOrder = order;
        return layer;
    }
}
