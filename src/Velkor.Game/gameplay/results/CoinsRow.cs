using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The Win screen's coins of the round and, beside them, the offer to double them: each as wide
/// as its words need at the player's text size, the pair in the middle of the row.
/// </summary>
public sealed class CoinsRow : UiLayout
{
    /// <summary>Canvas units between the coins and the offer.</summary>
    public const float Gap = 24f;

    public RectTransform coins = null!;
    public Text coinsText = null!;

    /// <summary>What the coins take beside their number: the coin and the gap after it.</summary>
    public float coinsBeside;

    public RectTransform offer = null!;
    public Text offerText = null!;

    /// <summary>What the offer takes beside its words (the play sign, the rounded ends), and its least width.</summary>
    public float offerBeside, offerWidth;

    protected override void Arrange()
    {
        float left = coinsBeside + coinsText.NaturalWidth;
        float right = MathF.Max(offerWidth, offerBeside + offerText.NaturalWidth);
        float across = left + Gap + right;
        coins.sizeDelta = coins.sizeDelta with { X = left };
        coins.anchoredPosition = new Vector2(-across / 2 + left / 2, 0);
        offer.sizeDelta = offer.sizeDelta with { X = right };
        offer.anchoredPosition = new Vector2(across / 2 - right / 2, 0);
    }
}
