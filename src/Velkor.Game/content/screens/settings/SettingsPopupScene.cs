using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The engine scene "Settings": one panel with three tabs at its top (GENERAL: the switches, the
/// volume and the language; CONTROLS: the player's keys and buttons; COMFORT: calm motion, the
/// flashes, the text size and the frame rate), and Back at the bottom of every page. The panel's
/// layout stacks each page's rows as tall as their words need, and Back under the tallest page.
/// </summary>
public static class SettingsPopupScene
{
    /// <summary>Canvas units from the panel's top to the tabs, from the tabs to a page's first row, between rows, and from a switch to its note.</summary>
    private const float TabsAt = 47f, FirstRow = 22f, RowGap = 12f, NoteGap = 4f;

    /// <summary>The tabs' words (names of the game's texts), in page order.</summary>
    private static readonly string[] TabNames = [nameof(Texts.TabGeneral), nameof(Texts.TabControls), nameof(Texts.TabComfort)];

    public static void Build(EngineScene scene) => Create();

    public static SettingsPopup Create()
    {
        var (root, frame, focus, layout) = PopupPanel.Create(SceneNames.GetSceneName(SceneID.Settings));
        focus.spatial = true; // tabs across the top, a grid of key places: the keys move by where things stand
        var pages = Tabs(frame, focus, layout);

        var panel = pages.pages[0];
        var sfx = PopupPanel.Toggle(panel, "Sfx", nameof(Texts.SoundEffects));
        var music = PopupPanel.Toggle(panel, "Music", nameof(Texts.Music));
        var vibration = PopupPanel.Toggle(panel, "Vibration", nameof(Texts.Vibration));
        var volume = PopupPanel.Slider(panel, "Volume", nameof(Texts.Volume));
        var fullscreen = PopupPanel.Toggle(panel, "Fullscreen", nameof(Texts.Fullscreen));
        var language = PopupPanel.Choice(panel, "Language", nameof(Texts.Language));
        Rows(layout, page: 0, [sfx, music, vibration, volume.GetComponentInParent<SettingRow>()!, fullscreen, language]);

        var controls = ControlsPanel.Build(pages.pages[1], focus, layout, pageIndex: 1, spaceAbove: FirstRow);

        // Each switch with a line under it that says what it does.
        var comfort = pages.pages[2];
        var reduceMotion = PopupPanel.Toggle(comfort, "ReduceMotion", nameof(Texts.ReduceMotion));
        var reduceMotionNote = Note(comfort, nameof(Texts.ReduceMotionNote));
        var flashes = PopupPanel.Toggle(comfort, "Flashes", nameof(Texts.Flashes));
        var flashesNote = Note(comfort, nameof(Texts.FlashesNote));
        var textSize = PopupPanel.Choice(comfort, "TextSize", nameof(Texts.TextSize));
        var frameRate = PopupPanel.Toggle(comfort, "FrameRate", nameof(Texts.ShowFrameRate));
        Rows(layout, page: 2, [reduceMotion, reduceMotionNote, flashes, flashesNote, textSize, frameRate]);
        var notes = comfort.AddComponent<TextGroup>();
        notes.Add(reduceMotionNote.text);
        notes.Add(flashesNote.text);

        var back = PopupPanel.Button(frame, "BackButton", nameof(Texts.Back), StartupScene.SplashColor, Color.white);
        layout.Add(back, RowGap);
        // The first page's rows come first: the focus starts on them.
        focus.items.AddRange([sfx.button, music.button, vibration.button, volume, fullscreen.button, language.button, back]);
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

    /// <summary>
    /// A page's rows in order, a note right under its switch; the labels of its settings are of one
    /// kind, as are the states of its switches.
    /// </summary>
    private static void Rows(PanelLayout layout, int page, ReadOnlySpan<Component> rows)
    {
        var pageObject = rows[0].transform.parent!.gameObject;
        var labels = pageObject.AddComponent<TextGroup>();
        var states = pageObject.AddComponent<TextGroup>();
        for (int i = 0; i < rows.Length; i++)
        {
            var row = layout.Add(rows[i], i == 0 ? FirstRow : rows[i] is TextRow ? NoteGap : RowGap, page);
            if (row is not SettingRow setting) continue;
            labels.Add(setting.label);
            if (setting.state is { } state) states.Add(state);
        }
    }

    /// <summary>The row of tabs where a popup's title stands, and a page under each, stretched over the panel.</summary>
    private static SettingsPages Tabs(GameObject frame, FocusGroup focus, PanelLayout layout)
    {
        var pages = frame.AddComponent<SettingsPages>();
        pages.focus = focus;
        var tabsObject = UiBuild.Child(frame, "Tabs");
        UiBuild.Place(tabsObject, new Vector2(0.5f, 1f), new Vector2(PopupPanel.Width, TabsRow.TabHeight));
        var row = tabsObject.AddComponent<TabsRow>();
        var words = tabsObject.AddComponent<TextGroup>();
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = UiBuild.Child(tabsObject, $"Tab {i + 1}");
            row.tabs.Add(UiBuild.Place(tab, new Vector2(0.5f, 0.5f), new Vector2(TabsRow.TabWidth, TabsRow.TabHeight)));
            pages.tabFaces.Add(UiBuild.Rounded(tab, SettingsPages.OtherTab, TabsRow.TabHeight / 2, takesTaps: true));
            var label = UiBuild.Words(UiBuild.Child(tab, "Label"), TabNames[i], 44, Color.white);
            UiBuild.Inside(label, TabsRow.Inset);
            label.effect = TextEffect.None;
            row.words.Add(words.Add(label));
            pages.tabs.Add(UiBuild.Button(tab));

            var page = UiBuild.Child(frame, $"Page {i + 1}", active: i == 0);
            UiBuild.Stretch(page);
            pages.pages.Add(page);
        }
        layout.Add(row, TabsAt);
        return pages;
    }

    /// <summary>The lines under a switch that say what it does, breaking in the row's width: as many as they need.</summary>
    private static TextRow Note(GameObject page, string key)
    {
        var note = UiBuild.Child(page, "Note");
        UiBuild.Place(note, new Vector2(0.5f, 1f), new Vector2(PopupPanel.RowWidth, 40));
        var words = UiBuild.Words(UiBuild.Child(note, "Words"), key, 34, new Color(1, 1, 1, 0.75f));
        UiBuild.Inside(words, 30);
        words.alignment = TextAnchor.UpperLeft;
        words.overflow = TextOverflow.Wrap;
        words.effect = TextEffect.None;
        words.bold = false;
        var row = note.AddComponent<TextRow>();
        (row.text, row.inset, row.widens) = (words, 30f, false);
        return row;
    }
}
