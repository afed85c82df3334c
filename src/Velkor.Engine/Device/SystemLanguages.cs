using System.Runtime.InteropServices;

namespace Velkor.Engine;

/// <summary>
/// What the language rules read: the system, its environment variables, and the languages macOS
/// and Windows keep for the user. A test hands in any system's, whatever system it runs on.
/// </summary>
public sealed record LanguageSources(UserSystem System, Func<string, string?> Environment, Func<IReadOnlyList<string>> ApplePreferred, Func<IReadOnlyList<string>> WindowsPreferred)
{
    /// <summary>This machine's.</summary>
    public static LanguageSources Current { get; } = new(
        UserFolderSources.Current.System, global::System.Environment.GetEnvironmentVariable, NativeLanguages.Apple, NativeLanguages.Windows);
}

/// <summary>
/// The languages the user reads, most wanted first, as language tags (<c>pt-BR</c>, <c>ja</c>), by
/// each system's rules:
/// <list type="bullet">
/// <item>Linux and the other Unix systems, gettext's: the locale is the first of <c>LC_ALL</c>,
/// <c>LC_MESSAGES</c> and <c>LANG</c> that is set (<c>de_DE.UTF-8</c> reads as <c>de-DE</c>); a locale
/// other than <c>C</c> or <c>POSIX</c> lets the list in <c>LANGUAGE</c> (<c>fr:de</c>) come first.</item>
/// <item>macOS: the same variables when a terminal set them, else the preferred languages of the
/// system's settings.</item>
/// <item>Windows: the user's display languages, whatever the variables say.</item>
/// </list>
/// </summary>
public static class SystemLanguages
{
    public static IReadOnlyList<string> Preferred() => Preferred(LanguageSources.Current);

    public static IReadOnlyList<string> Preferred(LanguageSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var tags = sources.System switch
        {
            UserSystem.Windows => sources.WindowsPreferred(),
            UserSystem.MacOS when Locale(sources) is null => sources.ApplePreferred(),
            _ => Gettext(sources),
        };
        var list = new List<string>();
        foreach (var raw in tags)
            if (Tag(raw) is { } tag && !list.Contains(tag, StringComparer.OrdinalIgnoreCase)) list.Add(tag);
        return list;
    }

    /// <summary>
    /// The first of <paramref name="offered"/> that the preferred languages ask for, in their order:
    /// the same tag, else the same language (a Portuguese of Portugal reads the Brazilian texts
    /// before English); <paramref name="fallback"/> when none is offered.
    /// </summary>
    public static string Choose(IReadOnlyList<string> preferred, IReadOnlyList<string> offered, string fallback)
    {
        foreach (var want in preferred)
        {
            foreach (var have in offered)
                if (string.Equals(want, have, StringComparison.OrdinalIgnoreCase)) return have;
            foreach (var have in offered)
                if (string.Equals(Language(want), Language(have), StringComparison.OrdinalIgnoreCase)) return have;
        }
        return fallback;
    }

    private static string Language(string tag) => tag.Split('-')[0];

    private static string? Locale(LanguageSources sources)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (sources.Environment(name) is { Length: > 0 } value) return value;
        return null;
    }

    private static IEnumerable<string> Gettext(LanguageSources sources)
    {
        if (Locale(sources) is not { } locale || Tag(locale) is null) yield break;
        foreach (var entry in (sources.Environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return entry;
        yield return locale;
    }

    /// <summary>
    /// A locale's name as a language tag: <c>pt_BR.UTF-8@euro</c> is <c>pt-BR</c>; the C locale, a
    /// name that is no language, and anything but letters, digits and the parts' marks are none.
    /// </summary>
    internal static string? Tag(string raw)
    {
        string name = raw.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-');
        if (name.Length < 2 || name is "C" or "POSIX" || !char.IsAsciiLetter(name[0]) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) return null;
        var parts = name.Split('-');
        if (parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter)) return null;
        parts[0] = parts[0].ToLowerInvariant();
        // A region is written in capitals (pt-BR); a script in its title case (zh-Hant).
        for (int i = 1; i < parts.Length; i++)
            parts[i] = parts[i].Length == 2 ? parts[i].ToUpperInvariant() : parts[i].Length == 4 ? char.ToUpperInvariant(parts[i][0]) + parts[i][1..].ToLowerInvariant() : parts[i];
        return string.Join('-', parts);
    }
}

/// <summary>The languages macOS and Windows keep for the user, asked of the systems themselves; none elsewhere or when the call fails.</summary>
internal static partial class NativeLanguages
{
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;
    private const uint MuiLanguageName = 0x8;

    public static IReadOnlyList<string> Apple()
    {
        if (!OperatingSystem.IsMacOS()) return [];
        try
        {
            var array = CFLocaleCopyPreferredLanguages();
            if (array == 0) return [];
            try
            {
                var list = new List<string>();
                Span<byte> buffer = stackalloc byte[128];
                for (nint i = 0, n = CFArrayGetCount(array); i < n; i++)
                    if (CFStringGetCString(CFArrayGetValueAtIndex(array, i), ref MemoryMarshal.GetReference(buffer), buffer.Length, Utf8) && buffer.IndexOf((byte)0) is > 0 and var end)
                        list.Add(System.Text.Encoding.UTF8.GetString(buffer[..end]));
                return list;
            }
            finally
            {
                CFRelease(array);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    public static unsafe IReadOnlyList<string> Windows()
    {
        if (!OperatingSystem.IsWindows()) return [];
        try
        {
            uint size = 0;
            if (!GetUserPreferredUILanguages(MuiLanguageName, out _, null, ref size) || size == 0) return [];
            var buffer = new char[size];
            fixed (char* names = buffer)
                if (!GetUserPreferredUILanguages(MuiLanguageName, out _, names, ref size)) return [];
            // Names one after another, each ending in a null, the list in two.
            return new string(buffer).Split('\0', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static partial bool CFStringGetCString(nint text, ref byte buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, out uint count, char* buffer, ref uint size);
}
