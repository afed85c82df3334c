using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// A picture of some of a canvas's commands: a texture the size of the screen and the
/// rectangles the commands drew on. The picture holds colours premultiplied by their coverage,
/// so laying it over the scene gives the pixels drawing every element would have given.
/// </summary>
internal sealed class UiRaylibPictureLayer : IDisposable
{
    // OpenGL's names for the blend factors and equation that Raylib passes through.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private Texture2D _picture;

    /// <summary>Where the picture's commands drew: filled in while it is drawn, then turned into rectangles.</summary>
    public UiRaylibCoverage Coverage { get; } = new();

    /// <summary>What is drawn until <see cref="EndPicture"/> goes into <paramref name="target"/>, not onto the screen.</summary>
    public void BeginPicture(RenderTexture2D target)
    {
        Coverage.Reset(target.Texture.Width, target.Texture.Height);
        RaylibApi.BeginTextureMode(target);
        RaylibApi.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as "over" does, so the picture is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RaylibApi.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// The picture is complete; <see cref="Coverage"/> has been marked where its commands drew. Its
    /// pixels are copied out of the render target into a texture of their own: the software
    /// renderer stalls a frame for 0.7 ms at 540×960 when it samples a texture that was rendered
    /// into, and not when it samples one that was uploaded (measured). False when the pixels
    /// could not be read back: the canvas is then drawn directly.
    /// </summary>
    public unsafe bool EndPicture(RenderTexture2D target)
    {
        RaylibApi.EndBlendMode();
        RaylibApi.EndTextureMode();
        Coverage.Build();
        var image = RaylibApi.LoadImageFromTexture(target.Texture);
        if (image.Data == null) return false;
        try
        {
            if (_picture.Id != 0 && _picture.Width == image.Width && _picture.Height == image.Height)
            {
                RaylibApi.UpdateTexture(_picture, image.Data);
                return true;
            }
            if (_picture.Id != 0) RaylibApi.UnloadTexture(_picture);
            _picture = RaylibApi.LoadTextureFromImage(image);
            if (_picture.Id == 0) return false;
            // Drawn back one texel to one pixel: nearest keeps text exactly as sharp as it was drawn.
            RaylibApi.SetTextureFilter(_picture, TextureFilter.Point);
            return true;
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>Lays the picture over the screen where the canvas drew, and nowhere else.</summary>
    public void Show()
    {
        var rectangles = Coverage.Rectangles;
        if (_picture.Id == 0 || rectangles.Count == 0) return;
        float height = _picture.Height;
        RaylibApi.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < rectangles.Count; i++)
        {
            var r = rectangles[i];
            // The pixels are stored as the render target kept them, bottom row first: a negative height reads them upright.
            var source = new Rectangle(r.X, height - r.Y - r.Height, r.Width, -r.Height);
            RaylibApi.DrawTexturePro(_picture, source, r, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        RaylibApi.EndBlendMode();
    }

    public void Dispose()
    {
        if (_picture.Id != 0) RaylibApi.UnloadTexture(_picture);
        _picture = default;
    }
}
