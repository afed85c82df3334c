using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The start-up scene "GameManager": the boot component and the scene manager, whose object is a
/// full-screen canvas. Its children draw in order, from the bottom: the pool (inactive), the scenes,
/// the popup shield, the popups, the loading shield and the splash. The popup shield sits between
/// "scenes" and "popups" so it dims every scene and no popup; the manager keeps it there.
/// </summary>
public static class StartupScene
{
    /// <summary>The splash colour: the game's strong red-orange.</summary>
    public static readonly Color SplashColor = Color.FromRgb(0xE8512E);

    public static void Build(EngineScene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        // Lives as long as the start-up scene, which stays loaded for the whole run.
        new GameObject("SoundManager").AddComponent<SoundManager>().clips = [.. ArcadeSounds.CreateAll()];

        var managerObject = new GameObject("SceneManager");
        var canvas = managerObject.AddComponent<Canvas>();
        canvas.sortingOrder = 100; // above the scenes' own canvases
        UiBuild.Stretch(managerObject);
        var manager = managerObject.AddComponent<SceneManager>();

        var popupShield = UiBuild.Child(managerObject, "PopupShield", active: false);
        UiBuild.Stretch(popupShield);
        manager.popupShield = popupShield.AddComponent<SceneShield>();
        manager.popupShield.image = UiBuild.Image(popupShield, Color.black);

        var loading = UiBuild.Child(managerObject, "LoadingShield", active: false);
        UiBuild.Stretch(loading);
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

        // Development aid: F2 shows the frame rate in the top left corner, over everything but the splash.
        var fps = UiBuild.Child(managerObject, "FPS", active: false);
        UiBuild.Place(fps, new Vector2(0, 1), new Vector2(360, 80), new Vector2(200, -60));
        var fpsLabel = UiBuild.Label(fps, "", 44, Color.white);
        fpsLabel.alignment = TextAnchor.MiddleLeft;
        fps.AddComponent<FPS>().fpsText = fpsLabel;
        var toggle = managerObject.AddComponent<KeyToggle>();
        toggle.target = fps;
        toggle.key = KeyCode.F2;

        var splash = UiBuild.Child(managerObject, "Splash");
        UiBuild.Stretch(splash);
        var splashImage = UiBuild.Child(splash, "Background");
        UiBuild.Stretch(splashImage);
        manager.loadingScreen = UiBuild.Image(splashImage, SplashColor);
        var title = UiBuild.Child(splashImage, "Title");
        UiBuild.Place(title, new Vector2(0.5f, 0.55f), new Vector2(1000, 260));
        UiBuild.Label(title, "VELKOR", 200, Color.white);
        var tagline = UiBuild.Child(splashImage, "Tagline");
        UiBuild.Place(tagline, new Vector2(0.5f, 0.45f), new Vector2(1000, 100));
        UiBuild.Label(tagline, "one thumb · one hit", 60, new Color(1, 1, 1, 0.85f));
    }
}
