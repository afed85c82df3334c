using System.Numerics;

namespace Velkor.Engine;

/// <summary>What one line of an input timeline does.</summary>
public enum InputEventKind
{
    /// <summary>A pointer goes down at (x, y).</summary>
    Down,
    /// <summary>A held pointer moves to (x, y).</summary>
    Move,
    /// <summary>A held pointer lifts at (x, y), or where it is when no position is given.</summary>
    Up,
    /// <summary>A held pointer is lost without a lift (its touch ends cancelled).</summary>
    Cancel,
    /// <summary>A key is pressed for one frame.</summary>
    Key,
    /// <summary>A key goes down and stays held.</summary>
    KeyDown,
    /// <summary>A held key is released.</summary>
    KeyUp,
    /// <summary>A gamepad's stick axis moves to a value and stays there.</summary>
    Axis,
    /// <summary>A gamepad button is pressed for one frame.</summary>
    Button,
    /// <summary>A gamepad button goes down and stays held.</summary>
    ButtonDown,
    /// <summary>A held gamepad button is released.</summary>
    ButtonUp,
}

/// <summary>
/// One event of an input timeline, due at a frame (<see cref="Frame"/>, counted from 1) or at a
/// real time in seconds (<see cref="Time"/>, the first frame whose real time reaches it).
/// <see cref="Finger"/> null is the mouse (its left button); a number is a touch point. Gamepad
/// events name a <see cref="Button"/>, or an <see cref="Axis"/> and its <see cref="Value"/>.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int? Frame = null, double? Time = null, Vector2? Position = null, int? Finger = null, KeyCode Key = KeyCode.None,
    GamepadButton Button = GamepadButton.A, GamepadAxis Axis = GamepadAxis.LeftX, float Value = 0f)
{
    public static InputEvent Down(Vector2 at, int? finger = null, int? frame = null) => new(InputEventKind.Down, frame, Position: at, Finger: finger);
    public static InputEvent Move(Vector2 to, int? finger = null, int? frame = null) => new(InputEventKind.Move, frame, Position: to, Finger: finger);
    public static InputEvent Up(Vector2? at = null, int? finger = null, int? frame = null) => new(InputEventKind.Up, frame, Position: at, Finger: finger);
    public static InputEvent Press(KeyCode key, int? frame = null) => new(InputEventKind.Key, frame, Key: key);
    public static InputEvent KeyDown(KeyCode key, int? frame = null) => new(InputEventKind.KeyDown, frame, Key: key);
    public static InputEvent KeyUp(KeyCode key, int? frame = null) => new(InputEventKind.KeyUp, frame, Key: key);
    public static InputEvent Press(GamepadButton button, int? frame = null) => new(InputEventKind.Button, frame, Button: button);
    public static InputEvent Stick(GamepadAxis axis, float value, int? frame = null) => new(InputEventKind.Axis, frame, Axis: axis, Value: value);

    internal bool IsPointer => Kind is InputEventKind.Down or InputEventKind.Move or InputEventKind.Up or InputEventKind.Cancel;

    /// <summary>A key identifying the pointer: -1 for the mouse, else the finger.</summary>
    internal int PointerKey => Finger ?? -1;

    internal bool IsDue(int frame, double time) =>
        Frame is { } f ? f <= frame : Time is not { } t || t <= time + 1e-9;
}
