using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The row of tabs over a panel's pages, reaching a little past the rows on either side: each tab
/// as wide as the longest tab's word needs, while the row has room; past that the words shrink
/// together (a group of texts), down to their normal size at the least.
/// </summary>
public sealed class TabsRow : PanelRow
{
    /// <summary>A tab's size at the normal text size, the gap between two and how far the words stand in from a tab's rounded ends.</summary>
    public const float TabWidth = 276f, TabHeight = 96f, TabGap = 16f, Inset = 24f;

    /// <summary>How far the tabs reach past the rows on either side.</summary>
    private const float Overhang = 40f;

    public List<RectTransform> tabs = [];
    public List<Text> words = [];

    public override float WantedWidth => tabs.Count * TabFor() + (tabs.Count - 1) * TabGap - 2 * Overhang;

    public override float Lay(float width)
    {
        float across = width + 2 * Overhang;
        float tab = MathF.Min(TabFor(), (across - (tabs.Count - 1) * TabGap) / tabs.Count);
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].sizeDelta = new Vector2(tab, TabHeight);
            tabs[i].anchoredPosition = new Vector2((i - (tabs.Count - 1) / 2f) * (tab + TabGap), 0);
        }
        Rect.sizeDelta = new Vector2(across, TabHeight);
        return TabHeight;
    }

    /// <summary>A tab as wide as the longest word needs, never narrower than at the normal size.</summary>
    private float TabFor()
    {
        float widest = 0;
        foreach (var w in words) widest = MathF.Max(widest, w.NaturalWidth);
        return MathF.Max(TabWidth, widest + 2 * Inset);
    }
}
