namespace Velkor;

/// <summary>What asking to buy a look came to.</summary>
public enum Purchase
{
    /// <summary>The coins were taken and the look is owned and worn.</summary>
    Bought = 0,
    /// <summary>The look was owned already: nothing changed.</summary>
    Owned = 1,
    /// <summary>The price is more than the coins: nothing changed.</summary>
    TooFewCoins = 2,
}

public sealed partial class Profile
{
    /// <summary>
    /// Buys a look: the coins go and the skin is unlocked (and chosen) in the same frame, so the
    /// one save that follows holds both; no save ever has the coins spent without the skin.
    /// </summary>
    public Purchase BuySkin(string skin, int price)
    {
        ArgumentException.ThrowIfNullOrEmpty(skin);
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        if (Skins?.Contains(skin) == true) return Purchase.Owned;
        if (CoinAmount < price) return Purchase.TooFewCoins;
        CoinAmount -= price;
        UnlockSkin(skin);
        return Purchase.Bought;
    }
}
