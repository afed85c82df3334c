using System.Numerics;

namespace Velkor.Engine;

/// <summary>The input of the current host, as the game reads it.</summary>
public static class Input
{
    private static InputSystem System => EngineHost.Current.InputSystem;

    public static int touchCount => System.Touches.Count;

    /// <summary>The touches of this frame (no copy is made).</summary>
    public static IReadOnlyList<Touch> touches => System.Touches;

    public static Touch GetTouch(int index) => System.Touches[index];

    /// <summary>A touch began or the left mouse button went down in this frame.</summary>
    public static bool primaryPointerDown => System.PrimaryPointerDown;

    public static bool GetKey(KeyCode key) => System.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);

    /// <summary>Whether a gamepad is connected (the first one is read).</summary>
    public static bool gamepadConnected => System.GamepadConnected;

    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => System.GetGamepadButtonUp(button);

    /// <summary>A stick's axis, −1 to 1; y is positive pushed up.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => System.GetGamepadAxis(axis);

    /// <summary>The axis in the previous frame.</summary>
    public static float GetPreviousGamepadAxis(GamepadAxis axis) => System.GetPreviousGamepadAxis(axis);

    public static bool GetMouseButton(int button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);
}
