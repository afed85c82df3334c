namespace Velkor.Engine;

/// <summary>
/// Which font files the UI's text is drawn from: the family the build carries (Noto Sans, in
/// <c>fonts/</c> beside the program), so text looks the same on every system; only when those are
/// missing, a system's own sans serif; with none, the caller's built-in font. The characters the
/// family lacks (Japanese) come from the build's fallback faces, cut to what the game's texts use.
/// </summary>
public static class FontFiles
{
    public const string BundledFolder = "fonts";

    /// <summary>Regular and bold, in the order they are tried: bundled first, then Linux's, Windows's and macOS's.</summary>
    private static IEnumerable<(string Regular, string Bold)> Candidates()
    {
        string bundled = Path.Combine(AppContext.BaseDirectory, BundledFolder);
        yield return (Path.Combine(bundled, "NotoSans-Regular.ttf"), Path.Combine(bundled, "NotoSans-Bold.ttf"));
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" })
            yield return (Path.Combine(dir, "DejaVuSans.ttf"), Path.Combine(dir, "DejaVuSans-Bold.ttf"));
        yield return ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf");
        if (Environment.GetFolderPath(Environment.SpecialFolder.Fonts) is { Length: > 0 } windows)
            yield return (Path.Combine(windows, "segoeui.ttf"), Path.Combine(windows, "segoeuib.ttf"));
        yield return ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf");
    }

    /// <summary>The faces, regular and bold, that fill in the characters the main pair lacks, in the order they are tried; those the build carries.</summary>
    public static IReadOnlyList<(string Regular, string Bold)> FindFallbacks()
    {
        string bundled = Path.Combine(AppContext.BaseDirectory, BundledFolder);
        var japanese = (Path.Combine(bundled, "NotoSansJP-Regular.ttf"), Path.Combine(bundled, "NotoSansJP-Bold.ttf"));
        return Find([japanese], File.Exists) is { } found ? [found] : [];
    }

    /// <summary>The first pair whose regular file exists; a missing bold is drawn in the regular. Null when no font is found.</summary>
    public static (string Regular, string Bold)? Find() => Find(Candidates(), File.Exists);

    internal static (string Regular, string Bold)? Find(IEnumerable<(string Regular, string Bold)> candidates, Func<string, bool> exists)
    {
        foreach (var (regular, bold) in candidates)
            if (exists(regular)) return (regular, exists(bold) ? bold : regular);
        return null;
    }
}
