using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Lays the wardrobe's cards out for the window: three columns in a tall panel on a portrait
/// screen, five in a wide one on a landscape screen (whose canvas is only 1080 units tall), and
/// again whenever the window turns.
/// </summary>
public sealed class WardrobeLayout : Behaviour
{
    public const float CardWidth = 300, CardHeight = 330, Gap = 20, Header = 190, Margin = 40;

    /// <summary>The canvas the panel is on; its size says which way the window stands.</summary>
    public RectTransform screen = null!;
    public RectTransform panel = null!;
    public List<RectTransform> cards = [];

    private int _columns;

    protected override void Awake() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Cards across: more where the screen is wider than tall.</summary>
    public int Columns => screen.Size.X > screen.Size.Y ? 5 : 3;

    private void Arrange()
    {
        int columns = Columns;
        if (columns == _columns) return;
        _columns = columns;
        int rows = (cards.Count + columns - 1) / columns;
        panel.sizeDelta = new Vector2(columns * CardWidth + (columns - 1) * Gap + 2 * Margin, Header + rows * CardHeight + (rows - 1) * Gap + Margin);
        for (int i = 0; i < cards.Count; i++)
        {
            int row = i / columns, column = i % columns, inRow = Math.Min(columns, cards.Count - row * columns);
            // A short last row stands in the middle.
            float x = (column - (inRow - 1) / 2f) * (CardWidth + Gap);
            float y = -Header - CardHeight / 2 - row * (CardHeight + Gap);
            cards[i].anchoredPosition = new Vector2(x, y);
        }
    }
}
