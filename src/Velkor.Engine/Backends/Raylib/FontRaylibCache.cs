using Raylib_cs;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Fonts rasterised at the exact pixel sizes the UI asks for, so text is crisp at every size:
/// the build's own font family, else a system's (<see cref="FontFiles"/>), else Raylib's built-in
/// font. Each holds the characters the texts use, from the family or the faces that fill in what
/// it lacks (<see cref="UiRaylibGlyphs"/>).
/// </summary>
internal sealed class FontRaylibCache : IDisposable
{
    private const int MaxFonts = 32, MinSize = 6, MaxSize = 256, Padding = 4;

    private readonly Dictionary<(int size, bool bold), Font> _fonts = [];
    private readonly Dictionary<uint, Rectangle?> _whitePixel = [];
    private readonly Queue<(int, bool)> _order = new();
    private readonly int[] _codepoints;
    private readonly string? _regularPath, _boldPath;
    private readonly IReadOnlyList<(string Regular, string Bold)> _fallbacks = FontFiles.FindFallbacks();

    /// <param name="characters">The characters the texts use beyond the Latin ones every text may hold (their languages' scripts).</param>
    public FontRaylibCache(EngineLog log, IEnumerable<int>? characters = null)
    {
        _codepoints = Codepoints(characters ?? []);
        (_regularPath, _boldPath) = FontFiles.Find() is { } found ? found : ((string?)null, (string?)null);
        if (_regularPath is null) log.Write(LogLevel.Info, "No TrueType font found; text uses Raylib's built-in font (ASCII only).");
        else log.Write(LogLevel.Info, $"UI font: {_regularPath}");
    }

    public bool HasTrueType => _regularPath is not null;

    /// <summary>The font for a pixel size, loaded on first use; the oldest sizes are unloaded past a limit.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        if (_regularPath is null) return Raylib_cs.Raylib.GetFontDefault();
        var key = (size, bold);
        if (_fonts.TryGetValue(key, out var font)) return font;
        if (_fonts.Count >= MaxFonts)
        {
            var oldest = _order.Dequeue();
            _whitePixel.Remove(_fonts[oldest].Texture.Id);
            Raylib_cs.Raylib.UnloadFont(_fonts[oldest]);
            _fonts.Remove(oldest);
        }
        font = Load(bold, size);
        if (!Raylib_cs.Raylib.IsFontValid(font)) font = Raylib_cs.Raylib.GetFontDefault();
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _whitePixel[font.Texture.Id] = FindWhitePixel(font.Texture);
        }
        _fonts[key] = font;
        _order.Enqueue(key);
        return font;
    }

    private unsafe Font Load(bool bold, int size)
    {
        string[] faces = [bold ? _boldPath! : _regularPath!, .. _fallbacks.Select(f => bold ? f.Bold : f.Regular)];
        var glyphs = UiRaylibGlyphs.Load(faces, _codepoints, size, FontType.Default, out int count);
        if (glyphs is null) return default;
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, count, size, Padding, 0);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// A fully white texel of the font's atlas (Raylib leaves a white 3×3 block in its bottom-right
    /// corner), so shapes can be drawn from the same texture as the text and share its batch.
    /// </summary>
    public Rectangle? WhitePixel(Font font) => _whitePixel.TryGetValue(font.Texture.Id, out var r) ? r : null;

    private static Rectangle? FindWhitePixel(Texture2D texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            int x = image.Width - 2, y = image.Height - 2;
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x + dx, y + dy);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return null;
                }
            return new Rectangle(x, y, 1, 1);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib_cs.Raylib.UnloadFont(font);
        _fonts.Clear();
        _order.Clear();
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A and the punctuation and symbols texts use, and the texts' own characters.</summary>
    private static int[] Codepoints(IEnumerable<int> characters)
    {
        var set = new SortedSet<int>(characters.Where(c => c >= 32));
        for (int c = 32; c <= 126; c++) set.Add(c);
        for (int c = 160; c <= 383; c++) set.Add(c);
        set.UnionWith([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x2764]);
        return [.. set];
    }
}
