using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The shared look of the game's popups: a dark rounded panel in the middle of the screen that
/// pops in and out, a title at its top, rows of large buttons and switches, and a light frame
/// behind the control that has the keyboard's or gamepad's focus, showing round its edge (every
/// control is opaque, so its text never stands on the frame). Sizes are canvas units; a
/// panel stays under 1000 units tall, so it fits a landscape window's 1080 as well as a phone's 1920.
/// </summary>
internal static class PopupPanel
{
    /// <summary>Over the popup shield (500), under the loading shield (900).</summary>
    public const int SortingOrder = 600;

    public const float Width = 920f, RowWidth = 780f, ButtonHeight = 130f;

    public static readonly Color PanelColor = new(0.09f, 0.1f, 0.15f, 0.97f);

    /// <summary>A button of less weight than the first: a lighter shade of the panel, opaque, so the focus frame behind it shows only round its edge.</summary>
    public static readonly Color Secondary = new(0.22f, 0.23f, 0.27f);

    /// <summary>A row of a switch or a slider: a shade lighter than the panel, opaque for the same reason.</summary>
    public static readonly Color RowColor = new(0.15f, 0.16f, 0.21f);

    public static readonly Color FocusColor = new(1f, 0.85f, 0.35f, 0.9f);

    /// <summary>
    /// The popup's root (a full-screen canvas of its own) and its panel, <paramref name="height"/>
    /// tall; the panel carries the popping animation and the focus group.
    /// </summary>
    public static (GameObject Root, GameObject Panel, FocusGroup Focus) Create(string name, float height)
    {
        var root = new GameObject(name);
        UiBuild.Stretch(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        var panel = UiBuild.Child(root, "Panel");
        UiBuild.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(Width, height));
        var image = UiBuild.Rounded(panel, PanelColor, 56, takesTaps: true);

        var highlight = UiBuild.Child(panel, "Focus", active: false);
        var frame = UiBuild.Rounded(highlight, FocusColor, 80);
        var focus = panel.AddComponent<FocusGroup>();
        focus.highlight = highlight.GetComponent<RectTransform>();
        focus.highlightPadding = new Vector2(16, 16);
        return (root, panel, focus);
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

    /// <summary>A large button <paramref name="y"/> units below the panel's top, its words one of the game's texts by name.</summary>
    public static Button Button(GameObject panel, string name, string key, float y, Color fill, Color ink)
    {
        var obj = UiBuild.Child(panel, name);
        UiBuild.Place(obj, new Vector2(0.5f, 1f), new Vector2(RowWidth, ButtonHeight), new Vector2(0, -y));
        var image = UiBuild.Rounded(obj, fill, ButtonHeight / 2, takesTaps: true);
        var button = UiBuild.Button(obj);
        var label = UiBuild.Words(UiBuild.Child(obj, "Label"), key, 60, ink);
        UiBuild.Inside(label, ButtonHeight / 2);
        label.effect = TextEffect.None;
        return button;
    }

    /// <summary>A row with a label on the left and an on/off switch on the right; the whole row is the button.</summary>
    public static SettingToggle Toggle(GameObject panel, string name, string key, float y)
    {
        var row = Row(panel, name, key, y);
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

        var toggle = row.AddComponent<SettingToggle>();
        toggle.button = UiBuild.Button(row);
        toggle.track = trackImage;
        toggle.knob = knobRect;
        toggle.state = stateLabel.GetComponent<Translated>()!;
        return toggle;
    }

    /// <summary>A row with a label on the left and a slider from 0 to 1 on the right.</summary>
    public static Slider Slider(GameObject panel, string name, string key, float y)
    {
        var row = Row(panel, name, key, y);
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
    public static SettingChoice Choice(GameObject panel, string name, string key, float y)
    {
        const float labelWidth = 262f, arrow = 64f, valueWidth = 280f, gap = 16f;
        var row = Row(panel, name, key, y, labelWidth);
        var choice = row.AddComponent<SettingChoice>();
        choice.button = UiBuild.Button(row);
        // From the right: the next arrow, the value, the previous arrow, a gap before the label.
        float next = RowWidth / 2 - 20 - arrow / 2, valueAt = next - arrow / 2 - gap - valueWidth / 2;
        choice.next = Arrow(row, "Next", next, 270f);
        choice.previous = Arrow(row, "Previous", valueAt - valueWidth / 2 - gap - arrow / 2, 90f);
        var value = UiBuild.Child(row, "Value");
        UiBuild.Place(value, new Vector2(0.5f, 0.5f), new Vector2(valueWidth, 90), new Vector2(valueAt, 0));
        choice.value = UiBuild.Label(value, "", 40, Color.white);
        choice.value.effect = TextEffect.None;
        choice.value.overflow = TextOverflow.Wrap;
        return choice;
    }

    /// <summary>One of a choice's arrows: a round button of its own, turned to point the way it steps.</summary>
    private static Button Arrow(GameObject row, string name, float x, float turn)
    {
        var obj = UiBuild.Child(row, name);
        UiBuild.Place(obj, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(x, 0));
        UiBuild.Image(obj, Secondary, ImageShape.Circle);
        var icon = UiBuild.Child(obj, "Icon");
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        var image = UiBuild.Image(icon, Color.white);
        image.texture = Icons.Arrow;
        image.raycastTarget = false;
        icon.transform.localEulerAngles = new(0f, 0f, turn);
        return UiBuild.Button(obj);
    }

    /// <param name="labelWidth">How wide the label may be: it leaves room for what stands on the right, a switch's state or a choice.</param>
    private static GameObject Row(GameObject panel, string name, string key, float y, float labelWidth = 396f)
    {
        var row = UiBuild.Child(panel, name);
        UiBuild.Place(row, new Vector2(0.5f, 1f), new Vector2(RowWidth, 100), new Vector2(0, -y));
        var image = UiBuild.Rounded(row, RowColor, 50, takesTaps: true);
        var label = UiBuild.Child(row, "Label");
        UiBuild.Place(label, new Vector2(0f, 0.5f), new Vector2(labelWidth, 80), new Vector2(40 + labelWidth / 2, 0));
        var words = UiBuild.Words(label, key, 48, Color.white);
        words.alignment = TextAnchor.MiddleLeft;
        words.effect = TextEffect.None;
        return row;
    }
}
