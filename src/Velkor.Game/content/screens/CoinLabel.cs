using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>An amount of coins as the game shows it everywhere: a coin at the left of the element, the number after it.</summary>
internal static class CoinLabel
{
    /// <summary>Canvas units between the coin and the number.</summary>
    public const float IconGap = 10f;

    /// <param name="inset">Canvas units from the element's left edge to the coin, and from the number's end to its right edge.</param>
    public static (RectTransform Icon, Text Amount) Build(GameObject parent, float iconSize, float fontSize, Color ink, float inset)
    {
        var icon = UiBuild.Child(parent, "CoinIcon");
        var iconRect = UiBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(inset + iconSize / 2, 0));
        var image = UiBuild.Image(icon, GameplayOverlay.CoinGold);
        image.texture = Icons.Coin;
        image.raycastTarget = false;

        var amount = UiBuild.Child(parent, "Amount");
        var rect = UiBuild.Stretch(amount);
        float left = inset + iconSize + IconGap;
        rect.sizeDelta = new Vector2(-(left + inset), 0);
        rect.anchoredPosition = new Vector2((left - inset) / 2, 0);
        var label = UiBuild.Label(amount, "0", fontSize, ink);
        label.alignment = TextAnchor.MiddleLeft;
        label.effect = TextEffect.None;
        return (iconRect, label);
    }
}
