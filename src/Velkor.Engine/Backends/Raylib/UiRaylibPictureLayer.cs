using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// A picture of some of a canvas's commands: a render target of its own the size of the screen
/// (colour only: the UI needs no depth), kept on the graphics device, and the rectangles the
/// commands drew on. The picture holds colours premultiplied by their coverage, so laying it over
/// the scene gives the pixels drawing every element would have given.
/// </summary>
internal sealed class UiRaylibPictureLayer : IDisposable
{
    // OpenGL's names for the blend factors and equation that Raylib passes through.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D _target;

    /// <summary>Where the picture's commands drew: filled in while it is drawn, then turned into rectangles.</summary>
    public UiRaylibCoverage Coverage { get; } = new();

    /// <summary>
    /// What is drawn until <see cref="EndPicture"/> goes into the picture, not onto the screen. False
    /// when the device cannot make a render target (nothing is drawn then): the canvas is drawn directly.
    /// </summary>
    public bool BeginPicture(int width, int height)
    {
        if (!Fit(width, height)) return false;
        Coverage.Reset(width, height);
        RaylibApi.BeginTextureMode(_target);
        RaylibApi.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up as "over" does, so the picture is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RaylibApi.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>The picture is complete; <see cref="Coverage"/> has been marked where its commands drew.</summary>
    public void EndPicture()
    {
        RaylibApi.EndBlendMode();
        RaylibApi.EndTextureMode();
        Coverage.Build();
    }

    /// <summary>Lays the picture over the screen where the canvas drew, and nowhere else.</summary>
    /// <param name="unseen">Lay it with no colour at all: the screen stays as it is, yet every step of showing runs.</param>
    public void Show(bool unseen = false)
    {
        var rectangles = Coverage.Rectangles;
        var picture = _target.Texture;
        if (picture.Id == 0 || rectangles.Count == 0) return;
        float height = picture.Height;
        var tint = unseen ? new Raylib_cs.Color(0, 0, 0, 0) : Raylib_cs.Color.White;
        RaylibApi.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < rectangles.Count; i++)
        {
            var r = rectangles[i];
            // A render target keeps its rows bottom first: a negative height reads them upright.
            var source = new Rectangle(r.X, height - r.Y - r.Height, r.Width, -r.Height);
            RaylibApi.DrawTexturePro(picture, source, r, Vector2.Zero, 0, tint);
        }
        RaylibApi.EndBlendMode();
    }

    public void Dispose() => Release();

    /// <summary>A render target of this size, made (or made again for a new size) when needed.</summary>
    private unsafe bool Fit(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        Release();
        if (width <= 0 || height <= 0) return false;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Release();
            return false;
        }
        // Drawn back one texel to one pixel: nearest keeps text exactly as sharp as it was drawn.
        RaylibApi.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    private void Release()
    {
        if (_target.Texture.Id != 0) Rlgl.UnloadTexture(_target.Texture.Id);
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }
}
