using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Sizes its element to a text on it, at the player's text size and in the words it holds now: as
/// wide as the text needs to stand on one line (between <see cref="minSize"/> and
/// <see cref="maxWidth"/>), and as tall as its lines then stand, each with <see cref="padding"/>
/// round the text. A button's words so stay on it and at their size while the room lasts; the
/// element grows from its pivot.
/// </summary>
public sealed class FitToText : UiLayout
{
    public Text text = null!;

    /// <summary>Canvas units beside the text (both sides together) and above and below it.</summary>
    public Vector2 padding;

    /// <summary>The element is never smaller than this: its size at the normal text size.</summary>
    public Vector2 minSize;

    public float maxWidth = float.MaxValue;

    /// <summary>Which of the element's sides follow the text.</summary>
    public bool fitWidth = true, fitHeight;

    private RectTransform? _rect;

    protected internal override void Arrange()
    {
        var rect = _rect ??= GetComponent<RectTransform>()!;
        var size = rect.sizeDelta;
        if (fitWidth) size.X = Math.Clamp(text.NaturalWidth + padding.X, minSize.X, MathF.Max(minSize.X, maxWidth));
        if (fitHeight) size.Y = MathF.Max(minSize.Y, text.LaidIn(size.X - padding.X).Height + padding.Y);
        rect.sizeDelta = size;
    }
}
