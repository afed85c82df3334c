using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A text label. Sizes are canvas units, so text scales with its canvas; the window draws it from
/// a font baked once, crisp at every size and through a change of size. It is grown by the UI's
/// <see cref="UiSystem.TextScale"/>; <see cref="overflow"/> says whether it may then run past its
/// rectangle, shrinks into it or breaks into lines. Labels do not catch pointer events unless
/// <see cref="Graphic.raycastTarget"/> is set, so text on a button or over the touch area never
/// swallows a touch.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48f;

    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>What the text does when it is larger than its rectangle.</summary>
    public TextOverflow overflow = TextOverflow.Overflow;

    /// <summary>An outline or a drop shadow that keeps the text readable over the scene.</summary>
    public TextEffect effect = TextEffect.Outline;

    public Color effectColor = new(0, 0, 0, 0.75f);

    /// <summary>Offset of a shadow, or the width of an outline, in canvas units (x right, y up).</summary>
    public Vector2 effectDistance = new(2, -2);

    private TextLayout _laid;
    private string? _laidText;
    private (float Size, Vector2 Box, bool Bold, TextOverflow Overflow, TextFaces? Faces) _laidFor;

    /// <summary>The lines as they are drawn, and their size, at the UI's text scale in the rectangle as it is now.</summary>
    public TextLayout Layout
    {
        get
        {
            var ui = Ui;
            var key = (ui.TextScale.Apply(fontSize), rectTransform.Size, bold, overflow, ui.TextFaces);
            // Laid out again only when the words, the size, the rectangle or the faces changed.
            if (key != _laidFor || !string.Equals(_laidText, text, StringComparison.Ordinal))
            {
                _laid = TextLayout.Lay(text ?? "", key.Item1, key.Size, overflow, bold, ui.TextFaces);
                (_laidText, _laidFor) = (text, key);
            }
            return _laid;
        }
    }

    internal override bool StaysInsideQuad => false;

    internal override void Paint(IUiPainter painter, in UiQuad quad, float pixelsPerUnit, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var laid = Layout;
        var effectTint = effectColor with { a = effectColor.a * color.a };
        painter.DrawText(quad, laid.Lines, new TextPaint(laid.FontSize * pixelsPerUnit, color, alignment, effect, effectTint, effectDistance * pixelsPerUnit, bold));
    }
}
