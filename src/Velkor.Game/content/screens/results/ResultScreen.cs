using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The shared look of the two result screens: a backdrop that darkens the lower half of the field
/// (where the text and the button sit) and leaves the fighters at the top visible, a big title,
/// one line under it and one large button within easy reach of the thumb. The block stands on
/// the screen's bottom edge at fixed heights (canvas units), so it fits a landscape window's 1080
/// units, between the overlay's columns, as well as a phone's 1920; the backdrop's darkening keeps
/// to the same heights (<see cref="TallBackdrop"/>), so the block stands on it alike.
/// </summary>
internal static class ResultScreen
{
    /// <summary>
    /// White, a light veil at the top (the fighters and the counter show through, under it) and
    /// nearly opaque at the bottom; the image's colour tints it.
    /// </summary>
    [ProcessWide("a picture drawn once, on first use, the same for every host")]
    private static UiTexture? _fade;

    /// <summary>The bottom middle of the screen, where the block stands.</summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static UiTexture Fade => _fade ??= UiTexture.Generate("result-fade", 4, 128, static (_, v) =>
    {
        // v is 0 at the bottom. A veil of 0.3 above 70 % of the height, then an eased ramp to 0.92.
        float t = Math.Clamp((0.7f - v) / 0.55f, 0f, 1f);
        return new Color(1, 1, 1, 0.3f + 0.62f * t * t * (3 - 2 * t));
    });

    /// <summary>The scene object's root: it spans the screen, and draws on its own canvas when nothing above has one.</summary>
    public static GameObject Root(string name)
    {
        var root = new GameObject(name);
        UiBuild.Stretch(root);
        root.AddComponent<Canvas>().sortingOrder = 10;
        return root;
    }

    public static Image Backdrop(GameObject root, Color color)
    {
        var backdrop = UiBuild.Child(root, "Backdrop");
        var rect = UiBuild.Stretch(backdrop);
        rect.pivot = new Vector2(0.5f, 0f);
        backdrop.AddComponent<TallBackdrop>().rect = rect;
        var image = UiBuild.Image(backdrop, color);
        image.texture = Fade;
        return image; // it catches stray touches, so nothing reaches the field under the result
    }

    /// <param name="y">Canvas units from the screen's bottom edge to the title's middle.</param>
    /// <param name="key">The game's text of the title, by name.</param>
    public static Text Title(GameObject root, string key, Color color, float size = 168, float y = 690)
    {
        var title = UiBuild.Child(root, "Title");
        UiBuild.Place(title, Bottom, new Vector2(1040, 220), new Vector2(0, y));
        var label = UiBuild.Words(title, key, size, color);
        label.effectDistance = new Vector2(5, -5);
        label.effectColor = new Color(0, 0, 0, 0.85f);
        return label;
    }

    public static Text Line(GameObject root, string key, float y = 540)
    {
        var line = UiBuild.Child(root, "Line");
        UiBuild.Place(line, Bottom, new Vector2(1000, 90), new Vector2(0, y));
        var label = UiBuild.Words(line, key, 58, new Color(1, 1, 1, 0.95f));
        label.bold = false;
        return label;
    }

    /// <summary>
    /// A row of figures of the round under the line, its middle <paramref name="y"/> canvas units
    /// above the screen's bottom edge: each a big number over a small caption (the game's texts by
    /// name), the caption's place as tall as its words at the player's size. The numbers are of one
    /// kind, as are the captions. Returns the number labels, filled in when the screen opens.
    /// </summary>
    public static Text[] Figures(GameObject root, Color ink, float y, params string[] captions)
    {
        var row = UiBuild.Child(root, "Figures");
        UiBuild.Place(row, Bottom, new Vector2(960, 170), new Vector2(0, y));
        var (numberKind, captionKind) = (row.AddComponent<TextGroup>(), row.AddComponent<TextGroup>());
        var numbers = new Text[captions.Length];
        float width = 960f / captions.Length;
        for (int i = 0; i < captions.Length; i++)
        {
            var cell = UiBuild.Child(row, captions[i]);
            UiBuild.Place(cell, new Vector2(0f, 0.5f), new Vector2(width - 24, 170), new Vector2(width * (i + 0.5f), 0));
            var tile = UiBuild.Rounded(cell, new Color(0, 0, 0, 0.28f), 36);
            var number = UiBuild.Child(cell, "Number");
            UiBuild.Place(number, new Vector2(0.5f, 1f), new Vector2(width - 40, 100), new Vector2(0, -62));
            numbers[i] = numberKind.Add(UiBuild.Label(number, "0", 84, ink));
            // From the tile's foot up, under the number's place.
            var caption = UiBuild.Child(cell, "Caption");
            UiBuild.Place(caption, new Vector2(0.5f, 0f), new Vector2(width - 40, 50), new Vector2(0, 8)).pivot = new Vector2(0.5f, 0f);
            var captionLabel = captionKind.Add(UiBuild.Words(caption, captions[i], 34, new Color(1, 1, 1, 0.8f)));
            captionLabel.bold = false;
            captionLabel.effect = TextEffect.None;
            var fit = caption.AddComponent<FitToText>();
            (fit.text, fit.fitWidth, fit.fitHeight, fit.minSize) = (captionLabel, false, true, new Vector2(0, 50));
        }
        return numbers;
    }

    /// <summary>The screen's one large button, as wide as its words need (within the width of a phone's screen).</summary>
    public static Button BigButton(GameObject root, string name, string key, Color fill, Color ink, float y = 170)
    {
        const float width = 600f, height = 180f, inset = height / 3;
        var buttonObject = UiBuild.Child(root, name);
        UiBuild.Place(buttonObject, Bottom, new Vector2(width, height), new Vector2(0, y));
        var image = UiBuild.Rounded(buttonObject, fill, height / 2, takesTaps: true);
        var button = UiBuild.Button(buttonObject);
        // Enter or the gamepad's A presses it: the one control of the screen has the focus.
        root.AddComponent<FocusGroup>().items.Add(button);
        var label = UiBuild.Words(UiBuild.Child(buttonObject, "Label"), key, 76, ink);
        UiBuild.Inside(label, inset);
        label.effect = TextEffect.None;
        var fit = buttonObject.AddComponent<FitToText>();
        (fit.text, fit.padding, fit.minSize, fit.maxWidth) = (label, new Vector2(2 * inset, 0), new Vector2(width, height), 1000f);
        return button;
    }
}
