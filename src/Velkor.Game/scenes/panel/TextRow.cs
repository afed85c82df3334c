using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A row that is a block of words: a button's (its words on the face), a note's, an answer's. The
/// words break into lines where the row is too narrow for them, and the row grows to hold them.
/// </summary>
public sealed class TextRow : PanelRow
{
    /// <summary>The words, stretched over the row <see cref="inset"/> units in from either end.</summary>
    public Text text = null!;

    public float inset;

    /// <summary>The row is never lower than this, and holds its lines <see cref="padding"/> units in from its top and bottom.</summary>
    public float minHeight;

    public float padding;

    /// <summary>Narrower than the panel's rows (a button of less weight), growing with its words up to their width: 0 spans the row.</summary>
    public float ownWidth;

    /// <summary>Whether the panel grows to give the words one line (a button's), or they break in the room the other rows leave (a note's).</summary>
    public bool widens = true;

    public override float WantedWidth => widens ? text.NaturalWidth + 2 * inset : 0;

    public override float Lay(float width)
    {
        if (ownWidth > 0) width = Math.Clamp(text.NaturalWidth + 2 * inset, ownWidth, width);
        float height = MathF.Max(minHeight, text.LaidIn(width - 2 * inset).Height + 2 * padding);
        Rect.sizeDelta = new Vector2(width, height);
        return height;
    }
}
