using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// The window's mouse, touch points and keyboard. A press that began and ended between two
/// polls still counts as held for one frame. On the desktop Raylib reports no touch points of
/// its own and mirrors the held mouse as touch point 0; that mirror is not counted twice.
/// Losing the window's focus while a button is held cancels the gesture instead of leaving it stuck.
/// The first connected gamepad is read through Raylib's standard mapping (its y axes point down;
/// the engine's point up).
/// </summary>
public sealed class InputRaylibSource : IInputSource
{
    private const int Pad = 0;
    private bool _enterToWindow, _enterWasHeld;
    private static readonly (KeyCode key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton button, Raylib_cs.GamepadButton raylib)[] ButtonMap =
    [
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    public void Poll(InputSnapshot snapshot, int frame, double time)
    {
        float height = RaylibApi.GetScreenHeight();
        var mouse = RaylibApi.GetMousePosition();
        snapshot.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        bool focused = RaylibApi.IsWindowFocused();
        bool wasHeld = snapshot.LeftButton;
        bool left = RaylibApi.IsMouseButtonDown(MouseButton.Left) || RaylibApi.IsMouseButtonPressed(MouseButton.Left);
        if (!focused && wasHeld)
        {
            snapshot.LeftButton = false;
            snapshot.MouseCancelled = true;
        }
        else
        {
            snapshot.LeftButton = focused && left;
        }
        snapshot.RightButton = focused && RaylibApi.IsMouseButtonDown(MouseButton.Right);
        snapshot.MiddleButton = focused && RaylibApi.IsMouseButtonDown(MouseButton.Middle);

        snapshot.TouchPoints.Clear();
        int count = RaylibApi.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = RaylibApi.GetTouchPosition(i);
            bool mirror = count == 1 && snapshot.LeftButton && Vector2.DistanceSquared(p, mouse) < 1f;
            if (mirror) continue;
            snapshot.TouchPoints.Add(new TouchPoint(RaylibApi.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
        }

        foreach (var (key, raylib) in KeyMap)
            snapshot.SetKey(key, focused && (RaylibApi.IsKeyDown(raylib) || RaylibApi.IsKeyPressed(raylib)));
        // An Enter that went down with Alt held toggles fullscreen (the window takes it): the game never sees it, until it is let go.
        bool enter = snapshot.IsKeyHeld(KeyCode.Return);
        if (enter && !_enterWasHeld && (snapshot.IsKeyHeld(KeyCode.LeftAlt) || snapshot.IsKeyHeld(KeyCode.RightAlt))) _enterToWindow = true;
        if (!enter) _enterToWindow = false;
        _enterWasHeld = enter;
        if (_enterToWindow) snapshot.SetKey(KeyCode.Return, false);
        PollGamepad(snapshot, focused);
    }

    private static void PollGamepad(InputSnapshot snapshot, bool focused)
    {
        bool connected = RaylibApi.IsGamepadAvailable(Pad);
        snapshot.GamepadConnected = connected;
        // An unfocused window still reports the pad as connected, but its buttons read as up and
        // its axes as 0.
        bool live = connected && focused;
        foreach (var (button, raylib) in ButtonMap)
            snapshot.SetButton(button, live && (RaylibApi.IsGamepadButtonDown(Pad, raylib) || RaylibApi.IsGamepadButtonPressed(Pad, raylib)));
        snapshot.SetAxis(GamepadAxis.LeftX, live ? RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX) : 0f);
        snapshot.SetAxis(GamepadAxis.LeftY, live ? -RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY) : 0f);
        snapshot.SetAxis(GamepadAxis.RightX, live ? RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX) : 0f);
        snapshot.SetAxis(GamepadAxis.RightY, live ? -RaylibApi.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY) : 0f);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // The offsets work only while both enums number these runs consecutively: i = 2 pairs C
        // with C.
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. map];
    }
}
