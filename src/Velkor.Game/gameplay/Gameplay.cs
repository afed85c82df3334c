namespace Velkor;

/// <summary>The scene object of the playing field: the root of everything on the field during a round.</summary>
public sealed class Gameplay : Scene;
