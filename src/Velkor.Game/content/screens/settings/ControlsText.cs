using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Every word the player reads about the controls, in one place: the names of the actions, keys
/// and buttons, the Controls page of the settings and its answers, and the line of keys under the
/// first-touch prompt.
/// </summary>
public static class ControlsText
{
    public const string Tab = "CONTROLS";
    public const string KeysHeader = "KEYS";
    public const string PadHeader = "GAMEPAD";
    public const string Reset = "RESET TO DEFAULTS";
    public const string ResetDone = "Every key and button is back to its default";
    public const string Waiting = "...";
    public const string Unbound = "-";
    public const string BackKey = "ESC";

    /// <summary>What joins the run's part of the first touch's hint to the strike's; the hint's two lines part there.</summary>
    public const string HintJoin = " · ";

    /// <summary>Below the rows: what cannot be rebound, and how the menus are worked.</summary>
    public const string Footnote = "The left stick runs too. Esc is always the back key, and pauses.";

    public static string Action(PlayAction action) => action switch
    {
        PlayAction.MoveUp => "Move up",
        PlayAction.MoveDown => "Move down",
        PlayAction.MoveLeft => "Move left",
        PlayAction.MoveRight => "Move right",
        PlayAction.Strike => "Strike",
        _ => "Pause",
    };

    public static string Key(KeyCode key) => key switch
    {
        KeyCode.Space => "SPACE",
        KeyCode.Return => "ENTER",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.Tab => "TAB",
        KeyCode.UpArrow => "UP ARROW",
        KeyCode.DownArrow => "DOWN ARROW",
        KeyCode.LeftArrow => "LEFT ARROW",
        KeyCode.RightArrow => "RIGHT ARROW",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        KeyCode.Escape => BackKey,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Button(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        _ => button.ToString().ToUpperInvariant(),
    };

    public static string ListenForKey(PlayAction action) => $"Press a key for {Action(action)} (Esc cancels)";

    public static string ListenForButton(PlayAction action) => $"Press a gamepad button for {Action(action)} (Esc cancels)";

    public static string Bound(PlayAction action, string input) => $"{Action(action)}: {input}";

    public static string Taken(string input, PlayAction holder) => $"{input} is taken by {Action(holder)}: nothing changed";

    public static string Reserved(KeyCode key) => key == Keys.Back
        ? "Esc is the back key: nothing changed"
        : $"{Key(key)} is one of the window's keys: nothing changed";

    public static string NothingPressed(PlayAction action) => $"Nothing pressed: {Action(action)} is as it was";

    /// <summary>
    /// The keys line of the first-touch prompt, from the first key bound to each action: "W A S D
    /// to run · Space to strike" (the Controls page lists them all), or a gamepad's once one is
    /// connected: "Left stick to run · A to strike".
    /// </summary>
    public static string Hint(Bindings bindings, bool gamepad)
    {
        if (gamepad)
            return bindings.Button(PlayAction.Strike) is { } button ? $"Left stick to run{HintJoin}{Button(button)} to strike" : $"Left stick to run{HintJoin}Let go to strike";
        PlayAction[] ways = [PlayAction.MoveUp, PlayAction.MoveLeft, PlayAction.MoveDown, PlayAction.MoveRight];
        var firsts = ways.Select(w => bindings.Keys(w) is { Count: > 0 } keys ? keys[0] : KeyCode.None).ToArray();
        string run = firsts.SequenceEqual([KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow])
            ? "Arrows"
            : string.Join(" ", firsts.Select(k => k == KeyCode.None ? Unbound : Key(k)));
        var strikes = bindings.Keys(PlayAction.Strike);
        return strikes.Count > 0 ? $"{run} to run{HintJoin}{Title(Key(strikes[0]))} to strike" : $"{run} to run{HintJoin}Let go to strike";
    }

    // "SPACE" reads as "Space" inside a sentence; single letters stay capitals.
    private static string Title(string name) => name.Length <= 1 ? name : name[0] + name[1..].ToLowerInvariant();
}
