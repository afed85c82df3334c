namespace Velkor;

/// <summary>The physics layers the scenes use, and their single-bit masks.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int Ignore_Raycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>The level's floor.</summary>
    public const int Ground = 8;

    /// <summary>Collectable pixel nodes.</summary>
    public const int PixelNote = 10;

    public const int DefaultMask = 1 << Default;
    public const int TransparentFXMask = 1 << TransparentFX;
    public const int Ignore_RaycastMask = 1 << Ignore_Raycast;
    public const int WaterMask = 1 << Water;
    public const int UIMask = 1 << UI;
    public const int GroundMask = 1 << Ground;
    public const int PixelNoteMask = 1 << PixelNote;
}
