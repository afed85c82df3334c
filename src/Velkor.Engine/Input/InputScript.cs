/*
 * Turns the text of an input timeline into a list of events, which ScriptedInputSource can replay
 * frame by frame. Load reads the file and hands its text to Parse, which goes line by line through
 * ParseLine and ReadLine and checks the order across lines. No state outlives a call, and the
 * first bad line ends the whole read with an InputScriptException, so a caller gets a complete
 * list or none. The order matters because the replay stops at the first event that is not yet due,
 * so an early event placed after a late one would be held up behind it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>A line of an input script that cannot be used; the message names the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Reads input timelines: one JSON object per line, for example
/// <c>{"frame": 30, "event": "down", "x": 270, "y": 480}</c>, <c>{"t": 1.5, "event": "key", "key": "Escape"}</c>,
/// <c>{"frame": 40, "event": "axis", "axis": "LeftX", "value": 0.8}</c> or <c>{"frame": 50, "event": "button", "button": "A"}</c>.
/// Blank lines and lines starting with <c>#</c> are skipped. Events apply in file order; the
/// frames (and the times) of the lines must not go backwards.
/// </summary>
public static class InputScript
{
    /// <summary>Reads a timeline file. Throws <see cref="InputScriptException"/> for a missing file or a bad line.</summary>
    public static List<InputEvent> Load(string path)
    {
        var file = BoundedFile.Read(path, BoundedFile.ContentLimit);
        // A failed read with no stated problem is reported as a missing file.
        if (!file.WasRead) throw new InputScriptException($"The input script '{path}' cannot be read: {file.Problem ?? "there is no such file"}.");
        return Parse(file.Text, path);
    }

    /// <summary>
    /// Takes text from anywhere; source only labels error messages. Text with nothing but blank
    /// lines and comments gives an empty list.
    /// </summary>
    public static List<InputEvent> Parse(string text, string source = "input script")
    {
        var events = new List<InputEvent>();
        int lastFrame = 0;
        double lastTime = 0;
        int lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            // Counted before the skip below, so reported numbers match what an editor shows. Trim
            // also removes the carriage return that splitting on \n leaves behind.
            lineNumber++;
            string line = rawLine.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var e = ParseLine(line, Where(source, lineNumber));
            if (e.Frame is { } f)
            {
                // Equal frames pass, so several events can share a frame. Frames and times are
                // tracked apart: after frame 30 and then t 1.5, frame 20 fails against 30, but a
                // frame is never compared with a time.
                if (f < lastFrame) throw new InputScriptException($"{Where(source, lineNumber)}: frame {f} comes after frame {lastFrame}; lines must be in time order.");
                lastFrame = f;
            }
            if (e.Time is { } t)
            {
                if (t < lastTime) throw new InputScriptException($"{Where(source, lineNumber)}: time {t.ToString(CultureInfo.InvariantCulture)} comes after time {lastTime.ToString(CultureInfo.InvariantCulture)}; lines must be in time order.");
                lastTime = t;
            }
            events.Add(e);
        }
        return events;
    }

    /// <summary>
    /// Used only in error messages; keep it in step with the switch in ReadLine.
    /// </summary>
    private const string EventNames = "down, move, up, cancel, key, keydown, keyup, axis, button, buttondown or buttonup";

    private static string Where(string source, int line) => $"{source}, line {line}";

    private static T ParseName<T>(string name, string what, string where) where T : struct, Enum
    {
        if (EnumNames.TryParse<T>(name, ignoreCase: true, out var value)) return value;
        throw new InputScriptException($"{where}: unknown {what} \"{name}\" ({string.Join(", ", Enum.GetNames<T>())}).");
    }

    private static InputEvent ParseLine(string line, string where)
    {
        // Reading a JSON value can throw exceptions that know nothing of the script, so they are
        // rethrown with the line's place. InputScriptException derives straight from Exception, so
        // ReadLine's own messages pass the filter unchanged.
        try
        {
            return ReadLine(line, where);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException) // e.g. text holding half a surrogate pair
        {
            throw new InputScriptException($"{where}: a field cannot be read ({e.Message}).");
        }
    }

    private static InputEvent ReadLine(string line, string where)
    {
        JsonDocument doc;
        try
        {
            // The default options apply, so a trailing comma or a comment after the object is an
            // error.
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw new InputScriptException($"{where}: not a JSON object ({e.Message})");
        }
        using (doc)
        {
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) throw new InputScriptException($"{where}: each line must be a JSON object.");
            // A misspelt field would otherwise be silently ignored. Names are case-sensitive, so
            // "Frame" is refused. A known field that the event does not use, such as "x" on a key
            // event, is accepted and ignored.
            foreach (var p in o.EnumerateObject())
                if (p.Name is not ("frame" or "t" or "event" or "x" or "y" or "finger" or "key" or "button" or "axis" or "value"))
                    throw new InputScriptException($"{where}: unknown field \"{p.Name}\" (fields are frame, t, event, x, y, finger, key, button, axis, value).");

            int? frame = null;
            double? time = null;
            if (o.TryGetProperty("frame", out var fe))
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number;
                // 30.5 is a number but fails the conversion.
                if (fe.ValueKind != JsonValueKind.Number || !fe.TryGetInt32(out int f) || f < 1) throw new InputScriptException($"{where}: \"frame\" must be a whole number from 1.");
                frame = f;
            }
            if (o.TryGetProperty("t", out var te))
            {
                // A huge literal such as 1e999 can read as infinity, which the last test refuses.
                if (te.ValueKind != JsonValueKind.Number || !(te.GetDouble() >= 0) || !double.IsFinite(te.GetDouble())) throw new InputScriptException($"{where}: \"t\" must be a number of seconds from 0.");
                time = te.GetDouble();
            }
            // The two null tests are equal when both fields are missing and when both are given,
            // so either case throws.
            if (frame is null == time is null) throw new InputScriptException($"{where}: give exactly one of \"frame\" and \"t\".");

            if (!o.TryGetProperty("event", out var ke) || ke.ValueKind != JsonValueKind.String) throw new InputScriptException($"{where}: \"event\" is missing ({EventNames}).");
            // Event names must match in exact lower case, whereas key, button and axis names are
            // looked up ignoring case.
            var kind = ke.GetString() switch
            {
                "down" => InputEventKind.Down,
                "move" => InputEventKind.Move,
                "up" => InputEventKind.Up,
                "cancel" => InputEventKind.Cancel,
                "key" => InputEventKind.Key,
                "keydown" => InputEventKind.KeyDown,
                "keyup" => InputEventKind.KeyUp,
                "axis" => InputEventKind.Axis,
                "button" => InputEventKind.Button,
                "buttondown" => InputEventKind.ButtonDown,
                "buttonup" => InputEventKind.ButtonUp,
                var other => throw new InputScriptException($"{where}: unknown event \"{other}\" ({EventNames})."),
            };

            if (kind is InputEventKind.Button or InputEventKind.ButtonDown or InputEventKind.ButtonUp)
            {
                if (!o.TryGetProperty("button", out var b) || b.ValueKind != JsonValueKind.String) throw new InputScriptException($"{where}: a button event needs \"button\", a gamepad button such as \"A\" or \"Start\".");
                return new InputEvent(kind, frame, time, Button: ParseName<GamepadButton>(b.GetString()!, "gamepad button", where));
            }
            if (kind == InputEventKind.Axis)
            {
                if (!o.TryGetProperty("axis", out var a) || a.ValueKind != JsonValueKind.String) throw new InputScriptException($"{where}: an axis event needs \"axis\" (LeftX, LeftY, RightX or RightY).");
                if (!o.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.Number || !(Math.Abs(v.GetDouble()) <= 1))
                    throw new InputScriptException($"{where}: an axis event needs \"value\", a number from -1 to 1.");
                return new InputEvent(kind, frame, time, Axis: ParseName<GamepadAxis>(a.GetString()!, "axis", where), Value: v.GetSingle());
            }

            if (kind is InputEventKind.Key or InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                if (!o.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) throw new InputScriptException($"{where}: a key event needs \"key\", a key name such as \"Escape\".");
                return new InputEvent(kind, frame, time, Key: ParseKey(k.GetString()!, where));
            }

            // Only down, move, up and cancel get this far. An up or cancel may omit the position;
            // the replay then uses the pointer's last one.
            Vector2? position = null;
            bool hasX = o.TryGetProperty("x", out var xe), hasY = o.TryGetProperty("y", out var ye);
            if (hasX || hasY)
            {
                if (!hasX || !hasY || xe.ValueKind != JsonValueKind.Number || ye.ValueKind != JsonValueKind.Number
                    || !xe.TryGetSingle(out float x) || !ye.TryGetSingle(out float y) || !float.IsFinite(x) || !float.IsFinite(y))
                    throw new InputScriptException($"{where}: \"x\" and \"y\" must both be numbers of pixels.");
                position = new Vector2(x, y);
            }
            else if (kind is InputEventKind.Down or InputEventKind.Move)
            {
                throw new InputScriptException($"{where}: a {ke.GetString()} event needs \"x\" and \"y\".");
            }
            // Null means the mouse, which differs from finger 0: the replay moves the mouse for
            // null and a touch point for any number.
            int? finger = null;
            if (o.TryGetProperty("finger", out var fg))
            {
                if (fg.ValueKind != JsonValueKind.Number || !fg.TryGetInt32(out int id) || id < 0) throw new InputScriptException($"{where}: \"finger\" must be a whole number from 0.");
                finger = id;
            }
            return new InputEvent(kind, frame, time, position, finger);
        }
    }

    private static KeyCode ParseKey(string name, string where)
    {
        // Back is a constant in Keys, not a member of KeyCode, so the enum lookup would not find
        // it.
        if (string.Equals(name, "Back", StringComparison.OrdinalIgnoreCase)) return Keys.Back;
        // Relies on Alpha0 to Alpha9 being declared in sequence: "7" gives Alpha0 + 7, which is
        // Alpha7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        // None is refused because a snapshot ignores it, and the event would do nothing.
        if (EnumNames.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None) return key;
        throw new InputScriptException($"{where}: unknown key \"{name}\".");
    }
}
