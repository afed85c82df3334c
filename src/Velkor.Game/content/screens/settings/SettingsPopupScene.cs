using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The engine scene "Settings": one panel with three tabs at its top (GENERAL: the switches, the
/// volume and the language; CONTROLS: the player's keys and buttons; COMFORT: calm motion, the
/// flashes, the text size and the frame rate), and Back at the bottom of every page.
/// </summary>
public static class SettingsPopupScene
{
    private const float FirstRow = 215f, RowStep = 112f;

    private const float TabWidth = 276f, TabHeight = 96f, TabGap = 16f, TabsAt = 95f;

    /// <summary>The tabs' words (names of the game's texts), in page order.</summary>
    private static readonly string[] TabNames = [nameof(Texts.TabGeneral), nameof(Texts.TabControls), nameof(Texts.TabComfort)];

    public static void Build(EngineScene scene) => Create();

    public static SettingsPopup Create()
    {
        var (root, frame, focus) = PopupPanel.Create(SceneNames.GetSceneName(SceneID.Settings), FirstRow + 6 * RowStep + 110f);
        focus.spatial = true; // tabs across the top, a grid of key places: the keys move by where things stand
        var pages = Tabs(frame, focus);

        var panel = pages.pages[0];
        var sfx = PopupPanel.Toggle(panel, "Sfx", nameof(Texts.SoundEffects), FirstRow);
        var music = PopupPanel.Toggle(panel, "Music", nameof(Texts.Music), FirstRow + RowStep);
        var vibration = PopupPanel.Toggle(panel, "Vibration", nameof(Texts.Vibration), FirstRow + 2 * RowStep);
        var volume = PopupPanel.Slider(panel, "Volume", nameof(Texts.Volume), FirstRow + 3 * RowStep);
        var fullscreen = PopupPanel.Toggle(panel, "Fullscreen", nameof(Texts.Fullscreen), FirstRow + 4 * RowStep);
        var language = PopupPanel.Choice(panel, "Language", nameof(Texts.Language), FirstRow + 5 * RowStep);
        var back = PopupPanel.Button(frame, "BackButton", nameof(Texts.Back), FirstRow + 6 * RowStep + 15f, StartupScene.SplashColor, Color.white);
        // The first page's rows come first: the focus starts on them.
        focus.items.AddRange([sfx.button, music.button, vibration.button, volume, fullscreen.button, language.button, back]);

        var controls = ControlsPanel.Build(pages.pages[1], focus);

        // Each switch with a line under it that says what it does, in room for two lines of the largest text.
        var comfort = pages.pages[2];
        var reduceMotion = PopupPanel.Toggle(comfort, "ReduceMotion", nameof(Texts.ReduceMotion), FirstRow);
        Note(comfort, nameof(Texts.ReduceMotionNote), FirstRow);
        var flashes = PopupPanel.Toggle(comfort, "Flashes", nameof(Texts.Flashes), FirstRow + 2 * RowStep);
        Note(comfort, nameof(Texts.FlashesNote), FirstRow + 2 * RowStep);
        var textSize = PopupPanel.Choice(comfort, "TextSize", nameof(Texts.TextSize), FirstRow + 4 * RowStep);
        var frameRate = PopupPanel.Toggle(comfort, "FrameRate", nameof(Texts.ShowFrameRate), FirstRow + 5 * RowStep);
        focus.items.AddRange([reduceMotion.button, flashes.button, textSize.button, frameRate.button]);
        focus.items.AddRange(pages.tabs);

        var popup = root.AddComponent<SettingsPopup>();
        (popup.sfxToggle, popup.musicToggle, popup.vibrationToggle) = (sfx, music, vibration);
        (popup.volumeSlider, popup.fullscreenToggle, popup.languageChoice) = (volume, fullscreen, language);
        (popup.reduceMotionToggle, popup.flashesToggle, popup.textSizeChoice, popup.frameRateToggle) = (reduceMotion, flashes, textSize, frameRate);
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
            var tab = UiBuild.Child(frame, $"Tab {i + 1}");
            UiBuild.Place(tab, new Vector2(0.5f, 1f), new Vector2(TabWidth, TabHeight), new Vector2(x, -TabsAt));
            pages.tabFaces.Add(UiBuild.Rounded(tab, SettingsPages.OtherTab, TabHeight / 2, takesTaps: true));
            var words = UiBuild.Words(UiBuild.Child(tab, "Label"), TabNames[i], 44, Color.white);
            UiBuild.Inside(words, 24);
            words.effect = TextEffect.None;
            pages.tabs.Add(UiBuild.Button(tab));

            var page = UiBuild.Child(frame, $"Page {i + 1}", active: i == 0);
            UiBuild.Stretch(page);
            pages.pages.Add(page);
        }
        return pages;
    }

    /// <summary>
    /// The lines under the switch of the row at <paramref name="rowAt"/> that say what it does: they
    /// take the room of the row after it, from just under the switch, and wrap in it.
    /// </summary>
    private static void Note(GameObject page, string key, float rowAt)
    {
        const float height = RowStep - 4f;
        var note = UiBuild.Child(page, "Note");
        UiBuild.Place(note, new Vector2(0.5f, 1f), new Vector2(PopupPanel.RowWidth - 60, height), new Vector2(0, -(rowAt + 54f + height / 2)));
        var words = UiBuild.Words(note, key, 34, new Color(1, 1, 1, 0.75f));
        words.alignment = TextAnchor.UpperLeft;
        words.overflow = TextOverflow.Wrap;
        words.effect = TextEffect.None;
        words.bold = false;
    }
}
