using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The playing field's physics setup over the game's <see cref="Layers"/>. Which layers meet decides
/// who senses and strikes whom: observers see fighters' bodies only, so breakable items are the
/// player's to break; hit areas see fighters' bodies and breakable items; collectors see pixel
/// nodes; nodes, coins and debris rest on the ground; pickups see fighters. A fighter's own
/// triggers never see its own body: they share its kinematic rigid body, and one body's colliders
/// never report each other.
/// </summary>
public static class GameplayPhysics
{
    private static readonly (int, string)[] Names =
    [
        (Layers.Ground, nameof(Layers.Ground)), (Layers.Obstacle, nameof(Layers.Obstacle)), (Layers.PixelNote, nameof(Layers.PixelNote)),
        (Layers.Fighter, nameof(Layers.Fighter)), (Layers.Sense, nameof(Layers.Sense)), (Layers.Collector, nameof(Layers.Collector)),
        (Layers.Item, nameof(Layers.Item)), (Layers.Debris, nameof(Layers.Debris)), (Layers.Coin, nameof(Layers.Coin)),
        (Layers.Pickup, nameof(Layers.Pickup)), (Layers.Observe, nameof(Layers.Observe)),
    ];

    private static readonly (int, int)[] Meetings =
    [
        (Layers.PixelNote, Layers.Ground), (Layers.PixelNote, Layers.Obstacle), (Layers.PixelNote, Layers.PixelNote), (Layers.PixelNote, Layers.Collector),
        (Layers.Coin, Layers.Ground), (Layers.Coin, Layers.Obstacle), (Layers.Coin, Layers.Fighter),
        (Layers.Debris, Layers.Ground), (Layers.Debris, Layers.Obstacle), (Layers.Debris, Layers.Debris),
        (Layers.Sense, Layers.Fighter), (Layers.Sense, Layers.Item),
        (Layers.Observe, Layers.Fighter),
        (Layers.Pickup, Layers.Fighter),
    ];

    /// <summary>Names the layers and sets the matrix: only the listed pairs of the game's layers meet.</summary>
    public static void Apply()
    {
        foreach (var (layer, name) in Names) Physics.SetLayerName(layer, name);
        foreach (var (a, _) in Names)
            foreach (var (b, _) in Names) Physics.SetLayerCollision(a, b, false);
        foreach (var (a, b) in Meetings) Physics.SetLayerCollision(a, b, true);
    }
}
