namespace Velkor.Engine;

/// <summary>
/// The buttons of a standard gamepad, named by their place on an Xbox-style pad: A is the bottom
/// face button (Cross), B the right one (Circle), Start the right of the middle pair.
/// </summary>
public enum GamepadButton
{
    A, B, X, Y,
    Back, Start,
    LeftShoulder, RightShoulder,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>The sticks' axes of a standard gamepad, each −1 to 1; y is positive when the stick is pushed up (away from the player).</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY,
}

/// <summary>Counts of the gamepad's buttons and axes, for tables indexed by them.</summary>
public static class Gamepad
{
    public const int ButtonCount = (int)GamepadButton.DpadRight + 1;
    public const int AxisCount = (int)GamepadAxis.RightY + 1;
}
