using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Lays out the first-touch prompt's box of words: two pairs of lines (what a finger does, over
/// the keys that do the same), each line breaking where the box is too narrow and the box growing
/// upwards to hold them, as wide as its longest line wants and as tall as they need, within what
/// the window's way up leaves it. Where the lines need more height than that, each gives up its
/// share of what it grew by (drawn smaller to fit, its kind with it), never more: no line has less
/// room than at the normal text size.
/// </summary>
public sealed class PromptLayout : UiLayout
{
    /// <summary>Canvas units over the first line, between the pairs and under the last; the least width of a line, and the most room beside it.</summary>
    public const float Top = 12f, PairGap = 18f, Bottom = 24f, LineWidth = 400f, Inset = 60f;

    /// <summary>The box's size at the normal text size: as tall as this at the least.</summary>
    public static readonly Vector2 Size = new(520f, 270f);

    /// <summary>The overlay's rectangle, whose size says which way the window stands.</summary>
    public RectTransform screen = null!;

    public RectTransform box = null!;

    /// <summary>The four lines from the top, and the room each takes beyond its words (a line of the pair's first is bolder and stands looser).</summary>
    public List<Text> lines = [];
    public List<float> linePadding = [];

    /// <summary>
    /// How wide and how tall the box may grow: on a portrait screen between the wardrobe's button and
    /// the joystick's picture above (which rises with it); on a landscape one, within the left column
    /// and under the picture, which stays under the column's counters.
    /// </summary>
    public Vector2 portraitMost = new(600f, 700f), landscapeMost = new(420f, 315f);

    protected override void Arrange()
    {
        var most = screen.Size.X > screen.Size.Y ? landscapeMost : portraitMost;
        float natural = 0;
        foreach (var line in lines) natural = MathF.Max(natural, line.NaturalWidth);
        float width = Math.Clamp(natural + 2 * Inset, MathF.Min(Size.X, most.X), most.X);
        float inner = MathF.Max(LineWidth, width - 2 * Inset);
        Span<float> wantedLines = stackalloc float[lines.Count], leastLines = stackalloc float[lines.Count];
        float wanted = 0, least = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            wanted += wantedLines[i] = lines[i].LaidIn(inner).Height + linePadding[i];
            least += leastLines[i] = lines[i].LaidIn(inner, ownSize: true).Height + linePadding[i];
        }
        // Too tall for the screen: each line gives up the same share of what it grew by.
        float room = most.Y - (Top + PairGap + Bottom);
        float kept = wanted <= room ? 1f : wanted - least > 0 ? MathF.Max(0f, room - least) / (wanted - least) : 0f;
        float y = Top;
        for (int i = 0; i < lines.Count; i++)
        {
            if (i == lines.Count / 2) y += PairGap;
            float h = leastLines[i] + (wantedLines[i] - leastLines[i]) * kept;
            var rect = lines[i].rectTransform;
            rect.sizeDelta = new Vector2(inner, h);
            rect.anchoredPosition = new Vector2(0, -(y + h / 2));
            y += h;
        }
        box.sizeDelta = new Vector2(width, MathF.Max(Size.Y, y + Bottom));
    }
}
