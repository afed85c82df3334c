using System.Numerics;

namespace Velkor.Engine;

/// <summary>How a batch of geometry is shaded.</summary>
[Flags]
public enum RenderFlags
{
    None = 0,
    /// <summary>Lit by the directional light and the ambient; else its colour as it is.</summary>
    Lit = 1,
    /// <summary>Blended by alpha and drawn after everything opaque, without writing depth.</summary>
    Transparent = 2,
}

/// <summary>What the frame is seen through and lit by, in world space (+X right, +Y up, +Z forward).</summary>
public readonly record struct RenderView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float NearClip,
    float FarClip,
    Color ClearColor,
    Vector3 LightDirection,
    Color LightColor,
    Color AmbientSky,
    Color AmbientGround);

/// <summary>A line segment of the development overlay, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>Draw calls and triangles of the frame drawn last.</summary>
public struct RenderCounters
{
    public int DrawCalls;
    public long Triangles;
    public int Instances;
}

/// <summary>
/// The one door to the graphics device. Matrices are System.Numerics row-vector matrices in the
/// engine's world space; the implementation converts to its device's conventions. Between
/// <see cref="Begin"/> and <see cref="End"/> of a frame the draws are recorded in order.
/// </summary>
public interface IRenderer : IDisposable
{
    /// <summary>Size of the picture in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Counts of the frame in progress (after <see cref="End"/>, of the whole frame).</summary>
    ref readonly RenderCounters Counters { get; }

    /// <summary>
    /// Begins a picture through <paramref name="view"/>: of the screen, or of <paramref name="target"/>
    /// (a render target, cleared to the view's clear colour alpha included), until <see cref="End"/>.
    /// </summary>
    void Begin(in RenderView view, UiTexture? target = null);

    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color tint, RenderFlags flags);

    /// <summary>
    /// Many copies of one mesh in one call. Each matrix's otherwise unused last column
    /// (M14, M24, M34, M44) carries the copy's tint; see <see cref="InstanceMatrix"/>.
    /// </summary>
    void DrawInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> instances, RenderFlags flags);

    /// <summary>Soft round shadows on the ground: centre (x, y, z) and radius (w), with a strength from 0 to 1.</summary>
    void DrawBlobShadows(ReadOnlySpan<Vector4> blobs, float strength);

    /// <summary>Lines drawn over the scene, for the development overlay.</summary>
    void DrawLines(ReadOnlySpan<DebugLine> lines, bool overScene);

    void End();

    /// <summary>Frees the device's copy of a mesh that will not be drawn again (merged scenery being rebuilt).</summary>
    void Release(Mesh mesh);
}

/// <summary>Packs a tint into the unused column of an affine matrix, and back.</summary>
public static class InstanceMatrix
{
    public static Matrix4x4 Pack(Matrix4x4 world, Color tint)
    {
        world.M14 = tint.r;
        world.M24 = tint.g;
        world.M34 = tint.b;
        world.M44 = tint.a;
        return world;
    }

    public static Color TintOf(in Matrix4x4 m) => new(m.M14, m.M24, m.M34, m.M44);

    public static Matrix4x4 Unpack(Matrix4x4 m)
    {
        m.M14 = m.M24 = m.M34 = 0f;
        m.M44 = 1f;
        return m;
    }
}

/// <summary>A host platform that can draw: it makes the renderer and the screen capture of its device.</summary>
public interface IGraphicsProvider
{
    IRenderer CreateRenderer();
    IScreenCapture CreateCapture();
}

/// <summary>Writes the finished picture of the frame to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// True when the picture was taken and its file written, or (by a device that encodes in the
    /// background) is being written; else <paramref name="error"/> says why.
    /// </summary>
    bool Capture(string path, out string? error);

    /// <summary>Waits until every picture taken is on disk (the quit path calls it).</summary>
    void Flush() { }
}
