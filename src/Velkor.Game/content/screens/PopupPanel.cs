using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The shared look of the game's popups: a dark rounded panel in the middle of the screen that
/// pops in and out, a title at its top, rows of large buttons and switches, and a light frame
/// behind the control that has the keyboard's or gamepad's focus, showing round its edge (every
/// control is opaque, so its text never stands on the frame). Sizes are canvas units. The
/// panel's <see cref="PanelLayout"/> stacks the rows, each as tall as its words need at the
/// player's text size, and widens them while the window has room; at the normal size a panel
/// stays under 1000 units tall, so it fits a landscape window's 1080 as well as a phone's 1920.
/// </summary>
internal static class PopupPanel
{
    /// <summary>Over the popup shield (500), under the loading shield (900).</summary>
    public const int SortingOrder = 600;

    public const float Width = 920f, RowWidth = 780f, ButtonHeight = 130f;

    /// <summary>A large button's words stand clear of its rounded ends, and this far from its top and bottom when they take two lines.</summary>
    private const float ButtonInset = ButtonHeight / 2, ButtonPadding = 20f;

    public static readonly Color PanelColor = new(0.09f, 0.1f, 0.15f, 0.97f);

    /// <summary>A button of less weight than the first: a lighter shade of the panel, opaque, so the focus frame behind it shows only round its edge.</summary>
    public static readonly Color Secondary = new(0.22f, 0.23f, 0.27f);

    /// <summary>A row of a switch or a slider: a shade lighter than the panel, opaque for the same reason.</summary>
    public static readonly Color RowColor = new(0.15f, 0.16f, 0.21f);

    public static readonly Color FocusColor = new(1f, 0.85f, 0.35f, 0.9f);

    /// <summary>
    /// The popup's root (a full-screen canvas of its own), its panel, which carries the popping
    /// animation and the focus group, and the panel's layout, to which the rows are added in order.
    /// </summary>
    public static (GameObject Root, GameObject Panel, FocusGroup Focus, PanelLayout Layout) Create(string name)
    {
        var root = new GameObject(name);
        var screen = UiBuild.Stretch(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        var panel = UiBuild.Child(root, "Panel");
        var panelRect = UiBuild.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(Width, Width));
        var image = UiBuild.Rounded(panel, PanelColor, 56, takesTaps: true);

        var highlight = UiBuild.Child(panel, "Focus", active: false);
        var frame = UiBuild.Rounded(highlight, FocusColor, 80);
        var focus = panel.AddComponent<FocusGroup>();
        focus.highlight = highlight.GetComponent<RectTransform>();
        focus.highlightPadding = new Vector2(16, 16);
        var layout = panel.AddComponent<PanelLayout>();
        (layout.screen, layout.panel) = (screen, panelRect);
        return (root, panel, focus, layout);
    }

    /// <summary>The animation that pops the panel, for the popup's <see cref="Popup.animation"/>.</summary>
    public static PopupAnimation Pop(GameObject panel, Popup popup)
    {
        var pop = panel.AddComponent<PopupPoppingAnimation>();
        pop.popup = popup;
        return pop;
    }

    /// <summary>The title at the panel's top, one of the game's texts by name.</summary>
    public static Text Title(GameObject panel, string key)
    {
        var title = UiBuild.Child(panel, "Title");
        UiBuild.Place(title, new Vector2(0.5f, 1f), new Vector2(RowWidth, 120), new Vector2(0, -95));
        return UiBuild.Words(title, key, 84, Color.white);
    }

    /// <summary>
    /// A large button, its words one of the game's texts by name, on a row of its own: the words
    /// break into two lines where the row is too narrow for them, and the button grows to hold them.
    /// </summary>
    public static Button Button(GameObject parent, string name, string key, Color fill, Color ink)
    {
        var obj = UiBuild.Child(parent, name);
        UiBuild.Place(obj, new Vector2(0.5f, 1f), new Vector2(RowWidth, ButtonHeight));
        var image = UiBuild.Rounded(obj, fill, ButtonHeight / 2, takesTaps: true);
        var button = UiBuild.Button(obj);
        var label = UiBuild.Words(UiBuild.Child(obj, "Label"), key, 60, ink);
        UiBuild.Inside(label, ButtonInset);
        label.effect = TextEffect.None;
        label.overflow = TextOverflow.Wrap;
        var row = obj.AddComponent<TextRow>();
        (row.text, row.inset, row.minHeight, row.padding) = (label, ButtonInset, ButtonHeight, ButtonPadding);
        return button;
    }

    /// <summary>A row with a label on the left and an on/off switch on the right; the whole row is the button.</summary>
    public static SettingToggle Toggle(GameObject parent, string name, string key)
    {
        // From the right: the track, 30 units in, then the state's word, then the label.
        var (row, setting) = Row(parent, name, key, controlWidth: 310f);
        var track = UiBuild.Child(row, "Track");
        UiBuild.Place(track, new Vector2(1f, 0.5f), new Vector2(170, 76), new Vector2(-115, 0));
        var trackImage = UiBuild.Rounded(track, SettingToggle.OffColor, 38);
        var knob = UiBuild.Child(track, "Knob");
        var knobRect = UiBuild.Place(knob, new Vector2(0.5f, 0.5f), new Vector2(62, 62));
        UiBuild.Image(knob, Color.white, ImageShape.Circle).raycastTarget = false;
        var state = UiBuild.Child(row, "State");
        UiBuild.Place(state, new Vector2(1f, 0.5f), new Vector2(100, 70), new Vector2(-260, 0));
        var stateLabel = UiBuild.Words(state, nameof(Texts.On), 38, new Color(1, 1, 1, 0.7f));
        stateLabel.effect = TextEffect.None;
        stateLabel.alignment = TextAnchor.MiddleRight;
        (setting.state, setting.stateRight) = (stateLabel, 210f);

        var toggle = row.AddComponent<SettingToggle>();
        toggle.button = UiBuild.Button(row);
        toggle.track = trackImage;
        toggle.knob = knobRect;
        toggle.state = stateLabel.GetComponent<Translated>()!;
        return toggle;
    }

