using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The grid of the Controls page: the column heads, then a row for each action with its name and
/// its three places (two keys, a gamepad button). The places are as wide as the longest word any
/// of them shows needs, at its size; the names take the width the places leave and break into
/// lines there, the row growing to hold them, and where a name's word would not fit beside the
/// places at its size, every name stands on a line of its own above its places.
/// </summary>
public sealed class KeyGrid : PanelRow
{
    /// <summary>A place's size and the gaps, at the normal text size: between places, between a name and the places, between rows.</summary>
    public const float CellWidth = 168f, CellHeight = 70f, CellGap = 10f, NameGap = 20f, RowGap = 8f;

    /// <summary>The heads' least height, and how far a place's words stand in from its edges.</summary>
    public const float HeadHeight = 44f, CellInset = 8f;

    /// <summary>The actions' names, in order.</summary>
    public List<Text> names = [];

    /// <summary>Three places for each action, in the order of the names: the two keys, then the gamepad button.</summary>
    public List<RectTransform> cells = [];

    /// <summary>The words of every place (a place showing an arrow shows none).</summary>
    public List<Text> cellWords = [];

    public Text keysHead = null!;
    public Text padHead = null!;

    public override float WantedWidth
    {
        get
        {
            float widest = 0;
            foreach (var name in names) widest = MathF.Max(widest, name.NaturalWidth);
            return widest + NameGap + 3 * Cell(float.MaxValue) + 2 * CellGap;
        }
    }

    public override float Lay(float width)
    {
        float cell = Cell(width);
        float pad = width / 2 - cell / 2, second = pad - cell - CellGap, first = second - cell - CellGap;
        float left = -width / 2, namesWidth = first - cell / 2 - NameGap - left;
        bool above = !NamesFit(namesWidth);
        if (above) namesWidth = width;

        float heads = MathF.Max(HeadHeight, MathF.Max(keysHead.LaidIn(2 * cell + CellGap).Height, padHead.LaidIn(cell + 40).Height));
        Place(keysHead.rectTransform, (first + second) / 2, heads / 2, new Vector2(2 * cell + CellGap, heads));
        Place(padHead.rectTransform, pad, heads / 2, new Vector2(cell + 40, heads));

        float y = heads + 1;
        for (int i = 0; i < names.Count; i++)
        {
            float lines = names[i].LaidIn(namesWidth).Height, row, cellsAt;
            if (above)
            {
                Place(names[i].rectTransform, left + namesWidth / 2, y + lines / 2, new Vector2(namesWidth, lines));
                y += lines + 2;
                row = CellHeight;
                cellsAt = y + CellHeight / 2;
            }
            else
            {
                row = MathF.Max(CellHeight, lines + RowGap);
                Place(names[i].rectTransform, left + namesWidth / 2, y + row / 2, new Vector2(namesWidth, row));
                cellsAt = y + row / 2;
            }
            Place(cells[3 * i], first, cellsAt, new Vector2(cell, CellHeight));
            Place(cells[3 * i + 1], second, cellsAt, new Vector2(cell, CellHeight));
            Place(cells[3 * i + 2], pad, cellsAt, new Vector2(cell, CellHeight));
            y += row + RowGap;
        }
        float height = y - RowGap;
        Rect.sizeDelta = new Vector2(width, height);
        return height;
    }

    /// <summary>A place as wide as the longest of their words needs, within a third of the row.</summary>
    private float Cell(float width)
    {
        float widest = 0;
        foreach (var words in cellWords)
            // Measured on a page not shown too: the panel keeps the room of its tallest page.
            if (words.gameObject.activeSelf) widest = MathF.Max(widest, words.NaturalWidth);
        return Math.Clamp(widest + 2 * CellInset, CellWidth, (width - 2 * CellGap) / 3);
    }

    /// <summary>Whether every name's words fit beside the places at their size (a word too wide would shrink the name).</summary>
    private bool NamesFit(float width)
    {
        foreach (var name in names)
            if (name.LaidIn(width).FontSize < Ui.TextScale.Apply(name.fontSize) - 0.01f) return false;
        return true;
    }

    /// <summary>Places an element of the grid by its middle, <paramref name="down"/> units under the grid's top.</summary>
    private static void Place(RectTransform rect, float x, float down, Vector2 size)
    {
        rect.sizeDelta = size;
        rect.anchoredPosition = new Vector2(x, -down);
    }
}
