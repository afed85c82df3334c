using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// The window's mouse, touch points and keyboard. A press that began and ended between two
/// polls still counts as held for one frame. On the desktop Raylib reports no touch points of
/// its own and mirrors the held mouse as touch point 0; that mirror is not counted twice.
/// Losing the window's focus while a button is held cancels the gesture instead of leaving it stuck.
/// </summary>
public sealed class InputRaylibSource : IInputSource
{
    private static readonly (KeyCode key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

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
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. map];
    }
}
