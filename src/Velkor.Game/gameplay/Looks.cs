namespace Velkor;

/// <summary>
/// The player's looks, by the names the profile keeps (its skins): each a voxel model under
/// <c>content/models/looks/</c> with the six parts of the fighters' bodies, so the fighters'
/// clips move it and the weapon sits in its hand. A fresh profile owns the first three; the rest
/// are bought with coins, dearer down the list.
/// </summary>
public static class Looks
{
    public const string ModelFolder = "looks/";

    /// <summary>What a fresh profile wears.</summary>
    public const string Default = "Boy";

    /// <summary>
    /// Every look in the wardrobe's order, with its price in coins (0: owned from the start). A
    /// level's three to six crates, barrels and vases drop 10 to 21 coins, so a player who breaks
    /// most of them takes about 15 a round: the first look comes within the first few rounds, the
    /// last after some sixty.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, int Price)> All =
    [
        ("Humanoid", 0), ("Boy", 0), ("Girl", 0),
        ("Ninja", 30), ("Pirate", 80), ("Viking", 150), ("Knight", 250),
        ("Robot", 400), ("Wizard", 600), ("King", 900),
    ];

    /// <summary>The price of a look of the wardrobe, or null for a name that is none.</summary>
    public static int? Price(string name)
    {
        foreach (var (look, price) in All)
            if (string.Equals(look, name, StringComparison.Ordinal)) return price;
        return null;
    }

    /// <summary>
    /// The name of the game's text that a look is shown by (its name, as the profile keeps it, is
    /// the same in every language; the wardrobe shows it in the player's).
    /// </summary>
    public static string NameKey(string name) => "Look" + name;

    /// <summary>The model of a look, for <see cref="ModelLibrary.Get"/>.</summary>
    public static string Model(string name) => ModelFolder + name;
}
