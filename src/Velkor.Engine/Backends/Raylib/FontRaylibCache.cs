using System.Diagnostics;
using Raylib_cs;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// The UI's two faces, regular and bold, each one atlas of signed distance fields baked once at
/// start-up on a worker thread and drawn at every size through <see cref="UiRaylibTextShader"/>:
/// the edge is found anew at each pixel, so a size between two others, or one a text animation
/// passes through, is as crisp as a size of its own and no atlas is ever built while drawing.
/// The files are <see cref="FontFiles"/>' choice; each atlas holds the characters the texts use,
/// from the family or, for what it lacks, the faces that fill in (<see cref="UiRaylibGlyphs"/>).
/// Without a TrueType font, or without the shader, text falls back to a plain atlas scaled.
/// </summary>
internal sealed class FontRaylibCache : IDisposable
{
    /// <summary>
    /// The size the fields are baked at: large enough that a 240-pixel title keeps its corners,
    /// small enough that the seven hundred or so glyphs of each weight (Latin, Cyrillic, the
    /// Japanese the texts use) bake in a fraction of a second and their atlases take a few megabytes.
    /// </summary>
    private const int BakedSize = 64;

    private readonly EngineLog _log;
    private readonly Task<BakedFace>[] _baking;
    private readonly Font?[] _faces = new Font?[2];
    private readonly Dictionary<uint, Rectangle?> _whitePixel = [];
    private readonly long _started = Stopwatch.GetTimestamp();

    /// <param name="characters">The characters the texts use beyond the Latin ones every text may hold (their languages' scripts).</param>
    public FontRaylibCache(EngineLog log, UiRaylibTextShader shader, IEnumerable<int>? characters = null)
    {
        _log = log;
        var (regular, bold) = FontFiles.Find() is { } found ? found : ((string?)null, (string?)null);
        HasTrueType = regular is not null;
        DistanceField = HasTrueType && shader.IsValid;
        var codepoints = Codepoints(characters ?? []);
        var type = DistanceField ? FontType.Sdf : FontType.Default;
        var fallbacks = FontFiles.FindFallbacks();
        string[] Faces(string main, bool isBold) => [main, .. fallbacks.Select(f => isBold ? f.Bold : f.Regular)];
        _baking = regular is null ? [] : [Task.Run(() => BakedFace.Bake(Faces(regular, false), codepoints, type)), Task.Run(() => BakedFace.Bake(Faces(bold!, true), codepoints, type))];
        if (regular is null) log.Write(LogLevel.Info, "No TrueType font found; text uses Raylib's built-in font (ASCII only).");
        else log.Write(LogLevel.Info, $"UI font: {regular}");
    }

    public bool HasTrueType { get; }

    /// <summary>Whether the faces are distance fields, to be drawn through the text shader.</summary>
    public bool DistanceField { get; }

    /// <summary>The face; the first call waits for the start-up bake and puts both atlases on the device.</summary>
    public Font Get(bool bold)
    {
        if (!HasTrueType) return Raylib_cs.Raylib.GetFontDefault();
        if (_faces[0] is null)
        {
            for (int i = 0; i < _faces.Length; i++) _faces[i] = Upload(_baking[i].GetAwaiter().GetResult());
            var atlas = _faces[0]!.Value.Texture;
            _log.Write(LogLevel.Info, $"UI font ready: {atlas.Width}x{atlas.Height} atlases, {Stopwatch.GetElapsedTime(_started).TotalMilliseconds:0} ms after start-up.");
        }
        return _faces[bold ? 1 : 0]!.Value;
    }

    private Font Upload(BakedFace face)
    {
        var font = face.Upload();
        if (!Raylib_cs.Raylib.IsFontValid(font)) return Raylib_cs.Raylib.GetFontDefault();
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _whitePixel[font.Texture.Id] = FindWhitePixel(font.Texture);
        return font;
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
        foreach (var font in _faces)
            if (font is { } f && f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        Array.Clear(_faces);
        // A bake nobody drew with still holds its glyphs.
        foreach (var task in _baking)
            if (task.IsCompletedSuccessfully) task.Result.Release();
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

    /// <summary>One face's glyphs and atlas, made on a worker; only putting the atlas on the device needs the window's thread.</summary>
    private sealed unsafe class BakedFace
    {
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Raylib_cs.Image _atlas;
        private int _count, _padding;
        private bool _uploaded;

        /// <param name="faces">The face's file, then those that fill in the characters it lacks.</param>
        public static BakedFace Bake(IReadOnlyList<string> faces, int[] codepoints, FontType type)
        {
            var face = new BakedFace();
            face._glyphs = UiRaylibGlyphs.Load(faces, codepoints, BakedSize, type, out face._count);
            if (face._glyphs is null) return face;
            // A distance field carries its own margin round each glyph; a plain atlas needs one against bleeding.
            face._padding = type == FontType.Sdf ? 0 : 4;
            Rectangle* recs = null;
            face._atlas = Raylib_cs.Raylib.GenImageFontAtlas(face._glyphs, &recs, face._count, BakedSize, face._padding, 1);
            face._recs = recs;
            // Drawing needs only the atlas and the glyphs' metrics: their own pictures go.
            for (int i = 0; i < face._count; i++)
            {
                Raylib_cs.Raylib.UnloadImage(face._glyphs[i].Image);
                face._glyphs[i].Image = default;
            }
            return face;
        }

        /// <summary>The face as a Raylib font, its atlas on the device; the font owns the glyphs from here on.</summary>
        public Font Upload()
        {
            if (_glyphs is null || _atlas.Data is null) return Raylib_cs.Raylib.GetFontDefault();
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(_atlas);
            Raylib_cs.Raylib.UnloadImage(_atlas);
            _atlas = default;
            _uploaded = true;
            return new Font { BaseSize = BakedSize, GlyphCount = _count, GlyphPadding = _padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        }

        public void Release()
        {
            if (_uploaded || _glyphs is null) return;
            Raylib_cs.Raylib.UnloadFontData(_glyphs, _count);
            Raylib_cs.Raylib.MemFree(_recs);
            if (_atlas.Data is not null) Raylib_cs.Raylib.UnloadImage(_atlas);
            _glyphs = null;
        }
    }
}
