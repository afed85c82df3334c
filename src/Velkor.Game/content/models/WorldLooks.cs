using Velkor.Engine;

namespace Velkor;

/// <summary>
/// How a world of the campaign looks: the floor's two alternating tiles, the walls and their tops,
/// the ground outside, the sky, the sun's tint, the level's blocks, and the props that stand round
/// the walls (the first is the one most of them are). Colours are the materials' own; the renderer
/// brightens faces that look up.
/// </summary>
public sealed record WorldLook(
    string Name,
    Color TileA,
    Color TileB,
    Color Wall,
    Color WallTop,
    Color Outside,
    Color Sky,
    Color Sun,
    Color Block,
    Color Cap,
    IReadOnlyList<string> Props,
    IReadOnlyList<string> Toppers,
    IReadOnlyList<string> Flats);

/// <summary>The campaign's four worlds, five levels each in turn.</summary>
public static class WorldLooks
{
    public const int LevelsPerWorld = 5;

    public static readonly WorldLook Meadow = new("meadow",
        TileA: Color.FromRgb(0x78BD5C), TileB: Color.FromRgb(0x6BAD52),
        Wall: Color.FromRgb(0xEDD6AD), WallTop: Color.FromRgb(0xD97352),
        Outside: Color.FromRgb(0x5C994D), Sky: Color.FromRgb(0x8FC2ED),
        Sun: new Color(1f, 0.96f, 0.9f), Block: Color.FromRgb(0x9E948A), Cap: Color.FromRgb(0xD97352),
        Props: ["tree", "bush", "rock"], Toppers: ["bush", "rock"], Flats: []);

    public static readonly WorldLook Desert = new("desert",
        TileA: Color.FromRgb(0xD9B877), TileB: Color.FromRgb(0xCCA866),
        Wall: Color.FromRgb(0xB9774A), WallTop: Color.FromRgb(0x8A4A2C),
        Outside: Color.FromRgb(0xC9A25F), Sky: Color.FromRgb(0xF2D3A0),
        Sun: new Color(1f, 0.93f, 0.8f), Block: Color.FromRgb(0xC98B58), Cap: Color.FromRgb(0x8A4A2C),
        Props: ["cactus", "sandstone", "bones"], Toppers: ["cactus", "bones"], Flats: ["bones"]);

    public static readonly WorldLook Snowfield = new("snowfield",
        TileA: Color.FromRgb(0xBCCAD8), TileB: Color.FromRgb(0xAEBFD0),
        Wall: Color.FromRgb(0x5F83AC), WallTop: Color.FromRgb(0xE8EEF4),
        Outside: Color.FromRgb(0xC6D2DE), Sky: Color.FromRgb(0xBFD8EC),
        Sun: new Color(0.9f, 0.95f, 1f), Block: Color.FromRgb(0x6F93BC), Cap: Color.FromRgb(0x86B3DE),
        Props: ["pine", "snowman", "iceblock", "rock"], Toppers: ["snowman", "crystal"], Flats: []);

    public static readonly WorldLook Lava = new("lava",
        TileA: Color.FromRgb(0x5A3B30), TileB: Color.FromRgb(0x4B3129),
        Wall: Color.FromRgb(0x1F1A1C), WallTop: Color.FromRgb(0xFF5A1F),
        Outside: Color.FromRgb(0x2A1F1E), Sky: Color.FromRgb(0x3B1C1A),
        Sun: new Color(1f, 0.82f, 0.7f), Block: Color.FromRgb(0x3A3035), Cap: Color.FromRgb(0xFF5A1F),
        Props: ["basalt", "torch", "lavacrack"], Toppers: ["torch", "crystal"], Flats: ["lavacrack"]);

    /// <summary>In campaign order.</summary>
    public static readonly WorldLook[] All = [Meadow, Desert, Snowfield, Lava];

    public static IEnumerable<string> Names => All.Select(w => w.Name);

    /// <summary>Every decoration model a world uses.</summary>
    public static IEnumerable<string> Decorations => All.SelectMany(w => w.Props.Concat(w.Toppers).Concat(w.Flats)).Distinct();

    /// <summary>The world of that name, or null.</summary>
    public static WorldLook? Find(string? name) => All.FirstOrDefault(w => w.Name == name);

    /// <summary>The world the campaign is in at level <paramref name="level"/> (1 on): five levels each, then round again.</summary>
    public static WorldLook ForLevel(int level) => All[(Math.Max(1, level) - 1) / LevelsPerWorld % All.Length];
}
