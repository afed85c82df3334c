using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The playing field's physics setup. Which layers meet decides who senses and strikes whom:
/// observers see fighters' bodies only, so breakable items are the player's to break; hit areas
/// see fighters' bodies and breakable items; collectors see pixel nodes;
/// nodes, coins and debris rest on the ground; pickups see fighters. A fighter's own triggers
/// never see its own body: they share its kinematic rigid body, and one body's colliders never
/// report each other.
/// </summary>
public static class GameplayPhysics
{
    public const int Ground = Layers.Ground;        // floor
    public const int Obstacle = 9;                  // walls and blocks: solid, and not floor
    public const int PixelNote = Layers.PixelNote;  // pixel nodes
    public const int Fighter = 11;                  // fighters' body capsules
    public const int Sense = 12;                    // hit areas
    public const int Collector = 13;                // pixel collectors
    public const int Item = 14;                     // breakable items, intact
    public const int Debris = 15;                   // their shattered pieces
    public const int Coin = 16;                     // coins
    public const int Pickup = 17;                   // weapon pickups
    public const int Observe = 18;                  // observers

    private static readonly (int, string)[] Names =
    [
        (Ground, "Ground"), (Obstacle, "Obstacle"), (PixelNote, "PixelNote"), (Fighter, "Fighter"), (Sense, "Sense"),
        (Collector, "Collector"), (Item, "Item"), (Debris, "Debris"), (Coin, "Coin"), (Pickup, "Pickup"), (Observe, "Observe"),
    ];

    private static readonly (int, int)[] Meetings =
    [
        (PixelNote, Ground), (PixelNote, Obstacle), (PixelNote, PixelNote), (PixelNote, Collector),
        (Coin, Ground), (Coin, Obstacle), (Coin, Fighter),
        (Debris, Ground), (Debris, Obstacle), (Debris, Debris),
        (Sense, Fighter), (Sense, Item),
        (Observe, Fighter),
        (Pickup, Fighter),
    ];

    /// <summary>Names the layers and sets the matrix: only the listed pairs of the game's layers meet.</summary>
    public static void Apply()
    {
        foreach (var (layer, name) in Names) Physics.SetLayerName(layer, name);
        foreach (var (a, _) in Names)
            foreach (var (b, _) in Names) Physics.SetLayerCollision(a, b, false);
        foreach (var (a, b) in Meetings) Physics.SetLayerCollision(a, b, true);
    }

    public static void SetLayerRecursively(GameObject obj, int layer)
    {
        obj.layer = layer;
        for (int i = 0; i < obj.transform.childCount; i++) SetLayerRecursively(obj.transform.GetChild(i).gameObject, layer);
    }
}
