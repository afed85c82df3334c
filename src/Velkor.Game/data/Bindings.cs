using System.Text;
using Velkor.Engine;

namespace Velkor;

/// <summary>What a player's keys and gamepad buttons do in a round.</summary>
public enum PlayAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Strike,
    Pause,
}

/// <summary>How a rebinding went.</summary>
public enum RebindOutcome
{
    /// <summary>The key or button now does the action.</summary>
    Bound,

    /// <summary>It already did, in that very place: nothing changed.</summary>
    Unchanged,

    /// <summary>Another action (or the action's other key) has it: refused, nothing changed.</summary>
    Taken,

    /// <summary>The game keeps it for itself (the back key, the window's function keys): refused.</summary>
    Reserved,
}

/// <summary>The answer to a rebinding: its outcome and, when refused as taken, the action that has it.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, PlayAction? TakenBy = null);

/// <summary>
/// Which keys and gamepad button do each <see cref="PlayAction"/>: up to two keys and one button an
/// action, and never one key or button for two actions. Escape is no binding: it is the back key,
/// which pauses a round wherever the pause key is; the function keys are the window's own. Kept in
/// the settings store as one text entry, <c>MoveUp=W UpArrow Pad.DpadUp; …</c>, read entry by entry:
/// a bad entry costs that action's own binding, which falls back to its defaults.
/// </summary>
public sealed class Bindings
{
    /// <summary>Keys an action may have; the pause action has one, beside the back key.</summary>
    public static int KeySlots(PlayAction action) => action == PlayAction.Pause ? 1 : 2;

    /// <summary>The prefix of a gamepad button's name in the stored text ("Pad.A"), as a key and a button may share a name.</summary>
    public const string PadPrefix = "Pad.";

    public static readonly PlayAction[] Actions = Enum.GetValues<PlayAction>();

    private readonly List<KeyCode>[] _keys = [.. Actions.Select(_ => new List<KeyCode>(2))];
    private readonly GamepadButton?[] _buttons = new GamepadButton?[Actions.Length];

    /// <summary>The keys of today's desktop play: WASD and the arrows, Space and Enter strike, the D-pad, A, Start.</summary>
    public Bindings() => SetDefaults();

    /// <summary>Raised after every change that took (a rebinding, a reset).</summary>
    public event Action? Changed;

    public IReadOnlyList<KeyCode> Keys(PlayAction action) => _keys[(int)action];

    public GamepadButton? Button(PlayAction action) => _buttons[(int)action];

    /// <summary>True when every action has its default keys and button.</summary>
    public bool IsDefault => Format() == DefaultText;

    /// <summary>A fresh set of the defaults, for comparison and as the fallback of a missing store.</summary>
    public static Bindings Defaults => new();

