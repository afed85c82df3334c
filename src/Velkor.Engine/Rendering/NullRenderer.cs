using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The headless renderer: draws nothing but counts what it was asked to draw, so tests can see
/// what culling and batching send to the device.
/// </summary>
public sealed class NullRenderer(int width = 540, int height = 960) : IRenderer
{
    private RenderCounters _counters;

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    public ref readonly RenderCounters Counters => ref _counters;

    /// <summary>The view of the frame drawn last.</summary>
    public RenderView LastView { get; private set; }

    /// <summary>Pictures drawn into render targets so far.</summary>
    public int TargetPictures { get; private set; }

    public void Begin(in RenderView view, UiTexture? target = null)
    {
        _counters = default;
        if (target is not null)
        {
            TargetPictures++;
            return;
        }
        LastView = view;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color tint, RenderFlags flags)
    {
        _counters.DrawCalls++;
        _counters.Instances++;
        _counters.Triangles += mesh.TriangleCount;
    }

    public void DrawInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> instances, RenderFlags flags)
    {
        if (instances.IsEmpty) return;
        _counters.DrawCalls++;
        _counters.Instances += instances.Length;
        _counters.Triangles += (long)mesh.TriangleCount * instances.Length;
    }

    public void DrawBlobShadows(ReadOnlySpan<Vector4> blobs, float strength)
    {
        if (blobs.IsEmpty) return;
        _counters.DrawCalls++;
        _counters.Triangles += 2L * blobs.Length;
    }

    public void DrawLines(ReadOnlySpan<DebugLine> lines, bool overScene)
    {
        if (!lines.IsEmpty) _counters.DrawCalls++;
    }

    public void End() { }

    public void Release(Mesh mesh) { }

    public void Dispose() { }
}

/// <summary>Headless: there is no picture to write.</summary>
public sealed class NullScreenCapture : IScreenCapture
{
    public bool Capture(string path, out string? error)
    {
        error = "there is no picture in a headless run";
        return false;
    }
}
