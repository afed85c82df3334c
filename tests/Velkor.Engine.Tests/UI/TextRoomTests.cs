using System.Numerics;

namespace Velkor.Engine.Tests.UI;

/// <summary>
/// Texts at a larger text size in the room they are given: never drawn smaller than at the normal
/// size, evened with the texts of their kind, and the layouts that give them room arranged before
/// the frame is drawn, the focus frame following the control they move.
/// </summary>
public sealed class TextRoomTests : IDisposable
{
    private static readonly TextScale Larger = new(1.5f, 96f);

    private readonly UiFixture _ui = new();

    // Without faces every narrow character is half a line height wide: widths come out round.
    public TextRoomTests() => _ui.Ui.TextFaces = new TextFaces([], []);

    public void Dispose() => _ui.Dispose();

    private Text Label(Component parent, string words, Vector2 box, TextOverflow overflow, float size = 10f)
    {
        var text = UiFixture.With<Text>(UiFixture.Element(words, parent, Vector2.Zero, box));
        (text.text, text.fontSize, text.overflow) = (words, size, overflow);
        return text;
    }

    [Theory]
    // Three lines too many for the box: at the normal size they shrink to 9.4; the larger size,
    // shrinking from 15 a step at a time, would land on 9.14, and keeps the normal size's 9.4 instead.
    [InlineData("one two three", 25f, 30f, TextOverflow.Wrap, 9.40f, 9.40f)]
    [InlineData("one two three", 200f, 30f, TextOverflow.Wrap, 10f, 15f)] // room for it: half as large again
    [InlineData("SPACE", 20f, 30f, TextOverflow.Shrink, 8f, 8f)] // shrunk to the box's width at either size
    public void A_larger_text_size_never_draws_a_text_smaller_than_the_normal_size_in_the_same_place(string words, float width, float height, TextOverflow overflow, float normal, float larger)
    {
        var text = Label(_ui.Canvas(), words, new Vector2(width, height), overflow);
        _ui.Frames(1);
        Assert.Equal(normal, text.Layout.FontSize, 0.01f);

        _ui.Ui.TextScale = Larger;
        _ui.Frames(1);
        Assert.Equal(larger, text.Layout.FontSize, 0.01f);
        Assert.True(text.Layout.FontSize >= normal);
    }

    [Fact]
    public void Texts_of_one_kind_stand_at_the_size_the_tightest_of_them_has_room_for()
    {
        var canvas = _ui.Canvas();
        var kind = canvas.gameObject.AddComponent<TextGroup>();
        var go = kind.Add(Label(canvas, "GO", new Vector2(100, 20), TextOverflow.Shrink));
        var back = kind.Add(Label(canvas, "BACK", new Vector2(100, 20), TextOverflow.Shrink));
        var restart = kind.Add(Label(canvas, "RESTART NOW", new Vector2(44, 20), TextOverflow.Shrink)); // 55 units wide at 10
        var other = Label(canvas, "OTHER", new Vector2(100, 20), TextOverflow.Shrink);
        _ui.Frames(1);
        Assert.Equal([8f, 8f, 8f, 10f], new[] { go, back, restart, other }.Select(t => MathF.Round(t.Layout.FontSize, 2)));

        // At the larger size the tightest still has room only for 8; the others keep to it. Put away, it counts no more.
        _ui.Ui.TextScale = Larger;
        _ui.Frames(1);
        Assert.Equal([8f, 8f, 8f, 15f], new[] { go, back, restart, other }.Select(t => MathF.Round(t.Layout.FontSize, 2)));
        restart.gameObject.SetActive(false);
        _ui.Frames(1);
        Assert.Equal([15f, 15f], new[] { go, back }.Select(t => MathF.Round(t.Layout.FontSize, 2)));
    }

    [Fact]
    public void A_button_fitted_to_its_words_grows_with_them_before_it_is_drawn_and_the_focus_frame_follows()
    {
        var canvas = _ui.Canvas();
        var button = UiFixture.Element("Button", canvas, Vector2.Zero, new Vector2(60, 30));
        UiFixture.With<Image>(button);
        var words = Label(button, "GO", new Vector2(-20, 0), TextOverflow.Shrink);
        (words.rectTransform.anchorMin, words.rectTransform.anchorMax) = (Vector2.Zero, Vector2.One); // over the button, 10 units in from its ends
        var fit = UiFixture.With<FitToText>(button);
        (fit.text, fit.padding, fit.minSize, fit.maxWidth) = (words, new Vector2(20, 0), new Vector2(60, 30), 120f);
        var frame = UiFixture.Element("Focus", canvas, Vector2.Zero, Vector2.One);
        UiFixture.With<Image>(frame);
        var focus = canvas.gameObject.AddComponent<FocusGroup>();
        (focus.highlight, focus.highlightPadding) = (frame, new Vector2(8, 8));
        focus.items.Add(UiFixture.With<Button>(button));
        _ui.Frames(2);
        Assert.Equal(new Vector2(60, 30), button.sizeDelta); // its least width: "GO" takes 10 units
        Assert.Equal(new Vector2(68, 38), frame.sizeDelta);

        words.text = "NINE WORDS"; // 50 units
        _ui.Host.RunFrame();
        Assert.Equal(new Vector2(70, 30), button.sizeDelta);

        words.text = "A MUCH LONGER WORD"; // 9 line heights: 135 units at the larger size, and the button at its widest
        _ui.Ui.TextScale = Larger;
        _ui.Host.RunFrame();
        Assert.Equal(new Vector2(120, 30), button.sizeDelta);
        Assert.Equal(new Vector2(128, 38), frame.sizeDelta);
        Assert.Equal(100f / 9f, words.Layout.FontSize, 0.01f); // still larger than its normal 10
    }
}
