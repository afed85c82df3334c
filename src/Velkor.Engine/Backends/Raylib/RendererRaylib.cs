/*
 * Draws one view at a time through Raylib: Begin clears the screen or a render target and sets the
 * matrices and lighting, the draw methods follow, and End closes what Begin opened. A mesh is
 * uploaded the first time a draw method needs it; the device copy is cached on the mesh and listed
 * here, so that Release and Dispose can free it. Instances and blob shadows share one scratch
 * array of transposed matrices, which each call overwrites. Lighting is set only in Begin, so
 * draws between Begin and End use that view's light and fog.
 */
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Draws through Raylib (OpenGL 3.3). Engine-space matrices go to the device transposed (Raylib
/// reads column vectors); the view matrix carries the Z mirror of <see cref="ClipSpace"/>, so
/// models, instances and lines stay in engine space.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    /// <summary>
    /// The first two share the lit fragment shader and differ in where the transform and tint come
    /// from; the shadow shader takes no light or fog.
    /// </summary>
    private readonly DeviceShader _single, _instanced, _shadow;
    private readonly List<DeviceMesh> _uploaded = [];
    private readonly Engine.Mesh _shadowQuad;
    /// <summary>
    /// Only the entries the current call wrote are valid; the tail may hold older matrices, so the
    /// instance count must go with the array.
    /// </summary>
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    private readonly List<UiTexture> _targets = [];
    private RenderCounters _counters;
    private bool _inFrame, _inTarget;

    public RaylibRenderer()
    {
        _single = new DeviceShader(RendererShaders.SingleVertex, RendererShaders.LitFragment, instanced: false);
        _instanced = new DeviceShader(RendererShaders.InstancedVertex, RendererShaders.LitFragment, instanced: true);
        _shadow = new DeviceShader(RendererShaders.ShadowVertex, RendererShaders.ShadowFragment, instanced: true);
        _shadowQuad = PrimitiveMeshes.Quad;
    }

    public int Width => RaylibApi.GetRenderWidth();
    public int Height => RaylibApi.GetRenderHeight();

    /// <summary>
    /// A reference to the live counters, not a snapshot: the next Begin sets them to zero, so copy
    /// them first to add up several passes.
    /// </summary>
    public ref readonly RenderCounters Counters => ref _counters;

    public void Begin(in RenderView view, UiTexture? target = null)
    {
        _counters = default;
        // At least 1, because a window without height would otherwise make the aspect ratio divide
        // by zero.
        int w = Math.Max(1, Width), h = Math.Max(1, Height);
        if (target is not null)
        {
            // Drawn into the target's surface; End goes back to the screen.
            RaylibApi.BeginTextureMode(SurfaceOf(target));
            _inTarget = true;
            (w, h) = (target.Width, target.Height);
        }
        RaylibApi.ClearBackground(ToDevice(view.ClearColor));

        // BeginMode3D pushes the 2-D matrices and enables depth; the engine's own matrices replace its camera.
        RaylibApi.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ClipSpace.Projection(view.FieldOfView, (float)w / h, view.NearClip, view.FarClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ClipSpace.View(view.Position, view.Rotation)));
        _inFrame = true;

        // Normalizing a zero vector gives NaN, so a direction shorter than about 0.0001 is
        // replaced by light shining straight down.
        var light = Vector3.Normalize(view.LightDirection.LengthSquared() > 1e-8f ? view.LightDirection : -Vector3.UnitY);
        // With a far clip of 100, fog starts at a distance of 55 and is complete at 100; its
        // colour is the clear colour, so lit meshes fade into the background before the far plane
        // cuts them.
        var fogRange = new Vector2(view.FarClip * 0.55f, view.FarClip);
        SetLighting(_single, view, light, fogRange);
        SetLighting(_instanced, view, light, fogRange);
    }

    private static void SetLighting(DeviceShader s, in RenderView view, Vector3 light, Vector2 fogRange)
    {
        s.Set(s.LightDir, light);
        s.Set(s.LightColor, Rgb(view.LightColor));
        s.Set(s.AmbientSky, Rgb(view.AmbientSky));
        s.Set(s.AmbientGround, Rgb(view.AmbientGround));
        s.Set(s.FogColor, Rgb(view.ClearColor));
        s.Set(s.FogRange, fogRange);
        s.Set(s.EyePos, view.Position);
    }

    public void DrawMesh(Engine.Mesh mesh, in Matrix4x4 world, Engine.Color tint, RenderFlags flags)
    {
        var device = DeviceOf(mesh);
        BeginFlags(flags);
        // The uniform keeps its value between draws, so it is set each time, for unlit meshes too.
        _single.SetLit((flags & RenderFlags.Lit) != 0);
        _single.SetTint(tint);
        RaylibApi.DrawMesh(device.Mesh, _single.Material, Matrix4x4.Transpose(world));
        EndFlags(flags);
        _counters.DrawCalls++;
        _counters.Instances++;
        _counters.Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// The tint of each instance travels in the fourth column of its engine matrix (M14, M24, M34,
    /// M44), which the transpose turns into the last row the shader reads. A plain transform has 0,
    /// 0, 0, 1 there and would be tinted black.
    /// </summary>
    public unsafe void DrawInstanced(Engine.Mesh mesh, ReadOnlySpan<Matrix4x4> instances, RenderFlags flags)
    {
        if (instances.IsEmpty) return;
        var device = DeviceOf(mesh);
        var buffer = Transposed(instances);
        BeginFlags(flags);
        _instanced.SetLit((flags & RenderFlags.Lit) != 0);
        fixed (Matrix4x4* p = buffer) RaylibApi.DrawMeshInstanced(device.Mesh, _instanced.Material, p, instances.Length);
        EndFlags(flags);
        _counters.DrawCalls++;
        _counters.Instances += instances.Length;
        // Widened before multiplying: 50,000 triangles in 50,000 instances make 2.5 billion, more
        // than an int holds.
        _counters.Triangles += (long)mesh.TriangleCount * instances.Length;
    }

    public unsafe void DrawBlobShadows(ReadOnlySpan<Vector4> blobs, float strength)
    {
        if (blobs.IsEmpty) return;
        EnsureCapacity(blobs.Length);
        for (int i = 0; i < blobs.Length; i++)
        {
            // X, Y and Z are the centre and W the radius: the quad runs from -1 to 1, so a W of
            // 0.5 covers one unit.
            var b = blobs[i];
            // A hair above the ground, so the floor never wins the depth test.
            _instanceBuffer[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(b.W, 1f, b.W) * Matrix4x4.CreateTranslation(b.X, b.Y + 0.015f, b.Z));
        }
        var device = DeviceOf(_shadowQuad);
        _shadow.Set(_shadow.Strength, Math.Clamp(strength, 0f, 1f));
        BeginFlags(RenderFlags.Transparent);
        fixed (Matrix4x4* p = _instanceBuffer) RaylibApi.DrawMeshInstanced(device.Mesh, _shadow.Material, p, blobs.Length);
        EndFlags(RenderFlags.Transparent);
        _counters.DrawCalls++;
        _counters.Instances += blobs.Length;
        _counters.Triangles += 2L * blobs.Length;
    }

    public void DrawLines(ReadOnlySpan<DebugLine> lines, bool overScene)
    {
        if (lines.IsEmpty) return;
        // Lines are batched and take the depth state in force when the batch is flushed. This
        // flush keeps earlier batched work out of the change; the one after the loop draws these
        // lines before depth testing returns.
        Rlgl.DrawRenderBatchActive();
        if (overScene) Rlgl.DisableDepthTest();
        foreach (var line in lines) RaylibApi.DrawLine3D(line.From, line.To, ToDevice(line.Color));
        Rlgl.DrawRenderBatchActive();
        if (overScene) Rlgl.EnableDepthTest();
        _counters.DrawCalls++;
    }

    public void End()
    {
        // An End without a Begin, or a second End, does nothing. The 3-D mode closes before the
        // target, the reverse of how Begin opened them.
        if (!_inFrame) return;
        _inFrame = false;
        RaylibApi.EndMode3D();
        if (!_inTarget) return;
        _inTarget = false;
        RaylibApi.EndTextureMode();
    }

    /// <summary>The device surface of a render target, made at its first picture; the UI painter shows its colour texture.</summary>
    private RenderTexture2D SurfaceOf(UiTexture target)
    {
        if (target.DeviceData is DeviceTarget made) return made.Surface;
        var surface = RaylibApi.LoadRenderTexture(target.Width, target.Height);
        RaylibApi.SetTextureFilter(surface.Texture, TextureFilter.Bilinear);
        target.DeviceData = new DeviceTarget(surface);
        _targets.Add(target);
        return surface;
    }

    public void Release(Engine.Mesh mesh)
    {
        // Remove doubles as the ownership test: a mesh never drawn, or uploaded by another
        // renderer, is left alone.
        if (mesh.DeviceData is not DeviceMesh d || !_uploaded.Remove(d)) return;
        RaylibApi.UnloadMesh(d.Mesh);
        mesh.DeviceData = null;
    }

    public void Dispose()
    {
        // Shared meshes (the primitives) outlive a renderer: they forget its copies.
        foreach (var m in _uploaded)
        {
            RaylibApi.UnloadMesh(m.Mesh);
            m.Source.DeviceData = null;
        }
        _uploaded.Clear();
        foreach (var t in _targets)
        {
            if (t.DeviceData is DeviceTarget d) RaylibApi.UnloadRenderTexture(d.Surface);
            t.DeviceData = null;
        }
        _targets.Clear();
        _single.Unload();
        _instanced.Unload();
        _shadow.Unload();
    }

    private DeviceMesh DeviceOf(Engine.Mesh mesh)
    {
        // An existing copy is returned as it is, so later edits to the engine mesh are not
        // uploaded here; after Release the next draw uploads afresh.
        if (mesh.DeviceData is DeviceMesh d) return d;
        d = DeviceMesh.Upload(mesh);
        mesh.DeviceData = d;
        _uploaded.Add(d);
        return d;
    }

    private Matrix4x4[] Transposed(ReadOnlySpan<Matrix4x4> instances)
    {
        EnsureCapacity(instances.Length);
        for (int i = 0; i < instances.Length; i++) _instanceBuffer[i] = Matrix4x4.Transpose(instances[i]);
        return _instanceBuffer;
    }

    private void EnsureCapacity(int count)
    {
        // Growing drops the old contents, so call this before filling. From 256, a request for 300
        // gives 512 and one for 2000 gives 2000.
        if (_instanceBuffer.Length < count) _instanceBuffer = new Matrix4x4[Math.Max(count, _instanceBuffer.Length * 2)];
    }

    private static void BeginFlags(RenderFlags flags)
    {
        if ((flags & RenderFlags.Transparent) == 0) return;
        // Flushed first, so that geometry already batched is still drawn with depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
    }

    private static void EndFlags(RenderFlags flags)
    {
        if ((flags & RenderFlags.Transparent) == 0) return;
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte, so 0.5 becomes 128; channels above 1 stop at 255.
    /// </summary>
    private static RlColor ToDevice(Engine.Color c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));
}
