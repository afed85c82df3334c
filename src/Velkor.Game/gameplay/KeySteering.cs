using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Play without a touch screen: WASD, the arrow keys, the D-pad and a gamepad's left stick steer
/// the floating joystick, and letting go of every direction, or Space, Enter or the gamepad's A,
/// strikes through the joystick's release, the path a lifted finger takes. So the keys play by
/// the finger's rules: a strike stops the run, and holding a direction runs on after it.
/// </summary>
public sealed class KeySteering(FloatingJoystick joystick)
{
    /// <summary>A stick pushed less than this far counts as left alone (a resting stick drifts).</summary>
    public const float StickDeadZone = 0.25f;

    private static readonly KeyCode[] Up = [KeyCode.W, KeyCode.UpArrow], Down = [KeyCode.S, KeyCode.DownArrow];
    private static readonly KeyCode[] Left = [KeyCode.A, KeyCode.LeftArrow], Right = [KeyCode.D, KeyCode.RightArrow];
    private static readonly KeyCode[] Strikes = [KeyCode.Space, KeyCode.Return];

    private bool _steering;

    /// <summary>True while keys or a stick hold the joystick.</summary>
    public bool Steering => _steering;

    /// <summary>
    /// The direction the keys and the stick ask for: the keys' at full deflection when any is
    /// held, else the stick's as far as it is pushed, else zero.
    /// </summary>
    public static Vector2 Direction()
    {
        var keys = new Vector2(Axis(Right, GamepadButton.DpadRight) - Axis(Left, GamepadButton.DpadLeft), Axis(Up, GamepadButton.DpadUp) - Axis(Down, GamepadButton.DpadDown));
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        return stick.Length() > StickDeadZone ? stick : Vector2.Zero;
    }

    /// <summary>Space, Enter or the gamepad's A went down this frame.</summary>
    public static bool StrikePressed() => AnyDown(Strikes) || Input.GetGamepadButtonDown(GamepadButton.A);

    /// <summary>A key, button or push of the stick that plays went down this frame: the first one starts the round.</summary>
    public static bool AnyPlayInputDown()
    {
        if (StrikePressed() || AnyDown(Up) || AnyDown(Down) || AnyDown(Left) || AnyDown(Right)) return true;
        foreach (var pad in (ReadOnlySpan<GamepadButton>)[GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight])
            if (Input.GetGamepadButtonDown(pad)) return true;
        var now = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        var before = new Vector2(Input.GetPreviousGamepadAxis(GamepadAxis.LeftX), Input.GetPreviousGamepadAxis(GamepadAxis.LeftY));
        return now.Length() > StickDeadZone && before.Length() <= StickDeadZone;
    }

    /// <summary>
    /// One frame: steer, or strike through the release. While the round is not live (not yet
    /// started, paused, decided) the keys let go of the joystick without a strike.
    /// </summary>
    public void Step(bool live)
    {
        if (!live || joystick.HeldByPointer)
        {
            if (_steering) joystick.Cancel();
            _steering = false;
            return;
        }
        if (StrikePressed())
        {
            // Standing or running: the release strikes, as a finger's tap or lift does.
            joystick.Release();
            _steering = false;
            return;
        }
        var direction = Direction();
        if (direction != Vector2.Zero)
        {
            joystick.Steer(direction);
            _steering = true;
        }
        else if (_steering)
        {
            joystick.Release();
            _steering = false;
        }
    }

    private static float Axis(KeyCode[] keys, GamepadButton pad) => AnyHeld(keys) || Input.GetGamepadButton(pad) ? 1f : 0f;

    private static bool AnyHeld(KeyCode[] keys)
    {
        foreach (var key in keys)
            if (Input.GetKey(key)) return true;
        return false;
    }

    private static bool AnyDown(KeyCode[] keys)
    {
        foreach (var key in keys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }
}
