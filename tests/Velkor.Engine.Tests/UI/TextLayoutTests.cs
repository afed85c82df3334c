using System.Numerics;

namespace Velkor.Engine.Tests.UI;

/// <summary>Texts wrapped and fitted into their rectangles, measured from the faces' own tables.</summary>
public sealed class TextLayoutTests
{
    // Without faces every narrow character is half a line height wide and a wide one 0.74: widths come out round.
    private static readonly TextFaces Even = new([], []);

    // Text, size, box (width, height), how it overflows; the lines ("|" between them) and the size they are drawn at.
    [Theory]
    [InlineData("one two three", 10f, 60f, 100f, TextOverflow.Wrap, "one two|three", 10f)]
    [InlineData("one two three", 10f, 300f, 100f, TextOverflow.Wrap, "one two three", 10f)]
    [InlineData("one  two", 10f, 30f, 100f, TextOverflow.Wrap, "one|two", 10f)] // the spaces go with the break
    [InlineData("first\nsecond line", 10f, 300f, 100f, TextOverflow.Wrap, "first|second line", 10f)]
    // Too many lines for the height: smaller, a step at a time, until the lines fit (here, at last, on one line).
    [InlineData("one two three", 10f, 60f, 18f, TextOverflow.Wrap, "one two three", 8.84f)]
    // A word wider than the box is drawn smaller rather than cut.
    [InlineData("unbreakable", 10f, 40f, 100f, TextOverflow.Wrap, "unbreakable", 6.9f)]
    // Japanese breaks between its characters, never before a full stop or a small kana.
    [InlineData("あいうえ。", 10f, 30f, 100f, TextOverflow.Wrap, "あいう|え。", 10f)]
    [InlineData("あっい", 10f, 16f, 100f, TextOverflow.Wrap, "あっ|い", 10f)]
    [InlineData("SPACE", 20f, 40f, 30f, TextOverflow.Shrink, "SPACE", 16f)] // 50 units wide in the box's 40
    [InlineData("SPACE", 20f, 10f, 30f, TextOverflow.Shrink, "SPACE", 8f)] // no smaller than 40 % of its size
    [InlineData("GO", 20f, 100f, 15f, TextOverflow.Shrink, "GO", 15f)] // the box's height
    [InlineData("GO", 20f, 100f, 100f, TextOverflow.Shrink, "GO", 20f)]
    [InlineData("a long line", 20f, 30f, 10f, TextOverflow.Overflow, "a long line", 20f)]
    public void Texts_wrap_and_fit_their_rectangles(string text, float size, float width, float height, TextOverflow overflow, string lines, float drawnAt)
    {
        var laid = TextLayout.Lay(text, size, new Vector2(width, height), overflow, bold: false, Even);

        Assert.Equal(lines, laid.Lines.Replace('\n', '|'));
        Assert.Equal(drawnAt, laid.FontSize, 0.15f);
        Assert.Equal(lines.Split('|').Length, laid.LineCount);
        if (overflow != TextOverflow.Overflow && laid.FontSize > size * TextLayout.SmallestShare)
        {
            Assert.True(laid.Width <= width + 0.01f, $"{laid.Width} wide in {width}");
            Assert.True(laid.Height <= height + 0.01f, $"{laid.Height} tall in {height}");
        }
    }

    [Theory]
    [InlineData(1.5f, 96f, 34f, 51f)]
    [InlineData(1.5f, 96f, 84f, 96f)] // a title grows only up to the headings' size
    [InlineData(1.5f, 96f, 200f, 200f)] // and a larger one keeps its own
    [InlineData(1f, float.MaxValue, 48f, 48f)]
    public void A_text_scale_grows_the_small_print_and_leaves_the_titles(float factor, float upTo, float size, float drawn)
    {
        Assert.Equal(drawn, new TextScale(factor, upTo).Apply(size), 0.001f);
    }

    [Fact]
    public void The_build_s_faces_measure_their_own_scripts()
    {
        var faces = TextFaces.Bundled;
        // Noto Sans's own advances, in line heights (ascent to descent).
        Assert.Equal(0.683f, faces.Advance('W', bold: false), 0.002f);
        Assert.Equal(0.721f, faces.Advance('m', bold: true), 0.002f);
        Assert.True(faces.Has('Ж', bold: false) && faces.Has('é', bold: true) && faces.Has('ß', bold: false));
        Assert.True(faces.Has('あ', bold: false) && faces.Has('設', bold: true), "the Japanese face fills in for the family");
        Assert.Equal(1000f / (1160 + 288), faces.Advance('設', bold: false), 0.002f); // a square of the face's em, in its own line height
        Assert.Equal(faces.Advance('?', bold: false), faces.Advance(0x1F600, bold: false)); // drawn as a question mark
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(40)]
    public void A_face_cut_short_is_refused_not_thrown_past(int keep)
    {
        var file = File.ReadAllBytes(FontFiles.Find()!.Value.Regular);
        Assert.Throws<FormatException>(() => FontMetrics.Parse(file.AsSpan(0, keep)));
        Assert.Null(FontMetrics.Load("/nonexistent/velkor/face.ttf"));
    }
}
