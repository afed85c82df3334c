namespace Velkor;

/// <summary>
/// The physics layers the scenes use: the engine's built-in ones with their single-bit masks, and
/// the game's own. Which of them meet is set by <see cref="GameplayPhysics"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int Ignore_Raycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>The level's floor.</summary>
    public const int Ground = 8;

    /// <summary>Walls and blocks: solid, and not floor.</summary>
    public const int Obstacle = 9;

    /// <summary>Collectable pixel nodes.</summary>
    public const int PixelNote = 10;

    /// <summary>The fighters' body capsules.</summary>
    public const int Fighter = 11;

    /// <summary>The fighters' hit areas.</summary>
    public const int Sense = 12;

    /// <summary>The fighters' pixel collectors.</summary>
    public const int Collector = 13;

    /// <summary>Breakable items, intact.</summary>
    public const int Item = 14;

    /// <summary>The shattered pieces of broken items.</summary>
    public const int Debris = 15;

    /// <summary>Coins.</summary>
    public const int Coin = 16;

    /// <summary>Weapon pickups.</summary>
    public const int Pickup = 17;

    /// <summary>The enemies' observers.</summary>
    public const int Observe = 18;

    public const int DefaultMask = 1 << Default;
    public const int TransparentFXMask = 1 << TransparentFX;
    public const int Ignore_RaycastMask = 1 << Ignore_Raycast;
    public const int WaterMask = 1 << Water;
    public const int UIMask = 1 << UI;
    public const int GroundMask = 1 << Ground;
    public const int PixelNoteMask = 1 << PixelNote;
}
