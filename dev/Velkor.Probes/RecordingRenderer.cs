using System.Numerics;
using Velkor.Engine;

namespace Velkor.Probes;

/// <summary>
/// A renderer that passes every call on to the device's and, while <see cref="Recording"/> is on,
/// keeps the frame's draws and shadows: what a bench bakes into the fastest form of the same picture.
/// </summary>
public sealed class RecordingRenderer(IRenderer device) : IRenderer
{
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Tint, RenderFlags Flags)> _draws = [];
    private readonly List<Vector4> _shadows = [];
    private bool _recordingFrame;

    public IRenderer Device { get; } = device;

    /// <summary>Record the draws of the frames drawn from now on; each frame's Begin clears the last.</summary>
    public bool Recording { get; set; }

    /// <summary>Every draw of the last recorded frame, instanced copies one by one.</summary>
    public IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Color Tint, RenderFlags Flags)> Draws => _draws;

    /// <summary>The blob shadows of the last recorded frame.</summary>
    public IReadOnlyList<Vector4> Shadows => _shadows;

    public int Width => Device.Width;
    public int Height => Device.Height;
    public ref readonly RenderCounters Counters => ref Device.Counters;

    public void Begin(in RenderView view, UiTexture? target = null)
    {
        // The screen's picture is the one recorded; pictures drawn into textures pass through.
        if (Recording && target is null)
        {
            _recordingFrame = true;
            _draws.Clear();
            _shadows.Clear();
        }
        else _recordingFrame = false;
        Device.Begin(view, target);
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color tint, RenderFlags flags)
    {
        if (_recordingFrame) _draws.Add((mesh, world, tint, flags));
        Device.DrawMesh(mesh, world, tint, flags);
    }

    public void DrawInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> instances, RenderFlags flags)
    {
        if (_recordingFrame)
            foreach (var m in instances) _draws.Add((mesh, InstanceMatrix.Unpack(m), InstanceMatrix.TintOf(m), flags));
        Device.DrawInstanced(mesh, instances, flags);
    }

    public void DrawBlobShadows(ReadOnlySpan<Vector4> blobs, float strength)
    {
        if (_recordingFrame) _shadows.AddRange(blobs);
        Device.DrawBlobShadows(blobs, strength);
    }

    public void DrawLines(ReadOnlySpan<DebugLine> lines, bool overScene) => Device.DrawLines(lines, overScene);

    public void End() => Device.End();

    public void Release(Mesh mesh) => Device.Release(mesh);

    public void Dispose() => Device.Dispose();
}

/// <summary>
/// A host platform whose renderer records what it draws (see <see cref="RecordingRenderer"/>):
/// over a window's renderer, or over the null one when the platform cannot draw.
/// </summary>
public sealed class RecordingPlatform(IHostPlatform platform) : IHostPlatform, IGraphicsProvider
{
    /// <summary>The renderer made for the host; null until the host's modules are installed.</summary>
    public RecordingRenderer? Renderer { get; private set; }

    public IClock Clock => platform.Clock;
    public void PollEvents(EngineHost host) => platform.PollEvents(host);
    public void BeginDraw() => platform.BeginDraw();
    public void EndDraw() => platform.EndDraw();
    public void WaitForNextFrame(int targetFrameRate) => platform.WaitForNextFrame(targetFrameRate);
    public void Dispose() => platform.Dispose();

    public IRenderer CreateRenderer() => Renderer = new RecordingRenderer((platform as IGraphicsProvider)?.CreateRenderer() ?? new NullRenderer());

    public IScreenCapture CreateCapture() => (platform as IGraphicsProvider)?.CreateCapture() ?? new NullScreenCapture();
}