    /// <summary>A row with a label on the left and a slider from 0 to 1 on the right.</summary>
    public static Slider Slider(GameObject parent, string name, string key)
    {
        var (row, _) = Row(parent, name, key, controlWidth: 370f);
        row.GetComponent<Image>()!.raycastTarget = false;
        var bar = UiBuild.Child(row, "Slider");
        UiBuild.Place(bar, new Vector2(1f, 0.5f), new Vector2(340, 70), new Vector2(-200, 0));
        UiBuild.Image(bar, new Color(1, 1, 1, 0)); // clear, yet it catches the pointer over the whole bar
        var track = UiBuild.Child(bar, "Track");
        var trackRect = UiBuild.Stretch(track);
        trackRect.sizeDelta = new Vector2(-40, -46);
        var trackImage = UiBuild.Rounded(track, SettingToggle.OffColor, 12);
        var fill = UiBuild.Child(track, "Fill");
        var fillRect = UiBuild.Stretch(fill);
        var fillImage = UiBuild.Rounded(fill, StartupScene.SplashColor, 12);
        var knob = UiBuild.Child(track, "Knob");
        var knobRect = UiBuild.Stretch(knob);
        knobRect.sizeDelta = new Vector2(56, 32); // 56 units round, on the track's 24
        UiBuild.Image(knob, Color.white, ImageShape.Circle).raycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = knobRect;
        slider.value = 1f;
        return slider;
    }

    /// <summary>
    /// A row with a label on the left and, on the right, a value between two arrows: the whole row
    /// is the button that takes the next value, the arrows step either way.
    /// </summary>
    public static SettingChoice Choice(GameObject parent, string name, string key)
    {
        const float arrow = 64f, valueWidth = 280f, gap = 16f;
        // From the right: the next arrow, 20 units in, the value, the previous arrow, then the label.
        float next = -20 - arrow / 2, valueAt = next - arrow / 2 - gap - valueWidth / 2, previous = valueAt - valueWidth / 2 - gap - arrow / 2;
        var (row, setting) = Row(parent, name, key, controlWidth: -previous + arrow / 2);
        var choice = row.AddComponent<SettingChoice>();
        choice.button = UiBuild.Button(row);
        choice.next = Arrow(row, "Next", next, 270f);
        choice.previous = Arrow(row, "Previous", previous, 90f);
        var value = UiBuild.Child(row, "Value");
        UiBuild.Place(value, new Vector2(1f, 0.5f), new Vector2(valueWidth, 90), new Vector2(valueAt, 0));
        choice.value = UiBuild.Label(value, "", 40, Color.white);
        choice.value.effect = TextEffect.None;
        choice.value.overflow = TextOverflow.Wrap;
        setting.choice = choice;
        return choice;
    }

    /// <summary>One of a choice's arrows: a round button of its own, turned to point the way it steps, <paramref name="x"/> units from the row's right end.</summary>
    private static Button Arrow(GameObject row, string name, float x, float turn)
    {
        var obj = UiBuild.Child(row, name);
        UiBuild.Place(obj, new Vector2(1f, 0.5f), new Vector2(64, 64), new Vector2(x, 0));
        UiBuild.Image(obj, Secondary, ImageShape.Circle);
        var icon = UiBuild.Child(obj, "Icon");
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        var image = UiBuild.Image(icon, Color.white);
        image.texture = Icons.Arrow;
        image.raycastTarget = false;
        icon.transform.localEulerAngles = new(0f, 0f, turn);
        return UiBuild.Button(obj);
    }

    /// <summary>A setting's row with its label; <paramref name="controlWidth"/> is what its control takes at the row's right end (the label takes the rest).</summary>
    private static (GameObject Row, SettingRow Setting) Row(GameObject parent, string name, string key, float controlWidth)
    {
        var row = UiBuild.Child(parent, name);
        UiBuild.Place(row, new Vector2(0.5f, 1f), new Vector2(RowWidth, SettingRow.MinHeight));
        var image = UiBuild.Rounded(row, RowColor, 50, takesTaps: true);
        var label = UiBuild.Child(row, "Label");
        UiBuild.Place(label, new Vector2(0f, 0.5f), new Vector2(RowWidth / 2, 80));
        var words = UiBuild.Words(label, key, 48, Color.white);
        words.alignment = TextAnchor.MiddleLeft;
        words.effect = TextEffect.None;
        words.overflow = TextOverflow.Wrap;
        var setting = row.AddComponent<SettingRow>();
        (setting.label, setting.controlWidth) = (words, controlWidth);
        return (row, setting);
    }
}
