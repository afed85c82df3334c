using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Lays the wardrobe's cards out for the window: three columns in a tall panel on a portrait
/// screen, five in a wide one on a landscape screen (whose canvas is only 1080 units tall). At a
/// larger text size a card grows taller by as much as its name and its price grow, under the
/// turning look, so neither is drawn smaller to fit.
/// </summary>
public sealed class WardrobeLayout : UiLayout
{
    public const float CardWidth = 300, CardHeight = 330, Gap = 20, Header = 190, Margin = 40;

    /// <summary>The middles of the name and of the price (or the state) over the card's foot, and their heights, at the normal text size.</summary>
    public const float NameAt = 96, NameHeight = 50, PriceAt = 42, PriceHeight = 56;

    /// <summary>The canvas the panel is on; its size says which way the window stands.</summary>
    public RectTransform screen = null!;
    public RectTransform panel = null!;
    public List<WardrobeCard> cards = [];

    /// <summary>Cards across: more where the screen is wider than tall.</summary>
    public int Columns => screen.Size.X > screen.Size.Y ? 5 : 3;

    protected override void Arrange()
    {
        if (cards.Count == 0) return;
        var ui = EngineHost.Current.Module<UiSystem>();
        var first = cards[0];
        float name = Grown(ui, first.nameTxt), price = MathF.Max(Grown(ui, first.priceTxt), Grown(ui, first.stateTxt));
        float height = CardHeight + name + price;
        int columns = Columns, rows = (cards.Count + columns - 1) / columns;
        panel.sizeDelta = new Vector2(columns * CardWidth + (columns - 1) * Gap + 2 * Margin, Header + rows * height + (rows - 1) * Gap + Margin);
        for (int i = 0; i < cards.Count; i++)
        {
            int row = i / columns, column = i % columns, inRow = Math.Min(columns, cards.Count - row * columns);
            // A short last row stands in the middle.
            float x = (column - (inRow - 1) / 2f) * (CardWidth + Gap);
            float y = -Header - height / 2 - row * (height + Gap);
            var card = cards[i];
            var rect = card.GetComponent<RectTransform>()!;
            rect.sizeDelta = new Vector2(CardWidth, height);
            rect.anchoredPosition = new Vector2(x, y);
            // From the card's foot up: the price (or the state), then the name.
            Stand(card.priceRow, PriceAt + price / 2, PriceHeight + price);
            Stand(card.stateTxt.rectTransform, PriceAt + price / 2, PriceHeight + price);
            Stand(card.nameTxt.rectTransform, NameAt + price + name / 2, NameHeight + name);
        }
    }

    /// <summary>How much larger than at the normal size the UI draws the text.</summary>
    private static float Grown(UiSystem ui, Text text) => ui.TextScale.Apply(text.fontSize) - text.fontSize;

    /// <summary>Sets an element's height and its middle over the card's foot, leaving it where it is across (the price shakes that way).</summary>
    private static void Stand(RectTransform rect, float at, float height)
    {
        rect.sizeDelta = rect.sizeDelta with { Y = height };
        rect.anchoredPosition = rect.anchoredPosition with { Y = at };
    }
}
