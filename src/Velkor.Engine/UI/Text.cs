using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A text label. Sizes are canvas units, so text scales with its canvas; the window draws it from
/// a font baked once, crisp at every size and through a change of size. Labels do not catch pointer
/// events unless <see cref="Graphic.raycastTarget"/> is set, so text on a button or over the
/// touch area never swallows a touch.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48f;

    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>An outline or a drop shadow that keeps the text readable over the scene.</summary>
    public TextEffect effect = TextEffect.Outline;

    public Color effectColor = new(0, 0, 0, 0.75f);

    /// <summary>Offset of a shadow, or the width of an outline, in canvas units (x right, y up).</summary>
    public Vector2 effectDistance = new(2, -2);

    internal override bool StaysInsideQuad => false;

    internal override void Paint(IUiPainter painter, in UiQuad quad, float pixelsPerUnit, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var effectTint = effectColor with { a = effectColor.a * color.a };
        painter.DrawText(quad, text, new TextPaint(fontSize * pixelsPerUnit, color, alignment, effect, effectTint, effectDistance * pixelsPerUnit, bold));
    }
}
