using System.Numerics;
using System.Text;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Draws the UI with Raylib, inside the window's BeginDrawing/EndDrawing. The engine's screen
/// has its origin at the bottom-left; Raylib's at the top-left, so y is flipped here only.
/// A canvas's elements are kept as paint commands and drawn at the canvas's end: when they are
/// the very commands of the frame before, the canvas is shown from a picture of it instead of
/// being drawn element by element (a software renderer spends milliseconds on a full canvas).
/// </summary>
public sealed class UiRaylibPainter : IUiPainter, IDisposable
{
    private const int MaxCachedStrings = 1024;

    /// <summary>Frames a canvas may go undrawn before its picture is let go.</summary>
    private const int FramesToKeepUnused = 120;

    private readonly EngineLog _log;
    private readonly FontRaylibCache _fonts;
    private readonly UiRaylibTextShader _textShader = new();
    private readonly Dictionary<string, byte[][]> _utf8 = new(StringComparer.Ordinal);
    private readonly Dictionary<UiTexture, (Texture2D texture, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Canvas, UiRaylibCanvasPicture> _pictures = new(ReferenceEqualityComparer.Instance);
    private Vector2 _screen;
    private float _height;
    private bool _shapesOnFont;
    private bool? _noPictures;
    private bool _picturesWarm;
    private UiRaylibCanvasPicture? _recording;
    private long _frame;
    private UiRaylibCoverage? _coverage;

    /// <param name="characters">The characters the texts use beyond the Latin ones, for the fonts to hold.</param>
    public UiRaylibPainter(EngineLog log, IEnumerable<int>? characters = null)
    {
        _log = log;
        _fonts = new FontRaylibCache(log, _textShader, characters);
    }

    /// <summary>The window's size in pixels, for the UI's screen.</summary>
    public static Vector2 ScreenSize() => new(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

    /// <summary>Whether still canvases may be shown from a picture; off, every canvas is drawn element by element.</summary>
    public bool Pictures { get; set; } = true;

    public long CanvasesFromPicture { get; private set; }

    public void Begin(Vector2 screenSize)
    {
        _screen = screenSize;
        _height = screenSize.Y;
        _frame++;
    }

    public void BeginCanvas(Canvas canvas)
    {
        // A picture has no multisampling: where the window smooths edges, canvases draw directly.
        _noPictures ??= RaylibApi.IsWindowState(ConfigFlags.Msaa4xHint);
        if (_noPictures.Value || !Pictures) return;
        if (!_pictures.TryGetValue(canvas, out var picture)) _pictures[canvas] = picture = new UiRaylibCanvasPicture();
        picture.State.Recording.Clear();
        picture.LastFrame = _frame;
        _recording = picture;
    }

    public void EndCanvas()
    {
        var picture = _recording;
        if (picture is null) return;
        _recording = null;
        var state = picture.State;
        var plan = state.Finish(_screen);
        var commands = state.Last;
        if (!_picturesWarm && commands.Count > 0) WarmPictures(commands);
        int aboveFrom = commands.Count - plan.Above;
        switch (plan.Step)
        {
            case UiPictureStep.ShowPicture:
                CanvasesFromPicture++;
                Show(picture, commands, plan.Below, aboveFrom);
                break;
            case UiPictureStep.TakePicture:
                if (Take(picture.Below, commands, 0, plan.Below) && Take(picture.Above, commands, aboveFrom, commands.Count))
                {
                    Show(picture, commands, plan.Below, aboveFrom);
                    break;
                }
                // A device that cannot draw into a texture will not learn to: draw every canvas directly from now on.
                _log.Write(LogLevel.Warning, "UI: a canvas picture could not be made; canvases are drawn element by element.");
                _noPictures = true;
                state.Forget();
                Replay(commands, 0, commands.Count);
                break;
            case UiPictureStep.Draw:
                Replay(commands, 0, commands.Count);
                break;
        }
    }

    /// <summary>
    /// The first canvas is also drawn once into a picture that is laid over the screen unseen and let
    /// go: a software renderer compiles code for each blend and shader the first time it meets them,
    /// tens of milliseconds, which would otherwise land on the first real picture, half a second into
    /// play, and make it a long frame. Start-up pays it instead.
    /// </summary>
    private void WarmPictures(UiRecording commands)
    {
        _picturesWarm = true;
        using var layer = new UiRaylibPictureLayer();
        if (!layer.BeginPicture((int)_screen.X, (int)_screen.Y)) return;
        _coverage = layer.Coverage;
        Replay(commands, 0, commands.Count);
        _coverage = null;
        layer.EndPicture();
        _textShader.End();
        layer.Show(unseen: true);
    }

    /// <summary>The picture below, the changing commands drawn between, the picture above.</summary>
    private void Show(UiRaylibCanvasPicture picture, UiRecording commands, int below, int aboveFrom)
    {
        _textShader.End();
        if (below > 0) picture.Below.Show();
        Replay(commands, below, aboveFrom);
        if (aboveFrom < commands.Count)
        {
            _textShader.End();
            picture.Above.Show();
        }
    }

    /// <summary>Draws the commands from <paramref name="from"/> up to <paramref name="to"/> into a new picture; nothing to draw needs none.</summary>
    private bool Take(UiRaylibPictureLayer layer, UiRecording commands, int from, int to)
    {
        if (from >= to) return true;
        if (!layer.BeginPicture((int)_screen.X, (int)_screen.Y)) return false;
        _coverage = layer.Coverage;
        Replay(commands, from, to);
        _coverage = null;
        layer.EndPicture();
        return true;
    }

    public void FillImage(in UiQuad quad, in ImagePaint paint)
    {
        if (_recording is { } picture) picture.State.Recording.AddImage(quad, paint);
        else FillNow(quad, paint);
    }

    public void DrawText(in UiQuad quad, string text, in TextPaint paint)
    {
        if (_recording is { } picture) picture.State.Recording.AddText(quad, text, paint);
        else DrawTextNow(quad, text, paint);
    }

    /// <summary>
    /// Shapes go back to Raylib's own white texture for whoever draws after the UI; pictures of
    /// canvases undrawn a while are let go, and those of destroyed canvases at once: at a round
    /// change the old field's overlay, the result screen and the new overlay would otherwise hold
    /// two screen-sized targets each (16 MB at 1920×1080) together.
    /// </summary>
    public void End()
    {
        foreach (var (canvas, picture) in _pictures)
            if (!Objects.IsAlive(canvas) || _frame - picture.LastFrame > FramesToKeepUnused)
            {
                picture.Dispose();
                _pictures.Remove(canvas);
            }
        _textShader.End();
        if (!_shapesOnFont) return;
        _shapesOnFont = false;
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RaylibApi.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
    }

    private void Replay(UiRecording commands, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Label is { } label) DrawTextNow(command.Quad, label, command.Text);
            else FillNow(command.Quad, command.Image);
        }
    }

