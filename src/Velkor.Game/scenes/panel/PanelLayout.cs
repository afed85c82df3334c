using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Lays a popup's panel out for the words it holds, at the player's text size, in the player's
/// language and in the window it has: its rows (<see cref="PanelRow"/>) stand under each other,
/// each as tall as its words need, and as wide as the widest row wants to give its words one line,
/// but never narrower than <see cref="rowWidth"/> nor wider than the window leaves. The pages
/// (rows with a page number) start under the rows before them and the rows after them stand under
/// the tallest page, so the panel keeps its size as the pages turn. The panel stands in the middle
/// of the screen, clear of the top corner the frame-rate labels take: beside it where it is narrow
/// enough, else under it where it is short enough, else as narrow as standing beside it asks.
/// </summary>
public sealed class PanelLayout : UiLayout
{
    /// <summary>The most pages a panel has.</summary>
    private const int MostPages = 8;

    /// <summary>The popup's full-screen rectangle (its canvas's size) and the panel in it.</summary>
    public RectTransform screen = null!;
    public RectTransform panel = null!;

    public List<PanelRow> rows = [];

    /// <summary>The rows' width at the normal text size, and canvas units from a row's ends to the panel's sides.</summary>
    public float rowWidth = PopupPanel.RowWidth;

    public float sides = (PopupPanel.Width - PopupPanel.RowWidth) / 2;

    /// <summary>Canvas units under the last row, and kept clear round the panel on the screen.</summary>
    public float bottom = 30f;

    public float screenMargin = 20f;

    /// <summary>The top-right corner the panel keeps clear of (canvas units from the right and from the top).</summary>
    public Vector2 clearCorner = StartupScene.FrameRateCorner;

    /// <summary>Puts the row that <paramref name="onRow"/> stands on under the rows added before it, <paramref name="spaceAbove"/> units down, on a page or (-1) on the panel.</summary>
    public PanelRow Add(Component onRow, float spaceAbove, int page = -1)
    {
        var row = onRow.GetComponent<PanelRow>() ?? throw new ArgumentException($"{onRow} stands on no row of a panel.", nameof(onRow));
        if (page >= MostPages) throw new ArgumentOutOfRangeException(nameof(page), page, $"A panel has at most {MostPages} pages.");
        (row.spaceAbove, row.page) = (spaceAbove, page);
        rows.Add(row);
        return row;
    }

    protected override void Arrange()
    {
        var room = screen.Size;
        float wanted = rowWidth;
        foreach (var row in rows)
            if (row.gameObject.activeSelf) wanted = MathF.Max(wanted, row.WantedWidth);
        float width = Within(wanted, room.X - 2 * (screenMargin + sides));
        float height = Stack(width);
        float beside = room.X - 2 * (clearCorner.X + sides);
        float below = room.Y - clearCorner.Y - screenMargin;
        // Centred, it reaches the corner's rows; under the corner it would run off the bottom.
        if (width > beside && (room.Y - height) / 2 < clearCorner.Y && height > below && width > rowWidth)
        {
            width = Within(wanted, beside);
            height = Stack(width);
        }
        float y = 0;
        if (width > beside && (room.Y - height) / 2 < clearCorner.Y) y = MathF.Max(-(room.Y - height) / 2 + screenMargin, (room.Y - height) / 2 - clearCorner.Y);
        panel.sizeDelta = new Vector2(width + 2 * sides, height);
        panel.anchoredPosition = new Vector2(0, y);
    }

    /// <summary>The rows' width for <paramref name="wanted"/> in <paramref name="room"/>: never narrower than at the normal size.</summary>
    private float Within(float wanted, float room) => MathF.Max(rowWidth, MathF.Min(wanted, room));

    /// <summary>Lays the rows out <paramref name="width"/> wide, each under the one before (a page's under the rows before the pages); returns the panel's height.</summary>
    private float Stack(float width)
    {
        Span<float> pageEnds = stackalloc float[MostPages];
        float y = 0, pagesTop = -1;
        foreach (var row in rows)
        {
            if (!row.gameObject.activeSelf) continue;
            float top;
            if (row.page < 0)
            {
                // The first row after the pages stands under the tallest.
                if (pagesTop >= 0) y = MathF.Max(y, Tallest(pageEnds));
                pagesTop = -1;
                top = y + row.spaceAbove;
                y = top + row.Lay(width);
            }
            else
            {
                if (pagesTop < 0)
                {
                    pagesTop = y;
                    pageEnds.Fill(y);
                }
                top = pageEnds[row.page] + row.spaceAbove;
                pageEnds[row.page] = top + row.Lay(width);
            }
            var rect = row.Rect;
            rect.anchoredPosition = new Vector2(0, -(top + rect.sizeDelta.Y / 2));
        }
        if (pagesTop >= 0) y = MathF.Max(y, Tallest(pageEnds));
        return y + bottom;
    }

    private static float Tallest(ReadOnlySpan<float> ends)
    {
        float tallest = 0;
        foreach (float end in ends) tallest = MathF.Max(tallest, end);
        return tallest;
    }
}
