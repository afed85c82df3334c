using System.Numerics;

namespace Velkor.Engine;

/// <summary>The outline of an element on the screen: four corners in pixels, origin bottom-left, y up.</summary>
public readonly record struct UiQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    public Vector2 Center => (BottomLeft + TopRight) * 0.5f;
    public float Width => Vector2.Distance(BottomLeft, BottomRight);
    public float Height => Vector2.Distance(BottomLeft, TopLeft);

    /// <summary>Counter-clockwise turn of the bottom edge from the x axis, in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(BottomRight.Y - BottomLeft.Y, BottomRight.X - BottomLeft.X) * 180f / MathF.PI;

    /// <summary>Inside the quad or on its edge; works for any convex quad, of either winding.</summary>
    public bool Contains(Vector2 p)
    {
        float a = Cross(BottomLeft, TopLeft, p), b = Cross(TopLeft, TopRight, p), c = Cross(TopRight, BottomRight, p), d = Cross(BottomRight, BottomLeft, p);
        return (a >= 0 && b >= 0 && c >= 0 && d >= 0) || (a <= 0 && b <= 0 && c <= 0 && d <= 0);
    }

    private static float Cross(Vector2 from, Vector2 to, Vector2 p) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
}

/// <summary>Shapes an image can fill.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    /// <summary>An ellipse filling the rectangle (a circle in a square).</summary>
    Circle,
    /// <summary>A circle's rim of <see cref="Image.ringThickness"/>.</summary>
    Ring,
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A legibility effect behind text drawn over the 3-D scene.</summary>
public enum TextEffect
{
    None,
    Outline,
    Shadow,
}

/// <summary>How to fill one image: sizes already in pixels.</summary>
public readonly record struct ImagePaint(ImageShape Shape, Color Color, float CornerRadius, float RingThickness, UiTexture? Texture);

/// <summary>How to draw one text: sizes already in pixels.</summary>
public readonly record struct TextPaint(float FontSize, Color Color, TextAnchor Alignment, TextEffect Effect, Color EffectColor, Vector2 EffectDistance, bool Bold);

/// <summary>
/// Draws UI elements. The window's painter draws with the graphics backend; the null painter
/// draws nothing, so headless runs and tests lay out and route events exactly as in a window.
/// </summary>
public interface IUiPainter
{
    /// <summary>Canvases shown from a picture of them instead of drawn element by element, since the painter began.</summary>
    long CanvasesFromPicture => 0;

    void Begin(Vector2 screenSize);

    /// <summary>
    /// The elements up to <see cref="EndCanvas"/> are the whole of one root canvas this frame, in
    /// draw order. A painter may hold them back and draw the canvas as one piece at the end (from
    /// a picture of it, when nothing changed); outside a canvas every element draws at once.
    /// </summary>
    void BeginCanvas(Canvas canvas);

    void FillImage(in UiQuad quad, in ImagePaint paint);
    void DrawText(in UiQuad quad, string text, in TextPaint paint);

    /// <summary>The canvas begun last is complete: it is on the screen when this returns.</summary>
    void EndCanvas();

    void End();
}

/// <summary>Draws nothing; counts what it was asked to draw.</summary>
public sealed class NullUiPainter : IUiPainter
{
    public int Images { get; private set; }
    public int Texts { get; private set; }

    public void Begin(Vector2 screenSize)
    {
        Images = 0;
        Texts = 0;
    }

    public void BeginCanvas(Canvas canvas) { }
    public void FillImage(in UiQuad quad, in ImagePaint paint) => Images++;
    public void DrawText(in UiQuad quad, string text, in TextPaint paint) => Texts++;
    public void EndCanvas() { }
    public void End() { }
}
