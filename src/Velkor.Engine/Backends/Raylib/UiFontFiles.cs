namespace Velkor.Engine.Backends.Raylib;

/// <summary>Which TrueType files the UI's text is drawn from: a system font when one is found (DejaVu Sans on Debian).</summary>
internal static class UiFontFiles
{
    private static readonly string[] SearchDirectories =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/truetype",
        "/usr/local/share/fonts", "/System/Library/Fonts/Supplemental", "C:\\Windows\\Fonts",
    ];

    /// <summary>The regular and bold faces; both null when no TrueType font is found.</summary>
    public static (string? Regular, string? Bold) Find()
    {
        string? regular = Find("DejaVuSans.ttf") ?? Find("LiberationSans-Regular.ttf") ?? Find("Arial.ttf");
        string? bold = Find("DejaVuSans-Bold.ttf") ?? Find("LiberationSans-Bold.ttf") ?? Find("Arial Bold.ttf") ?? regular;
        return (regular, regular is null ? null : bold);
    }

    private static string? Find(string fileName)
    {
        foreach (var dir in SearchDirectories)
        {
            if (!Directory.Exists(dir)) continue;
            string direct = Path.Combine(dir, fileName);
            if (File.Exists(direct)) return direct;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, fileName, SearchOption.AllDirectories)) return f;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // an unreadable font folder is skipped
            }
        }
        return null;
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A and the punctuation and symbols texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x2764]);
        return [.. list];
    }
}
