using Raylib_cs;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// The glyphs of one weight of the UI's text, drawn from its face and the faces that fill in what
/// it lacks (<see cref="FontFiles.FindFallbacks"/>): each character from the first face that has
/// it, all at one pixel height and on one baseline, in one array for one atlas, so a line that
/// mixes Latin and Japanese draws from one font.
/// </summary>
internal static unsafe class UiRaylibGlyphs
{
    /// <summary>
    /// Loads the glyphs of <paramref name="codepoints"/> from <paramref name="faces"/> (the first
    /// the main face) at <paramref name="size"/> pixels; a character no face has is left out, and
    /// drawn as the main face's question mark. The array is Raylib's to free (with the font that
    /// takes it, or <see cref="Raylib_cs.Raylib.UnloadFontData"/>); null when the main face cannot be read.
    /// </summary>
    public static GlyphInfo* Load(IReadOnlyList<string> faces, int[] codepoints, int size, FontType type, out int count)
    {
        count = 0;
        var metrics = faces.Select(FontMetrics.Load).ToArray();
        if (metrics.Length == 0 || metrics[0] is not { } main) return null;
        var parts = new List<(IntPtr Glyphs, int Count, int Shift)>();
        var left = new List<int>(codepoints);
        for (int f = 0; f < faces.Count && left.Count > 0; f++)
        {
            if (metrics[f] is not { } face) continue;
            int[] own = [.. left.Where(c => face.TryAdvance(c, out _) || (f == 0 && c == '?'))];
            if (own.Length == 0) continue;
            left.RemoveAll(c => own.Contains(c));
            var glyphs = LoadFace(faces[f], own, size, type);
            if (glyphs is null) continue;
            // On the main face's baseline: each face's sits at its own share of the line's height.
            int shift = (int)MathF.Round((main.Baseline - face.Baseline) * size);
            parts.Add(((IntPtr)glyphs, own.Length, shift));
        }
        if (parts.Count == 0) return null;
        count = parts.Sum(p => p.Count);
        var merged = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int at = 0;
        foreach (var (pointer, n, shift) in parts)
        {
            var glyphs = (GlyphInfo*)pointer;
            for (int i = 0; i < n; i++)
            {
                merged[at] = glyphs[i];
                merged[at].OffsetY += shift;
                at++;
            }
            // The pictures moved to the merged array with their glyphs: only the part's own array goes.
            Raylib_cs.Raylib.MemFree(glyphs);
        }
        return merged;
    }

    private static GlyphInfo* LoadFace(string path, int[] codepoints, int size, FontType type)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RaylibTraceLog.Report(LogLevel.Warning, $"UI font '{path}' cannot be read: {e.Message}");
            return null;
        }
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            return Raylib_cs.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, type);
    }
}
