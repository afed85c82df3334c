using System.Numerics;
using System.Text;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Draws the UI with Raylib, inside the window's BeginDrawing/EndDrawing. The engine's screen
/// has its origin at the bottom-left; Raylib's at the top-left, so y is flipped here only.
/// </summary>
public sealed class UiRaylibPainter : IUiPainter, IDisposable
{
    private const int MaxCachedStrings = 1024;
    private readonly FontRaylibCache _fonts;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly Dictionary<UiTexture, (Texture2D texture, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    private float _height;
    private bool _shapesOnFont;

    public UiRaylibPainter(EngineLog log) => _fonts = new FontRaylibCache(log);

    /// <summary>The window's size in pixels, for the UI's screen.</summary>
    public static Vector2 ScreenSize() => new(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

    public void Begin(Vector2 screenSize) => _height = screenSize.Y;

    /// <summary>Shapes go back to Raylib's own white texture for whoever draws after the UI.</summary>
    public void End()
    {
        if (!_shapesOnFont) return;
        _shapesOnFont = false;
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RaylibApi.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
    }

    public void FillImage(in UiQuad quad, in ImagePaint paint)
    {
        var color = ToRaylib(paint.Color);
        var center = Flip(quad.Center);
        float w = quad.Width, h = quad.Height, rotation = -quad.RotationDegrees;
        if (paint.Texture is { } texture)
        {
            var tex = Upload(texture);
            RaylibApi.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(center.X, center.Y, w, h), new Vector2(w / 2, h / 2), rotation, color);
            return;
        }
        switch (paint.Shape)
        {
            case ImageShape.RoundedRectangle when paint.CornerRadius > 0.5f && MathF.Abs(rotation) < 0.01f:
                float roundness = Math.Clamp(2 * paint.CornerRadius / MathF.Max(1, MathF.Min(w, h)), 0f, 1f);
                RaylibApi.DrawRectangleRounded(new Rectangle(center.X - w / 2, center.Y - h / 2, w, h), roundness, 12, color);
                break;
            case ImageShape.Circle:
                if (MathF.Abs(w - h) < 0.5f) RaylibApi.DrawCircleV(center, w / 2, color);
                else RaylibApi.DrawEllipse((int)center.X, (int)center.Y, w / 2, h / 2, color);
                break;
            case ImageShape.Ring:
                float outer = MathF.Min(w, h) / 2, inner = MathF.Max(0, outer - paint.RingThickness);
                RaylibApi.DrawRing(center, inner, outer, 0, 360, 64, color);
                break;
            default:
                RaylibApi.DrawRectanglePro(new Rectangle(center.X, center.Y, w, h), new Vector2(w / 2, h / 2), rotation, color);
                break;
        }
    }

    public unsafe void DrawText(in UiQuad quad, string text, in TextPaint paint)
    {
        var font = _fonts.Get(paint.FontSize, paint.Bold);
        float size = MathF.Round(paint.FontSize), spacing = 0;
        if (!_fonts.HasTrueType) spacing = size / 10; // the built-in font is drawn tight otherwise
        var bytes = Utf8(text);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var measured = RaylibApi.MeasureTextEx(font, s, size, spacing);
            float w = quad.Width, h = quad.Height;
            int column = (int)paint.Alignment % 3, row = (int)paint.Alignment / 3;
            float x = column == 0 ? 0 : column == 1 ? (w - measured.X) / 2 : w - measured.X;
            float y = row == 0 ? 0 : row == 1 ? (h - measured.Y) / 2 : h - measured.Y;
            var center = Flip(quad.Center);
            var origin = new Vector2(MathF.Round(w / 2 - x), MathF.Round(h / 2 - y));
            float rotation = -quad.RotationDegrees;
            var at = new Vector2(MathF.Round(center.X), MathF.Round(center.Y));
            if (paint.Effect != TextEffect.None && paint.EffectColor.a > 0)
            {
                var effect = ToRaylib(paint.EffectColor);
                if (paint.Effect == TextEffect.Shadow)
                {
                    Text(font, s, at + new Vector2(paint.EffectDistance.X, -paint.EffectDistance.Y), origin, rotation, size, spacing, effect);
                }
                else
                {
                    // Four diagonal copies read as an outline at these widths, at half the cost of eight.
                    float d = MathF.Max(1, MathF.Round(MathF.Max(MathF.Abs(paint.EffectDistance.X), MathF.Abs(paint.EffectDistance.Y))));
                    for (int dx = -1; dx <= 1; dx += 2)
                        for (int dy = -1; dy <= 1; dy += 2)
                            Text(font, s, at + new Vector2(dx * d, dy * d), origin, rotation, size, spacing, effect);
                }
            }
            Text(font, s, at, origin, rotation, size, spacing, ToRaylib(paint.Color));
        }
        // Shapes drawn next (the following button, say) use the same atlas: one batch instead of two per element.
        if (_fonts.WhitePixel(font) is { } white)
        {
            RaylibApi.SetShapesTexture(font.Texture, white);
            _shapesOnFont = true;
        }
    }

    // Upright text skips the matrix push that rotated text needs.
    private static unsafe void Text(Font font, sbyte* text, Vector2 at, Vector2 origin, float rotation, float size, float spacing, Raylib_cs.Color color)
    {
        if (MathF.Abs(rotation) < 0.01f) RaylibApi.DrawTextEx(font, text, at - origin, size, spacing, color);
        else RaylibApi.DrawTextPro(font, text, at, origin, rotation, size, spacing, color);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) RaylibApi.UnloadTexture(texture);
        _textures.Clear();
        _fonts.Dispose();
    }

    private Vector2 Flip(Vector2 p) => new(p.X, _height - p.Y);

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>Texts are mostly the same from frame to frame: encode each once (null-terminated).</summary>
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= MaxCachedStrings) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    private unsafe Texture2D Upload(UiTexture texture)
    {
        if (_textures.TryGetValue(texture, out var cached) && cached.version == texture.Version) return cached.texture;
        if (cached.texture.Id != 0) RaylibApi.UnloadTexture(cached.texture);
        Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = RaylibApi.LoadTextureFromImage(image);
        }
        RaylibApi.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        _textures[texture] = (uploaded, texture.Version);
        return uploaded;
    }
}
