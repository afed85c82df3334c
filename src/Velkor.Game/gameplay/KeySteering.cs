using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Play without a touch screen: the keys and buttons of the four directions (by default WASD, the
/// arrow keys and the D-pad, see <see cref="PlayInput"/>) and a gamepad's left stick steer the
/// floating joystick, and letting go of every direction, or a strike key or button (Space, Enter,
/// the gamepad's A), strikes through the joystick's release, the path a lifted finger takes. So
/// the keys play by the finger's rules: a strike stops the run, and holding a direction runs on after it.
/// </summary>
public sealed class KeySteering(FloatingJoystick joystick)
{
    /// <summary>A stick pushed less than this far counts as left alone (a resting stick drifts).</summary>
    public const float StickDeadZone = 0.25f;

    private bool _steering;

    /// <summary>True while keys or a stick hold the joystick.</summary>
    public bool Steering => _steering;

    /// <summary>
    /// The direction the keys and the stick ask for: the keys' at full deflection when any is
    /// held, else the stick's as far as it is pushed, else zero.
    /// </summary>
    public static Vector2 Direction()
    {
        var keys = new Vector2(Axis(PlayAction.MoveRight) - Axis(PlayAction.MoveLeft), Axis(PlayAction.MoveUp) - Axis(PlayAction.MoveDown));
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        return stick.Length() > StickDeadZone ? stick : Vector2.Zero;
    }

    /// <summary>A strike key or button (Space, Enter or the gamepad's A unless rebound) went down this frame.</summary>
    public static bool StrikePressed() => PlayInput.Down(PlayAction.Strike);

    /// <summary>A key, button or push of the stick that plays went down this frame: the first one starts the round.</summary>
    public static bool AnyPlayInputDown()
    {
        if (StrikePressed() || PlayInput.Down(PlayAction.MoveUp) || PlayInput.Down(PlayAction.MoveDown) || PlayInput.Down(PlayAction.MoveLeft) || PlayInput.Down(PlayAction.MoveRight)) return true;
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

    private static float Axis(PlayAction direction) => PlayInput.Held(direction) ? 1f : 0f;
}