    /// <summary>
    /// Puts <paramref name="key"/> in key place <paramref name="slot"/> (0 or 1) of <paramref name="action"/>;
    /// a place past the action's keys adds it at the end. Refused when the game keeps the key or
    /// another place has it.
    /// </summary>
    public RebindResult Rebind(PlayAction action, int slot, KeyCode key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KeySlots(action));
        if (IsReserved(key)) return new RebindResult(RebindOutcome.Reserved);
        var keys = _keys[(int)action];
        if (slot < keys.Count && keys[slot] == key) return new RebindResult(RebindOutcome.Unchanged);
        if (ActionOf(key) is { } holder) return new RebindResult(RebindOutcome.Taken, holder);
        if (slot < keys.Count) keys[slot] = key;
        else keys.Add(key);
        Changed?.Invoke();
        return new RebindResult(RebindOutcome.Bound);
    }

    /// <summary>Makes <paramref name="button"/> the gamepad button of <paramref name="action"/>, unless another action has it.</summary>
    public RebindResult Rebind(PlayAction action, GamepadButton button)
    {
        if (_buttons[(int)action] == button) return new RebindResult(RebindOutcome.Unchanged);
        if (ActionOf(button) is { } holder) return new RebindResult(RebindOutcome.Taken, holder);
        _buttons[(int)action] = button;
        Changed?.Invoke();
        return new RebindResult(RebindOutcome.Bound);
    }

    /// <summary>Back to the defaults; tells <see cref="Changed"/> only when something was rebound.</summary>
    public void Reset()
    {
        string before = Format();
        SetDefaults();
        if (Format() != before) Changed?.Invoke();
    }

    /// <summary>The action a key does, or null.</summary>
    public PlayAction? ActionOf(KeyCode key)
    {
        for (int a = 0; a < _keys.Length; a++)
            if (_keys[a].Contains(key)) return (PlayAction)a;
        return null;
    }

    /// <summary>The action a gamepad button does, or null.</summary>
    public PlayAction? ActionOf(GamepadButton button)
    {
        for (int a = 0; a < _buttons.Length; a++)
            if (_buttons[a] == button) return (PlayAction)a;
        return null;
    }

    /// <summary>The back key and the window's function keys (fullscreen, the frame rate, screenshots, the development keys) are no one's to rebind.</summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.None or Velkor.Engine.Keys.Back || key is >= KeyCode.F1 and <= KeyCode.F12;

    /// <summary>The text kept in the settings store: every action, its keys, then its button.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        foreach (var action in Actions)
        {
            if (text.Length > 0) text.Append("; ");
            text.Append(action).Append('=');
            var tokens = _keys[(int)action].Select(k => k.ToString());
            if (_buttons[(int)action] is { } button) tokens = tokens.Append(PadPrefix + button);
            text.AppendJoin(' ', tokens);
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads the stored text entry by entry. An entry with an unknown action, name or key, a
    /// reserved key, too many keys or buttons, or one already given to an earlier entry, is
    /// dropped and named in <paramref name="dropped"/>; its action keeps its defaults, less any
    /// key or button an accepted entry took. The rest are kept.
    /// </summary>
    public static Bindings Parse(string text, List<string> dropped)
    {
        var bindings = new Bindings();
        var read = new Dictionary<PlayAction, Entry>();
        foreach (string raw in text.Split(';'))
        {
            string entry = raw.Trim();
            if (entry.Length == 0) continue;
            if (ParseEntry(entry, read, out var action, out var binding) is { } problem) dropped.Add($"\"{Clip(entry)}\" ({problem})");
            else read[action] = binding;
        }
        // Entries read first claim their keys; a defaulted action gives up what they claimed.
        foreach (var (action, binding) in read)
        {
            bindings._keys[(int)action].Clear();
            bindings._keys[(int)action].AddRange(binding.Keys);
            bindings._buttons[(int)action] = binding.Button;
        }
        foreach (var action in Actions)
        {
            if (read.ContainsKey(action)) continue;
            bindings._keys[(int)action].RemoveAll(k => read.Values.Any(b => b.Keys.Contains(k)));
            if (read.Values.Any(b => b.Button == bindings._buttons[(int)action])) bindings._buttons[(int)action] = null;
        }
        return bindings;
    }

    private sealed record Entry(List<KeyCode> Keys)
    {
        public GamepadButton? Button { get; set; }
    }

    private static string? ParseEntry(string entry, Dictionary<PlayAction, Entry> earlier, out PlayAction action, out Entry binding)
    {
        binding = new Entry([]);
        int equals = entry.IndexOf('=');
        string name = equals < 0 ? entry : entry[..equals].Trim();
        if (equals < 0 || !TryName(name, out action))
        {
            action = default;
            return "no such action";
        }
        if (earlier.ContainsKey(action)) return "the action is given twice";
        foreach (string token in entry[(equals + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith(PadPrefix, StringComparison.Ordinal))
            {
                if (!TryName<GamepadButton>(token[PadPrefix.Length..], out var button)) return $"no gamepad button \"{token}\"";
                if (binding.Button is not null) return "more than one gamepad button";
                if (earlier.Values.Any(b => b.Button == button)) return $"{token} is taken";
                binding.Button = button;
                continue;
            }
            if (!TryName<KeyCode>(token, out var key) || key == KeyCode.None) return $"no key \"{token}\"";
            if (IsReserved(key)) return $"{token} is kept by the game";
            if (binding.Keys.Contains(key) || earlier.Values.Any(b => b.Keys.Contains(key))) return $"{token} is taken";
            binding.Keys.Add(key);
        }
        if (binding.Keys.Count > KeySlots(action)) return $"more than {KeySlots(action)} keys";
        return null;
    }

    // Names as the enumerations spell them, in their own case.
    private static bool TryName<T>(string name, out T value) where T : struct, Enum => EnumNames.TryParse(name, ignoreCase: false, out value);

    private static bool TryName(string name, out PlayAction action) => TryName<PlayAction>(name, out action);

    // A hand-edited file may hold anything: a warning quotes no more of an entry than a line can show.
    private static string Clip(string entry) => entry.Length <= 80 ? entry : entry[..77] + "...";

    private static readonly string DefaultText = new Bindings().Format();

    private void SetDefaults()
    {
        Set(PlayAction.MoveUp, [KeyCode.W, KeyCode.UpArrow], GamepadButton.DpadUp);
        Set(PlayAction.MoveDown, [KeyCode.S, KeyCode.DownArrow], GamepadButton.DpadDown);
        Set(PlayAction.MoveLeft, [KeyCode.A, KeyCode.LeftArrow], GamepadButton.DpadLeft);
        Set(PlayAction.MoveRight, [KeyCode.D, KeyCode.RightArrow], GamepadButton.DpadRight);
        Set(PlayAction.Strike, [KeyCode.Space, KeyCode.Return], GamepadButton.A);
        Set(PlayAction.Pause, [], GamepadButton.Start);
    }

    private void Set(PlayAction action, KeyCode[] keys, GamepadButton button)
    {
        _keys[(int)action].Clear();
        _keys[(int)action].AddRange(keys);
        _buttons[(int)action] = button;
    }
}
