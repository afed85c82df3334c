using System.Globalization;

namespace Velkor.Bench;

/// <summary>The options a scenario reads from its command line: <c>--name value</c> pairs.</summary>
public static class ScenarioArgs
{
    /// <summary>The value after <paramref name="name"/>, or null when the option is not given.</summary>
    public static string? Value(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>A whole-number option, <paramref name="fallback"/> when it is not given.</summary>
    public static int Int(string[] args, string name, int fallback)
    {
        if (Value(args, name) is not { } text) return fallback;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new ArgumentException($"{name} wants a whole number, not '{text}'.");
    }

    /// <summary>A window size given as <c>WxH</c> (for example <c>1280x720</c>), <paramref name="fallback"/> when it is not given.</summary>
    public static (int Width, int Height) Size(string[] args, string name, (int Width, int Height) fallback)
    {
        if (Value(args, name) is not { } text) return fallback;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 64 && h >= 64)
            return (w, h);
        throw new ArgumentException($"{name} wants a size such as 1280x720, not '{text}'.");
    }
}
