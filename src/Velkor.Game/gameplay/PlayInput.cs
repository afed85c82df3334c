using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The player's actions as the keyboard and a gamepad give them, through the player's own
/// <see cref="Bindings"/>: what the steering, the strike and the pause read instead of keys.
/// </summary>
public static class PlayInput
{
    // A scene built without the start-up scene (a development scene, a test's field) plays on the defaults.
    private static readonly Bindings Defaults = new();

    /// <summary>The bindings in force: the player's, or the defaults without any settings loaded.</summary>
    public static Bindings Bindings => DesktopSettings.Instance?.Bindings ?? Defaults;

    /// <summary>A key or the button of <paramref name="action"/> is held.</summary>
    public static bool Held(PlayAction action) => Any(action, Input.GetKey, Input.GetGamepadButton);

    /// <summary>A key or the button of <paramref name="action"/> went down this frame.</summary>
    public static bool Down(PlayAction action) => Any(action, Input.GetKeyDown, Input.GetGamepadButtonDown);

    private static bool Any(PlayAction action, Func<KeyCode, bool> key, Func<GamepadButton, bool> button)
    {
        var bindings = Bindings;
        var keys = bindings.Keys(action);
        for (int i = 0; i < keys.Count; i++)
            if (key(keys[i])) return true;
        return bindings.Button(action) is { } pad && button(pad);
    }
}
