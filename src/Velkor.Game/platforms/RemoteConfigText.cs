/*
 * Turns registered defaults into text and reads text back as a number or bool, in the invariant
 * culture so the machine's locale changes nothing. LocalRemoteConfig writes defaults with it;
 * RemoteConfigValue tries the readers on the remote text first, then on the default.
 */
using System.Globalization;

namespace Velkor;

/// <summary>How remote-configuration values, which travel as text, read as each type.</summary>
internal static class RemoteConfigText
{
    private static readonly string[] TrueWords = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseWords = ["0", "false", "f", "no", "n", "off"];

    public static string Write(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"A remote-configuration default must be text, a number or a bool, not {value.GetType().Name}.", nameof(value)),
    };

    /// <summary>
    /// Text such as "1e999" parses to infinity, so the finite check turns it down.
    /// </summary>
    public static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>Whole numbers, also when written with a zero fraction ("4.0"), as JSON numbers may be.</summary>
    public static bool TryLong(string text, out long value)
    {
        // Tried first because a double cannot hold every whole number above 2^53.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        // "4.0" arrives here and gives 4; "4.5" differs from its floor and fails. The upper bound
        // is 2^63, one past long.MaxValue, hence the strict comparison.
        if (TryDouble(text, out double d) && d == Math.Floor(d) && d >= long.MinValue && d < 9.2233720368547758e18)
        {
            value = (long)d;
            return true;
        }
        value = 0;
        return false;
    }

    public static bool TryBool(string text, out bool value)
    {
        string word = text.Trim();
        foreach (var t in TrueWords)
        {
            if (!string.Equals(word, t, StringComparison.OrdinalIgnoreCase)) continue;
            value = true;
            return true;
        }
        // A false word and an unknown word both leave false here; only the returned bool tells
        // them apart.
        value = false;
        foreach (var f in FalseWords)
            if (string.Equals(word, f, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
