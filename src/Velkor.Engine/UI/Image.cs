namespace Velkor.Engine;

/// <summary>A filled shape or a texture, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius = 24f;

    /// <summary>Width of a ring's rim, in canvas units.</summary>
    public float ringThickness = 12f;

    /// <summary>Drawn stretched over the rectangle and tinted by the colour; null fills the shape.</summary>
    public UiTexture? texture;

    internal override void Paint(IUiPainter painter, in UiQuad quad, float pixelsPerUnit, Color color) =>
        painter.FillImage(quad, new ImagePaint(shape, color, cornerRadius * pixelsPerUnit, ringThickness * pixelsPerUnit, texture));
}
