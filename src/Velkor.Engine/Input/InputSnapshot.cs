using System.Numerics;

namespace Velkor.Engine;

/// <summary>A finger that a device reports as down in this frame.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// What an input source saw in one frame: raw device state, no phases. The input system turns a
/// sequence of these into touch phases and key edges, so every source (the window, a script, a
/// test) yields the same phases for the same gesture.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] _keys = new bool[Keys.Count];
    private readonly bool[] _buttons = new bool[Gamepad.ButtonCount];
    private readonly float[] _axes = new float[Gamepad.AxisCount];

    /// <summary>Real touch points; when there are none, a held left mouse button acts as finger 0.</summary>
    public List<TouchPoint> TouchPoints { get; } = [];

    /// <summary>Touch points lost this frame without a lift (the window lost focus): they end cancelled.</summary>
    public List<int> CancelledTouches { get; } = [];

    /// <summary>Where touch points lifted this frame, when the source knows it (else their last position counts).</summary>
    public List<TouchPoint> LiftedAt { get; } = [];

    public Vector2 MousePosition { get; set; }
    public bool LeftButton { get; set; }
    public bool RightButton { get; set; }
    public bool MiddleButton { get; set; }

    /// <summary>Set when the mouse gesture was interrupted (focus lost): finger 0 ends cancelled.</summary>
    public bool MouseCancelled { get; set; }

    /// <summary>Whether a gamepad is connected (the first one is the one reported).</summary>
    public bool GamepadConnected { get; set; }

    public bool IsKeyHeld(KeyCode key) => _keys[(int)key];

    public bool IsButtonHeld(GamepadButton button) => _buttons[(int)button];

    public void SetButton(GamepadButton button, bool held) => _buttons[(int)button] = held;

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Sets a stick's axis, clamped to −1..1 (NaN reads as 0).</summary>
    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    public void SetKey(KeyCode key, bool held)
    {
        if (key != KeyCode.None) _keys[(int)key] = held;
    }

    public void Clear()
    {
        TouchPoints.Clear();
        CancelledTouches.Clear();
        LiftedAt.Clear();
        MouseCancelled = false;
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_axes);
        GamepadConnected = false;
    }

    internal void CopyFrom(InputSnapshot other)
    {
        TouchPoints.Clear();
        TouchPoints.AddRange(other.TouchPoints);
        CancelledTouches.Clear();
        CancelledTouches.AddRange(other.CancelledTouches);
        LiftedAt.Clear();
        LiftedAt.AddRange(other.LiftedAt);
        MousePosition = other.MousePosition;
        LeftButton = other.LeftButton;
        RightButton = other.RightButton;
        MiddleButton = other.MiddleButton;
        MouseCancelled = other.MouseCancelled;
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        Array.Copy(other._axes, _axes, _axes.Length);
        GamepadConnected = other.GamepadConnected;
    }
}

/// <summary>A device or a script that fills one snapshot per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> (already holding the previous frame's state) for frame <paramref name="frame"/> at real time <paramref name="time"/>.</summary>
    void Poll(InputSnapshot snapshot, int frame, double time);
}
