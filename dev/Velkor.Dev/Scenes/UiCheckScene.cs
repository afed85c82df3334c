/*
 * Lays a canvas of hand-built controls over the render check's picture and wires the button and
 * the slider to callbacks. Build makes the controls through private helpers: Element creates a
 * placed rectangle under a parent, Label and Shape put a text or an image on such a rectangle, and
 * Stretch makes one fill its parent. Once Build has returned, the two listeners go on working
 * through the labels and the counter they captured.
 */
using System.Globalization;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Dev;

/// <summary>
/// A development scene for the UI: a title, a button that counts its clicks, a slider with its
/// value, and images of every shape, over the render check's 3-D scene. What the player does is
/// written to the log ("UiCheck: ..."); a click also shows a toast and asks for a short vibration. Start it with <c>--scene UiCheck</c>.
/// </summary>
public static class UiCheckScene
{
    public const string Name = "UiCheck";

    public static void Build(EngineScene scene)
    {
        RenderCheckScene.Build(scene);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;

        // The anchor is the middle of the top edge, so y = -120 stays 120 units below that edge
        // whatever the canvas height.
        var title = Label(root, "Title", "Velkor UI — café, naïve, ✓", 64, new Vector2(0, -120), new Vector2(1000, 120), anchor: new Vector2(0.5f, 1));
        title.bold = true;

        var clicks = Label(root, "Clicks", "Clicks: 0", 56, new Vector2(0, 380), new Vector2(800, 90));
        var button = Element(root, "Button", new Vector2(0, 200), new Vector2(600, 160));
        var buttonImage = button.gameObject.AddComponent<Image>();
        buttonImage.shape = ImageShape.RoundedRectangle;
        buttonImage.cornerRadius = 40;
        buttonImage.color = new Color(0.95f, 0.55f, 0.15f);
        var buttonLabel = Label(button.transform, "Label", "Tap me", 64, Vector2.Zero, Vector2.Zero);
        Stretch(buttonLabel.rectTransform);
        // The listener captures this variable, so the count outlives Build and starts from zero
        // each time the scene is built.
        var tapped = 0;
        button.gameObject.AddComponent<Button>().onClick.AddListener(() =>
        {
            tapped++;
            clicks.text = $"Clicks: {tapped}";
            Log.Info($"UiCheck: button clicked ({tapped})");
            EngineHost.Current.Module<Toasts>().Show($"Clicked {tapped} time{(tapped == 1 ? "" : "s")}");
            EngineHost.Current.Module<Vibration>().Pulse(40, 100);
        });

        var slider = Element(root, "Slider", new Vector2(0, -100), new Vector2(800, 48));
        var track = slider.gameObject.AddComponent<Image>();
        track.shape = ImageShape.RoundedRectangle;
        track.cornerRadius = 24;
        track.color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        var fillArea = Element(slider.transform, "Fill Area", Vector2.Zero, Vector2.Zero);
        Stretch(fillArea);
        var fill = Element(fillArea.transform, "Fill", Vector2.Zero, Vector2.Zero);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = new Color(0.3f, 0.85f, 0.4f);
        // The fill lies over the track, so it is left out of hit tests and a press on it can reach
        // the slider's own image.
        fillImage.raycastTarget = false;
        var value = Label(root, "Value", "Value: 0.25", 48, new Vector2(0, -200), new Vector2(800, 80));
        var sliderControl = slider.gameObject.AddComponent<Slider>();
        sliderControl.fillRect = fill;
        // Set before the listener is added, so this assignment writes no log line and does not
        // update the label. The label's starting text repeats 0.25 by hand and has to change
        // together with this value.
        sliderControl.value = 0.25f;
        sliderControl.onValueChanged.AddListener(v =>
        {
            // The invariant culture keeps the decimal point on every system language: 0.256 reads
            // "Value: 0.26".
            value.text = string.Create(CultureInfo.InvariantCulture, $"Value: {v:0.00}");
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"UiCheck: slider {v:0.00}"));
        });

        Shape(root, "Circle", ImageShape.Circle, new Vector2(-300, -360), new Color(0.2f, 0.6f, 1f));
        Shape(root, "Ring", ImageShape.Ring, new Vector2(0, -360), Color.white).ringThickness = 24;
        var gradient = Shape(root, "Gradient", ImageShape.Rectangle, new Vector2(300, -360), Color.white);
        // The colour follows the position: u = 0, v = 0 gives (0, 0, 1), blue, and u = 1, v = 1
        // gives (1, 1, 0), yellow.
        gradient.texture = UiTexture.Generate("gradient", 64, 64, (u, v) => new Color(u, v, 1 - u));
        var faded = Shape(root, "Faded", ImageShape.RoundedRectangle, new Vector2(0, -580), new Color(1, 0.2f, 0.4f, 0.5f));
        // Replaces the 200 by 200 that Shape gives every image; the label below uses the same 700
        // by 120 box.
        faded.rectTransform.sizeDelta = new Vector2(700, 120);
        Label(faded.transform, "Shadowed", "Shadowed text", 48, Vector2.Zero, new Vector2(700, 120)).effect = TextEffect.Shadow;
    }

    private static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        // Both anchors are one point, the parent's centre by default, so sizeDelta is the full
        // size and anchoredPosition is the offset from that point.
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Anchors on opposite corners make the size the parent's plus sizeDelta, so zero fills the
    /// parent exactly. This overwrites the anchors, size and position set by Element, which is why
    /// callers pass zeros there.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Vector2? anchor = null)
    {
        var label = Element(parent, name, position, box, anchor).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        return label;
    }

    private static Image Shape(Transform parent, string name, ImageShape shape, Vector2 position, Color color)
    {
        var image = Element(parent, name, position, new Vector2(200, 200)).gameObject.AddComponent<Image>();
        image.shape = shape;
        image.color = color;
        return image;
    }
}