    /// <summary>While a picture is drawn, notes where on the screen (y down) a command may have drawn.</summary>
    private void Touch(Vector2 min, Vector2 max) => _coverage?.Mark(min.X, min.Y, max.X, max.Y);

    private void FillNow(in UiQuad quad, in ImagePaint paint)
    {
        if (_coverage is not null)
        {
            var a = Flip(quad.BottomLeft);
            var b = Flip(quad.TopLeft);
            var c = Flip(quad.TopRight);
            var d = Flip(quad.BottomRight);
            // A pixel more all round: circles are placed on whole pixels.
            Touch(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) - Vector2.One, Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + Vector2.One);
        }
        var color = ToRaylib(paint.Color);
        var center = Flip(quad.Center);
        float w = quad.Width, h = quad.Height, rotation = -quad.RotationDegrees;
        if (paint.Texture is not null) _textShader.End();
        if (paint.Texture is { IsRenderTarget: true } target)
        {
            // Nothing drew it yet (its camera is off): nothing to show. A surface's rows run bottom-up: read it flipped.
            if (target.DeviceData is not DeviceTarget drawn) return;
            var surface = drawn.Surface.Texture;
            RaylibApi.DrawTexturePro(surface, new Rectangle(0, 0, surface.Width, -surface.Height), new Rectangle(center.X, center.Y, w, h), new Vector2(w / 2, h / 2), rotation, color);
            return;
        }
        if (paint.Texture is { } texture)
        {
            var tex = Upload(texture);
            RaylibApi.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(center.X, center.Y, w, h), new Vector2(w / 2, h / 2), rotation, color);
            return;
        }
        switch (paint.Shape)
        {
            case ImageShape.RoundedRectangle when paint.CornerRadius > 0.5f && MathF.Abs(rotation) < 0.01f:
                UiRaylibShapes.RoundedRectangle(new Rectangle(center.X - w / 2, center.Y - h / 2, w, h), paint.CornerRadius, color);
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

    private unsafe void DrawTextNow(in UiQuad quad, string text, in TextPaint paint)
    {
        var font = _fonts.Get(paint.Bold);
        if (_fonts.DistanceField) _textShader.Begin();
        // Any size comes from the one baked atlas: an animated size changes smoothly, not by whole pixels.
        float size = MathF.Max(paint.FontSize, 1), spacing = 0;
        if (!_fonts.HasTrueType) spacing = size / 10; // the built-in font is drawn tight otherwise
        var lines = Lines(text);
        float w = quad.Width, h = quad.Height, step = size * TextLayout.LineStep;
        int column = (int)paint.Alignment % 3, row = (int)paint.Alignment / 3;
        // The lines stand as one block placed by the alignment's row; each line by its column.
        float block = size + (lines.Length - 1) * step;
        float top = row == 0 ? 0 : row == 1 ? (h - block) / 2 : h - block;
        var center = Flip(quad.Center);
        float rotation = -quad.RotationDegrees;
        var at = new Vector2(MathF.Round(center.X), MathF.Round(center.Y));
        for (int i = 0; i < lines.Length; i++)
        {
            fixed (byte* p = lines[i])
            {
                var s = (sbyte*)p;
                var measured = RaylibApi.MeasureTextEx(font, s, size, spacing);
                float x = column == 0 ? 0 : column == 1 ? (w - measured.X) / 2 : w - measured.X;
                var origin = new Vector2(MathF.Round(w / 2 - x), MathF.Round(h / 2 - (top + i * step)));
                if (_coverage is not null) TouchText(at, origin, measured, rotation, paint);
                DrawLine(font, s, at, origin, rotation, size, spacing, paint);
            }
        }
        // Shapes drawn next (the following button, say) use the same atlas: one batch instead of two per element.
        if (_fonts.WhitePixel(font) is { } white)
        {
            RaylibApi.SetShapesTexture(font.Texture, white);
            _shapesOnFont = true;
        }
    }

    private static unsafe void DrawLine(Font font, sbyte* s, Vector2 at, Vector2 origin, float rotation, float size, float spacing, in TextPaint paint)
    {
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

    /// <summary>Where the glyphs and their outline or shadow may land: text may run past its rectangle.</summary>
    private void TouchText(Vector2 at, Vector2 origin, Vector2 measured, float rotation, in TextPaint paint)
    {
        float effect = paint.Effect == TextEffect.None ? 0 : MathF.Max(1, MathF.Max(MathF.Abs(paint.EffectDistance.X), MathF.Abs(paint.EffectDistance.Y)));
        var margin = new Vector2(effect + 2);
        if (MathF.Abs(rotation) < 0.01f)
        {
            Touch(at - origin - margin, at - origin + measured + margin);
            return;
        }
        // Turned about its anchor: every turn of the box stays within the circle through its farthest corner.
        float reach = MathF.Max(MathF.Max(origin.Length(), (measured - origin).Length()), MathF.Max(new Vector2(measured.X - origin.X, -origin.Y).Length(), new Vector2(-origin.X, measured.Y - origin.Y).Length()));
        Touch(at - new Vector2(reach) - margin, at + new Vector2(reach) + margin);
    }

    // Upright text skips the matrix push that rotated text needs.
    private static unsafe void Text(Font font, sbyte* text, Vector2 at, Vector2 origin, float rotation, float size, float spacing, Raylib_cs.Color color)
    {
        if (MathF.Abs(rotation) < 0.01f) RaylibApi.DrawTextEx(font, text, at - origin, size, spacing, color);
        else RaylibApi.DrawTextPro(font, text, at, origin, rotation, size, spacing, color);
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values) picture.Dispose();
        _pictures.Clear();
        foreach (var (texture, _) in _textures.Values) RaylibApi.UnloadTexture(texture);
        _textures.Clear();
        _fonts.Dispose();
        _textShader.Dispose();
    }

    private Vector2 Flip(Vector2 p) => new(p.X, _height - p.Y);

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>Texts are mostly the same from frame to frame: encode each once, a null-terminated string for each of its lines.</summary>
    private byte[][] Lines(string text)
    {
        if (_utf8.TryGetValue(text, out var lines)) return lines;
        if (_utf8.Count >= MaxCachedStrings) _utf8.Clear();
        var parts = text.Split('\n');
        lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            lines[i] = new byte[Encoding.UTF8.GetByteCount(parts[i]) + 1];
            Encoding.UTF8.GetBytes(parts[i], lines[i]);
        }
        _utf8[text] = lines;
        return lines;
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
