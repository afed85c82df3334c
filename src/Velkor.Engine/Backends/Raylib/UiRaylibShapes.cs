using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Shapes built from as few quads as they need. A software renderer pays for every triangle it
/// sets up, so a rounded rectangle is three bands and four corner fans whose segments follow
/// from the radius in pixels (a small button's corner needs a handful, not Raylib's fixed twelve).
/// </summary>
internal static class UiRaylibShapes
{
    /// <summary>How far a corner's chords may fall inside the true arc, in pixels: well under a pixel's half.</summary>
    private const float ArcTolerance = 0.1f;

    /// <summary>Raylib's own count, which every corner had before.</summary>
    private const int MaxCornerSegments = 12;

    /// <summary>
    /// From this radius on a corner keeps all twelve segments. Few shapes have corners this large,
    /// so they cost little, and their long arcs would otherwise gain or lose a pixel here and there.
    /// </summary>
    private const float FullArcRadius = 10f;

    /// <summary>Segments per quarter circle so that no chord strays more than the tolerance from the arc.</summary>
    public static int CornerSegments(float radius)
    {
        if (radius >= FullArcRadius) return MaxCornerSegments;
        if (radius <= ArcTolerance) return 1;
        float step = 2 * MathF.Acos(1 - ArcTolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / step), 1, MaxCornerSegments);
    }

    /// <summary>An upright rounded rectangle; <paramref name="rect"/> is in screen pixels, y down.</summary>
    public static void RoundedRectangle(Rectangle rect, float radius, Raylib_cs.Color color)
    {
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        int segments = CornerSegments(r);
        float left = rect.X, top = rect.Y, right = rect.X + rect.Width, bottom = rect.Y + rect.Height;

        var texture = RaylibApi.GetShapesTexture();
        var source = RaylibApi.GetShapesTextureRectangle();
        // Every vertex samples the middle of the shapes texel: white, whatever the texture's filter.
        float u = (source.X + source.Width / 2) / texture.Width, v = (source.Y + source.Height / 2) / texture.Height;

        Rlgl.CheckRenderBatchLimit(4 * (3 + 4 * ((segments + 1) / 2)));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Bands: the middle one the full height, the side ones between the corners.
        Band(left + r, top, right - r, bottom, u, v);
        Band(left, top + r, left + r, bottom - r, u, v);
        Band(right - r, top + r, right, bottom - r, u, v);
        // Angles run counter-clockwise on the screen (y is down), so every quad faces the viewer.
        Corner(new Vector2(right - r, top + r), r, 0, segments, u, v);
        Corner(new Vector2(left + r, top + r), r, 1, segments, u, v);
        Corner(new Vector2(left + r, bottom - r), r, 2, segments, u, v);
        Corner(new Vector2(right - r, bottom - r), r, 3, segments, u, v);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Band(float left, float top, float right, float bottom, float u, float v)
    {
        if (right - left <= 0 || bottom - top <= 0) return;
        Vertex(left, top, u, v);
        Vertex(left, bottom, u, v);
        Vertex(right, bottom, u, v);
        Vertex(right, top, u, v);
    }

    /// <summary>A quarter fan around <paramref name="centre"/>, two segments to a quad (the last one may repeat its end).</summary>
    private static void Corner(Vector2 centre, float r, int quarter, int segments, float u, float v)
    {
        if (r <= 0) return;
        float start = quarter * MathF.PI / 2, step = MathF.PI / 2 / segments;
        for (int i = 0; i < segments; i += 2)
        {
            Vertex(centre.X, centre.Y, u, v);
            Arc(centre, r, start + i * step, u, v);
            Arc(centre, r, start + Math.Min(i + 1, segments) * step, u, v);
            Arc(centre, r, start + Math.Min(i + 2, segments) * step, u, v);
        }
    }

    private static void Arc(Vector2 centre, float r, float angle, float u, float v)
    {
        var (sin, cos) = MathF.SinCos(angle);
        Vertex(centre.X + r * cos, centre.Y - r * sin, u, v);
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
