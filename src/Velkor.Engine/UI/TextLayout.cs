using System.Numerics;
using System.Text;

namespace Velkor.Engine;

/// <summary>What a text does when it is larger than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Runs past it, at its size.</summary>
    Overflow,

    /// <summary>Keeps to its lines and is drawn smaller until they fit the rectangle.</summary>
    Shrink,

    /// <summary>Breaks into lines as wide as the rectangle, and is drawn smaller only when those lines are too many for its height.</summary>
    Wrap,
}

/// <summary>
/// A text laid out in its rectangle, in canvas units: its lines (parted by <c>'\n'</c>), the size
/// they are drawn at, and the width of the widest. Lines stand <see cref="LineStep"/> sizes apart.
/// </summary>
public readonly record struct TextLayout(string Lines, float FontSize, float Width, int LineCount)
{
    /// <summary>From one line's top to the next one's, in font sizes.</summary>
    public const float LineStep = 1.05f;

    /// <summary>The smallest share of its size a text is shrunk to; past it, it overflows instead of turning unreadable.</summary>
    public const float SmallestShare = 0.4f;

    /// <summary>How much higher than one line the lines of a text stand, in font sizes.</summary>
    public float Height => FontSize * (1 + (LineCount - 1) * LineStep);

    /// <summary>
    /// Lays <paramref name="text"/> out at <paramref name="size"/> in a rectangle of
    /// <paramref name="box"/> (a side of 0 or less sets no bound that way), drawn no smaller than
    /// <paramref name="smallest"/> (by default <see cref="SmallestShare"/> of its size; the size
    /// itself keeps it at its size, its lines broken where they must be).
    /// </summary>
    public static TextLayout Lay(string text, float size, Vector2 box, TextOverflow overflow, bool bold, TextFaces faces, float smallest = -1)
    {
        smallest = smallest < 0 ? size * SmallestShare : MathF.Min(smallest, size);
        if (overflow == TextOverflow.Wrap && box.X > 0) return Wrapped(text, size, box, bold, faces, smallest);
        var kept = Measure(text, size, bold, faces);
        if (overflow == TextOverflow.Overflow) return kept;
        return Fitted(kept, text, size, box, bold, faces, smallest);
    }

    private static TextLayout Fitted(TextLayout laid, string lines, float size, Vector2 box, bool bold, TextFaces faces, float smallest)
    {
        float fit = size;
        if (box.X > 0 && laid.Width > box.X) fit = size * box.X / laid.Width;
        if (box.Y > 0 && laid.Height > box.Y) fit = MathF.Min(fit, size * box.Y / laid.Height);
        fit = MathF.Max(fit, smallest);
        return fit >= size ? laid : Measure(lines, fit, bold, faces);
    }

    /// <summary>The text's own lines at a size.</summary>
    private static TextLayout Measure(string text, float size, bool bold, TextFaces faces)
    {
        float widest = 0;
        int count = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, faces.Width(text, start, i - start, bold));
            if (i < text.Length) count++;
            start = i + 1;
        }
        return new TextLayout(text, size, widest * size, count);
    }

    /// <summary>Broken into lines as wide as the box; smaller, a step at a time, while the lines are too many for its height or a word too wide for its width.</summary>
    private static TextLayout Wrapped(string text, float size, Vector2 box, bool bold, TextFaces faces, float floor)
    {
        TextLayout laid = default;
        for (float s = size; ; s = MathF.Max(floor, s * 0.94f))
        {
            laid = Break(text, s, box.X / s, bold, faces);
            bool fits = laid.Width <= box.X + 0.01f && (box.Y <= 0 || laid.Height <= box.Y + 0.01f);
            if (fits || s <= floor) return laid;
        }
    }

    /// <summary>Fills lines of at most <paramref name="limit"/> line heights, breaking where <see cref="TextBreaks"/> allows (a word wider than that stands alone).</summary>
    private static TextLayout Break(string text, float size, float limit, bool bold, TextFaces faces)
    {
        var lines = new StringBuilder(text.Length + 8);
        float widest = 0;
        int count = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            int lineStart = 0, lineEnd = 0; // the line so far, without its trailing spaces
            float lineWidth = 0;
            int piece = 0;
            while (piece < paragraph.Length)
            {
                int end = PieceEnd(paragraph, piece);
                int ink = end;
                while (ink > piece && paragraph[ink - 1] == ' ') ink--;
                float inkWidth = faces.Width(paragraph, lineStart, ink - lineStart, bold);
                if (lineEnd > lineStart && inkWidth > limit)
                {
                    Emit(paragraph, lineStart, lineEnd, lineWidth);
                    lineStart = piece;
                    inkWidth = faces.Width(paragraph, lineStart, ink - lineStart, bold);
                }
                lineEnd = ink;
                lineWidth = inkWidth;
                piece = end;
            }
            Emit(paragraph, lineStart, lineEnd, lineWidth);
        }
        return new TextLayout(lines.ToString(), size, widest * size, count);

        void Emit(string paragraph, int from, int to, float width)
        {
            if (count > 0) lines.Append('\n');
            lines.Append(paragraph, from, to - from);
            widest = MathF.Max(widest, width);
            count++;
        }
    }

    /// <summary>Where the piece of text that starts at <paramref name="from"/> ends: at the next place a line may break, its spaces with it.</summary>
    private static int PieceEnd(string text, int from)
    {
        int i = from + 1;
        while (i < text.Length && !TextBreaks.Between(text[i - 1], text[i])) i++;
        return i;
    }
}
