using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The engine scene "Settings": one panel with three tabs at its top (GENERAL: the switches and the
/// volume; CONTROLS: the player's keys and buttons; COMFORT: calm motion and the flashes), and Back
/// at the bottom of every page.
/// </summary>
public static class SettingsPopupScene
{
    private const float FirstRow = 215f, RowStep = 112f;

    private const float TabWidth = 276f, TabHeight = 96f, TabGap = 16f, TabsAt = 95f;

    /// <summary>The tabs' words, in page order.</summary>
    private static readonly string[] TabNames = ["GENERAL", ControlsText.Tab, "COMFORT"];

    public static void Build(EngineScene scene) => Create();

    public static SettingsPopup Create()
    {
        var (root, frame, focus) = PopupPanel.Create(SceneNames.GetSceneName(SceneID.Settings), FirstRow + 6 * RowStep + 110f);
        focus.spatial = true; // tabs across the top, a grid of key places: the keys move by where things stand
        var pages = Tabs(frame, focus);

        var panel = pages.pages[0];
        var sfx = PopupPanel.Toggle(panel, "Sfx", "Sound effects", FirstRow);
        var music = PopupPanel.Toggle(panel, "Music", "Music", FirstRow + RowStep);
        var vibration = PopupPanel.Toggle(panel, "Vibration", "Vibration", FirstRow + 2 * RowStep);
        var volume = PopupPanel.Slider(panel, "Volume", "Volume", FirstRow + 3 * RowStep);
        var fullscreen = PopupPanel.Toggle(panel, "Fullscreen", "Fullscreen", FirstRow + 4 * RowStep);
        var frameRate = PopupPanel.Toggle(panel, "FrameRate", "Show frame rate", FirstRow + 5 * RowStep);
        var back = PopupPanel.Button(frame, "BackButton", "BACK", FirstRow + 6 * RowStep + 15f, StartupScene.SplashColor, Color.white);
        // The first page's rows come first: the focus starts on them.
        focus.items.AddRange([sfx.button, music.button, vibration.button, volume, fullscreen.button, frameRate.button, back]);

        var controls = ControlsPanel.Build(pages.pages[1], focus);

        var comfort = pages.pages[2];
        var reduceMotion = PopupPanel.Toggle(comfort, "ReduceMotion", "Reduce motion", FirstRow);
        Note(comfort, "No screen shake, camera kick or hit-stop", FirstRow + 75f);
        var flashes = PopupPanel.Toggle(comfort, "Flashes", "Flashes", FirstRow + 2 * RowStep);
        Note(comfort, "White flashes of kills and growth", FirstRow + 2 * RowStep + 75f);
        focus.items.AddRange([reduceMotion.button, flashes.button]);
        focus.items.AddRange(pages.tabs);

        var popup = root.AddComponent<SettingsPopup>();
        (popup.sfxToggle, popup.musicToggle, popup.vibrationToggle) = (sfx, music, vibration);
        (popup.volumeSlider, popup.fullscreenToggle, popup.frameRateToggle) = (volume, fullscreen, frameRate);
        (popup.reduceMotionToggle, popup.flashesToggle) = (reduceMotion, flashes);
        (popup.pages, popup.controls) = (pages, controls);
        popup.backBtn = back;
        popup.animation = PopupPanel.Pop(frame, popup);
        return popup;
    }

    /// <summary>The row of tabs where a popup's title stands, and a page under each, stretched over the panel.</summary>
    private static SettingsPages Tabs(GameObject frame, FocusGroup focus)
    {
        var pages = frame.AddComponent<SettingsPages>();
        pages.focus = focus;
        for (int i = 0; i < TabNames.Length; i++)
        {
            float x = (i - (TabNames.Length - 1) / 2f) * (TabWidth + TabGap);
            var tab = UiBuild.Child(frame, $"Tab {TabNames[i]}");
            UiBuild.Place(tab, new Vector2(0.5f, 1f), new Vector2(TabWidth, TabHeight), new Vector2(x, -TabsAt));
            pages.tabFaces.Add(UiBuild.Rounded(tab, SettingsPages.OtherTab, TabHeight / 2, takesTaps: true));
            var words = UiBuild.Label(UiBuild.Child(tab, "Label"), TabNames[i], 44, Color.white);
            UiBuild.Stretch(words.gameObject);
            words.effect = TextEffect.None;
            pages.tabs.Add(UiBuild.Button(tab));

            var page = UiBuild.Child(frame, $"Page {TabNames[i]}", active: i == 0);
            UiBuild.Stretch(page);
            pages.pages.Add(page);
        }
        return pages;
    }

    /// <summary>A line under a switch that says what it does.</summary>
    private static void Note(GameObject page, string text, float y)
    {
        var note = UiBuild.Child(page, "Note");
        UiBuild.Place(note, new Vector2(0.5f, 1f), new Vector2(PopupPanel.RowWidth - 60, 46), new Vector2(0, -y));
        var words = UiBuild.Label(note, text, 34, new Color(1, 1, 1, 0.75f));
        words.alignment = TextAnchor.MiddleLeft;
        words.effect = TextEffect.None;
        words.bold = false;
    }
}
