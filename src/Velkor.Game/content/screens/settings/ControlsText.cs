using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Every word the player reads about the controls, in one place and in the player's language: the
/// names of the actions, keys and buttons, the Controls page of the settings and its answers, and
/// the lines of keys under the first-touch prompt.
/// </summary>
public static class ControlsText
{
    /// <summary>A place that waits for a press, and one that holds nothing: signs, not words.</summary>
    public const string Waiting = "...";
    public const string Unbound = "-";

    public static string Action(PlayAction action) => action switch
    {
        PlayAction.MoveUp => Texts.ActionMoveUp,
        PlayAction.MoveDown => Texts.ActionMoveDown,
        PlayAction.MoveLeft => Texts.ActionMoveLeft,
        PlayAction.MoveRight => Texts.ActionMoveRight,
        PlayAction.Strike => Texts.ActionStrike,
        _ => Texts.ActionPause,
    };

    /// <summary>The name of the text that names an action, for a label that follows the language.</summary>
    public static string ActionKey(PlayAction action) => action switch
    {
        PlayAction.MoveUp => nameof(Texts.ActionMoveUp),
        PlayAction.MoveDown => nameof(Texts.ActionMoveDown),
        PlayAction.MoveLeft => nameof(Texts.ActionMoveLeft),
        PlayAction.MoveRight => nameof(Texts.ActionMoveRight),
        PlayAction.Strike => nameof(Texts.ActionStrike),
        _ => nameof(Texts.ActionPause),
    };

    /// <summary>A key's name as its cap or the player's language has it; letters and digits as they are.</summary>
    public static string Key(KeyCode key) => key switch
    {
        KeyCode.Space => Texts.KeySpace,
        KeyCode.Return => Texts.KeyEnter,
        KeyCode.Backspace => Texts.KeyBackspace,
        KeyCode.Tab => Texts.KeyTab,
        KeyCode.UpArrow => Texts.KeyUpArrow,
        KeyCode.DownArrow => Texts.KeyDownArrow,
        KeyCode.LeftArrow => Texts.KeyLeftArrow,
        KeyCode.RightArrow => Texts.KeyRightArrow,
        KeyCode.LeftShift => Texts.KeyLeftShift,
        KeyCode.RightShift => Texts.KeyRightShift,
        KeyCode.LeftControl => Texts.KeyLeftControl,
        KeyCode.RightControl => Texts.KeyRightControl,
        KeyCode.LeftAlt => Texts.KeyLeftAlt,
        KeyCode.RightAlt => Texts.KeyRightAlt,
        KeyCode.Escape => Texts.KeyEscape,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>A gamepad button's name as the pad prints it (A, LB, START), the D-pad's in the player's language.</summary>
    public static string Button(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DpadUp => Texts.PadDpadUp,
        GamepadButton.DpadDown => Texts.PadDpadDown,
        GamepadButton.DpadLeft => Texts.PadDpadLeft,
        GamepadButton.DpadRight => Texts.PadDpadRight,
        _ => button.ToString().ToUpperInvariant(),
    };

    public static string ListenForKey(PlayAction action) => GameLanguage.Format(Texts.ListenForKey, Action(action));

    public static string ListenForButton(PlayAction action) => GameLanguage.Format(Texts.ListenForButton, Action(action));

    public static string Bound(PlayAction action, string input) => GameLanguage.Format(Texts.Bound, Action(action), input);

    public static string Taken(string input, PlayAction holder) => GameLanguage.Format(Texts.Taken, input, Action(holder));

    public static string Reserved(KeyCode key) => key == Keys.Back ? Texts.ReservedBack : GameLanguage.Format(Texts.ReservedWindow, Key(key));

    public static string NothingPressed(PlayAction action) => GameLanguage.Format(Texts.NothingPressed, Action(action));

    /// <summary>
    /// The two lines of keys under the first-touch prompt, from the first key bound to each action:
    /// "W A S D to run" and "Space to strike" (the Controls page lists them all), or a gamepad's
    /// once one is connected: "Left stick to run" and "A to strike".
    /// </summary>
    public static (string Run, string Strike) Hint(Bindings bindings, bool gamepad)
    {
        if (gamepad)
            return (GameLanguage.Format(Texts.HintRun, Texts.HintLeftStick), bindings.Button(PlayAction.Strike) is { } button ? GameLanguage.Format(Texts.HintStrike, Button(button)) : Texts.HintLetGo);
        PlayAction[] ways = [PlayAction.MoveUp, PlayAction.MoveLeft, PlayAction.MoveDown, PlayAction.MoveRight];
        var firsts = ways.Select(w => bindings.Keys(w) is { Count: > 0 } keys ? keys[0] : KeyCode.None).ToArray();
        string run = firsts.SequenceEqual([KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow])
            ? Texts.HintArrows
            : string.Join(" ", firsts.Select(k => k == KeyCode.None ? Unbound : Key(k)));
        var strikes = bindings.Keys(PlayAction.Strike);
        return (GameLanguage.Format(Texts.HintRun, run), strikes.Count > 0 ? GameLanguage.Format(Texts.HintStrike, Title(Key(strikes[0]))) : Texts.HintLetGo);
    }

    // "SPACE" reads as "Space" inside a sentence; single letters stay capitals.
    private static string Title(string name) => name.Length <= 1 ? name : name[0] + name[1..].ToLowerInvariant();
}
