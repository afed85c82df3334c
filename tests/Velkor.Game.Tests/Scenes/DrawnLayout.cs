using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.Scenes;

/// <summary>
/// What the canvases drew in the last frame, read from their own layout (no pixels): every
/// element in draw order with its rectangle on the screen, where each text's letters land, and
/// the colour a point of the screen shows under a given element, over a world of a given colour.
/// </summary>
internal sealed class DrawnLayout
{
    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public Vector2 Centre => (Min + Max) / 2;
        public bool Overlaps(in Box other, float slack = 1f) =>
            Min.X < other.Max.X - slack && other.Min.X < Max.X - slack && Min.Y < other.Max.Y - slack && other.Min.Y < Max.Y - slack;
        public bool Contains(in Box other) => Min.X <= other.Min.X && Min.Y <= other.Min.Y && Max.X >= other.Max.X && Max.Y >= other.Max.Y;
        public override string ToString() => $"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";
    }

    private readonly List<Graphic> _drawn = [];

    public DrawnLayout(UiSystem ui)
    {
        Screen = ui.ScreenSize;
        foreach (var canvas in ui.CanvasesInDrawOrder.Where(c => c.isActiveAndEnabled && c.isRootCanvas && c.HasDrawList))
            _drawn.AddRange(canvas.DrawList.Where(g => Objects.IsAlive(g) && g.isActiveAndEnabled && Shown(g).a > 0.02f));
    }

    public Vector2 Screen { get; }

    /// <summary>The graphics drawn, first drawn first.</summary>
    public IReadOnlyList<Graphic> Drawn => _drawn;

    public IEnumerable<Text> Texts => _drawn.OfType<Text>().Where(t => !string.IsNullOrWhiteSpace(t.text));

    /// <summary>The colour an element was drawn in: its own with the tint of its control.</summary>
    public static Color Shown(Graphic g) => g.color * g.Tint;

    public static Box BoxOf(Graphic g)
    {
        var q = g.ScreenQuad;
        return new Box(Vector2.Min(Vector2.Min(q.BottomLeft, q.TopLeft), Vector2.Min(q.TopRight, q.BottomRight)),
            Vector2.Max(Vector2.Max(q.BottomLeft, q.TopLeft), Vector2.Max(q.TopRight, q.BottomRight)));
    }

    /// <summary>Pixels per canvas unit where the element is drawn.</summary>
    public static float PixelsPerUnit(Graphic g)
    {
        float height = g.rectTransform.Size.Y;
        var box = BoxOf(g);
        return height > 0 ? (box.Max.Y - box.Min.Y) / height : 1f;
    }

    /// <summary>
    /// Where the letters land: the lines the text laid itself out in (measured in the game's own
    /// faces, a few per cent over for the glyphs' overhang), as one block placed in the rectangle by
    /// the text's alignment; text may run past its rectangle.
    /// </summary>
    public static Box InkOf(Text text)
    {
        var rect = BoxOf(text);
        var laid = text.Layout;
        float pixels = PixelsPerUnit(text);
        float width = laid.Width * pixels * 1.06f, height = laid.Height * pixels;
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        var extent = rect.Max - rect.Min;
        float x = column == 0 ? rect.Min.X : column == 1 ? rect.Min.X + (extent.X - width) / 2 : rect.Max.X - width;
        // Rows count from the top; the screen's y goes up.
        float top = row == 0 ? rect.Max.Y : row == 1 ? rect.Max.Y - (extent.Y - height) / 2 : rect.Min.Y + height;
        return new Box(new Vector2(x, top - height), new Vector2(x + width, top));
    }

    /// <summary>
    /// The colour at <paramref name="point"/> under <paramref name="element"/>: the world (its colour
    /// given), then every element drawn before it whose shape covers the point, blended in order.
    /// </summary>
    public Color Under(Graphic element, Vector2 point, Color world)
    {
        var c = world;
        foreach (var g in _drawn)
        {
            if (g == element) break;
            if (g is not Image image || !Covers(image, point, out var texel)) continue;
            var paint = Shown(image) * texel;
            c = Blend(paint, c);
        }
        return c;
    }

    /// <summary>True when an element drawn after <paramref name="below"/> and before <paramref name="above"/> hides <paramref name="area"/> (nearly opaque over all of it).</summary>
    public bool Hidden(Graphic below, Graphic above, in Box area)
    {
        int from = _drawn.IndexOf(below), to = _drawn.IndexOf(above);
        for (int i = from + 1; i < to; i++)
            if (_drawn[i] is Image { texture: null } image && Shown(image).a >= 0.9f && image.shape is ImageShape.Rectangle or ImageShape.RoundedRectangle && BoxOf(image).Contains(area))
                return true;
        return false;
    }

    public static Color Blend(Color over, Color under) => new(
        over.r * over.a + under.r * (1 - over.a), over.g * over.a + under.g * (1 - over.a), over.b * over.a + under.b * (1 - over.a));

    private static bool Covers(Image image, Vector2 point, out Color texel)
    {
        texel = Color.white;
        var box = BoxOf(image);
        if (point.X < box.Min.X || point.Y < box.Min.Y || point.X > box.Max.X || point.Y > box.Max.Y) return false;
        var size = box.Max - box.Min;
        var uv = (point - box.Min) / size;
        if (image.texture is { } texture)
        {
            // A picture a camera draws is the world again: count it as clear.
            if (texture.IsRenderTarget) return false;
            int x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1), y = Math.Clamp((int)((1 - uv.Y) * texture.Height), 0, texture.Height - 1);
            int i = (y * texture.Width + x) * 4;
            texel = new Color(texture.Pixels[i] / 255f, texture.Pixels[i + 1] / 255f, texture.Pixels[i + 2] / 255f, texture.Pixels[i + 3] / 255f);
            return true;
        }
        var d = (uv - new Vector2(0.5f)) * 2;
        return image.shape switch
        {
            ImageShape.Circle => d.LengthSquared() <= 1,
            ImageShape.Ring => d.LengthSquared() <= 1 && d.Length() * MathF.Min(size.X, size.Y) / 2 >= MathF.Min(size.X, size.Y) / 2 - image.ringThickness * PixelsPerUnit(image),
            _ => true,
        };
    }

    /// <summary>The WCAG contrast ratio of two opaque colours.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
