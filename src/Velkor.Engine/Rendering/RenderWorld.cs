using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Draws the 3-D world at draw order 0: everything enabled through the main camera, with what
/// the camera cannot see culled, copies of one mesh instanced and static scenery merged; first,
/// the same way, the view of each camera that draws into a texture.
/// </summary>
public sealed class RenderWorld : IDrawStage, IReportContributor, IDisposable
{
    public const int WorldDrawOrder = 0;

    private readonly List<MeshRenderer> _renderers = [];
    // What collecting needs of each renderer, side by side in the renderers' order. Most of them
    // stand still from frame to frame (bodies at rest, the parts of idle models): reading these and the
    // transform's version, instead of the renderer and its object, keeps a frame's walk over
    // thousands of them in the cache, and their world matrix and culling sphere are kept until
    // the transform or the mesh changes.
    private RendererSlot[] _slots = new RendererSlot[256];
    private readonly List<BlobShadow> _shadows = [];
    private readonly List<IRenderFeeder> _feeders = [];
    private readonly RenderQueue _queue = new();
    private readonly StaticBatches _static = new();
    private long _trianglesTotal, _drawCallsTotal;
    private int _framesDrawn;

    public RenderWorld(IRenderer renderer) => Renderer = renderer;

    public IRenderer Renderer { get; }

    public int DrawOrder => WorldDrawOrder;

    public RenderSettings Settings { get; } = new();

    internal List<Camera> Cameras { get; } = [];
    internal List<Light> Lights { get; } = [];

    /// <summary>Counts of the last frame drawn.</summary>
    public RenderCounters LastFrame { get; private set; }

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (c.targetTexture is not null) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public void AddFeeder(IRenderFeeder feeder) => _feeders.Add(feeder);
    public void RemoveFeeder(IRenderFeeder feeder) => _feeders.Remove(feeder);

    internal void Add(MeshRenderer r)
    {
        r.Slot = _renderers.Count;
        _renderers.Add(r);
        if (_slots.Length < _renderers.Count) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[r.Slot] = new RendererSlot { Transform = r.transform };
        Refresh(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.Slot, last = _renderers.Count - 1;
        if (slot < 0 || slot > last) return;
        _slots[slot] = _slots[last];
        _slots[last] = default;
        if (!SwapRemove(_renderers, slot)) return;
        if (slot < _renderers.Count) _renderers[slot].Slot = slot;
        if (r.Batched) _static.MarkDirty();
        r.Batched = false;
        r.Slot = -1;
    }

    /// <summary>A renderer's mesh, material, alpha or static mark changed: collecting takes them from here on.</summary>
    internal void Refresh(MeshRenderer r)
    {
        if (r.Slot < 0) return;
        ref var s = ref _slots[r.Slot];
        bool merged = r.MergesWithScenery;
        if (s.IsStatic && !merged && r.Batched) _static.MarkDirty();
        s.Mesh = r.mesh;
        s.Material = r.sharedMaterial;
        s.IsStatic = merged;
        s.Alpha = r.alpha;
        s.Version = -1;
    }

    internal void Add(BlobShadow s)
    {
        s.Slot = _shadows.Count;
        _shadows.Add(s);
    }

    internal void Remove(BlobShadow s)
    {
        int slot = s.Slot;
        if (!SwapRemove(_shadows, slot)) return;
        if (slot < _shadows.Count) _shadows[slot].Slot = slot;
        s.Slot = -1;
    }

    public void Draw()
    {
        var light = Lights.Count > 0 ? Lights[0] : null;
        var lightDirection = light is not null ? light.transform.forward : Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
        var lightColor = light is not null ? light.color * new Color(light.intensity, light.intensity, light.intensity) : new Color(0.75f, 0.72f, 0.68f);
        // Cameras that draw into textures go first, so the canvases drawn after the world show this
        // frame's pictures; those that draw every few frames take turns by their place in the list.
        int turn = 0;
        foreach (var c in Cameras)
            if (c.targetTexture is { } target && (_framesDrawn + turn++) % Math.Max(1, c.drawEvery) == 0)
            {
                DrawView(c.View(lightDirection, lightColor, Settings.ambientSkyColor, Settings.ambientGroundColor), target.Width, target.Height, target);
                target.Changed();
            }

        var camera = MainCamera;
        if (camera is null) return;
        DrawView(camera.View(lightDirection, lightColor, Settings.ambientSkyColor, Settings.ambientGroundColor), Renderer.Width, Renderer.Height, null);
        LastFrame = Renderer.Counters;
        _trianglesTotal += LastFrame.Triangles;
        _drawCallsTotal += LastFrame.DrawCalls;
        if (++_framesDrawn % 600 == 0) _queue.Trim();
    }

    private void DrawView(in RenderView view, int width, int height, UiTexture? target)
    {
        float aspect = (float)Math.Max(1, width) / Math.Max(1, height);
        var frustum = new Frustum(ClipSpace.ViewProjection(view, aspect));

        _queue.Clear();
        _queue.Frustum = frustum;
        Collect();

        Renderer.Begin(view, target);
        _static.Draw(Renderer, frustum, _renderers);
        DrawBuckets(transparent: false);
        if (_queue.Shadows.Count > 0) Renderer.DrawBlobShadows(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_queue.Shadows), Settings.shadowStrength);
        DrawBuckets(transparent: true);
        // The development overlay's lines belong to the screen's view.
        if (target is null && _queue.Lines.Count > 0) Renderer.DrawLines(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_queue.Lines), overScene: true);
        Renderer.End();
    }

    private void Collect()
    {
        var frustum = _queue.Frustum;
        var slots = _slots.AsSpan(0, _renderers.Count);
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.IsStatic)
            {
                // Marked static after it was enabled, or new: the merged scenery needs it.
                if (!_renderers[i].Batched) _static.MarkDirty();
                continue;
            }
            if (s.Mesh is not { } mesh) continue;
            var t = s.Transform;
            long version = t.Version;
            if (version != s.Version)
            {
                s.Version = version;
                s.World = t.localToWorldMatrix;
                s.Sphere = RenderQueue.BoundingSphere(mesh, s.World);
            }
            if (!frustum.Intersects(new Vector3(s.Sphere.X, s.Sphere.Y, s.Sphere.Z), s.Sphere.W)) continue;
            var material = s.Material!;
            var tint = s.Alpha < 1f ? material.color.WithAlpha(material.color.a * s.Alpha) : material.color;
            var flags = material.FlagsFor(tint.a);
            var bucket = s.Bucket;
            if (bucket is null || bucket.Retired || !ReferenceEquals(bucket.Mesh, mesh) || bucket.Flags != flags)
                s.Bucket = bucket = _queue.BucketFor(mesh, flags);
            bucket.Add(InstanceMatrix.Pack(s.World, tint));
        }
        foreach (var s in _shadows)
        {
            var p = s.transform.position;
            float height = MathF.Max(0, p.Y - s.groundHeight);
            // Higher up, the shadow shrinks; far up, it is gone.
            float r = s.radius * MathF.Abs(s.transform.lossyScale.X) / (1f + height * 0.35f);
            if (r > 0.01f && _queue.Frustum.Intersects(new Vector3(p.X, s.groundHeight, p.Z), r))
                _queue.AddShadow(new Vector4(p.X, s.groundHeight, p.Z, r));
        }
        foreach (var f in _feeders) f.Collect(_queue);
    }

    private void DrawBuckets(bool transparent)
    {
        foreach (var b in _queue.Buckets)
        {
            if (b.Count == 0 || ((b.Flags & RenderFlags.Transparent) != 0) != transparent) continue;
            if (b.Count == 1)
            {
                ref var m = ref b.Items[0];
                Renderer.DrawMesh(b.Mesh, InstanceMatrix.Unpack(m), InstanceMatrix.TintOf(m), b.Flags);
            }
            else Renderer.DrawInstanced(b.Mesh, b.Items.AsSpan(0, b.Count), b.Flags);
        }
    }

    public void AddToReport(IDictionary<string, object?> report)
    {
        if (_framesDrawn == 0) return;
        report["render"] = new Dictionary<string, object?>
        {
            ["frames_drawn"] = _framesDrawn,
            ["draw_calls_per_frame"] = Math.Round((double)_drawCallsTotal / _framesDrawn, 1),
            ["triangles_per_frame"] = Math.Round((double)_trianglesTotal / _framesDrawn, 0),
        };
    }

    public void Dispose() => Renderer.Dispose();

    /// <summary>Takes the item at <paramref name="slot"/> out by moving the last one into its place (whose slot the caller sets); false for no such slot.</summary>
    private static bool SwapRemove<T>(List<T> list, int slot)
    {
        if (slot < 0 || slot >= list.Count) return false;
        int last = list.Count - 1;
        if (slot != last) list[slot] = list[last];
        list.RemoveAt(last);
        return true;
    }

    private struct RendererSlot
    {
        public Transform Transform;
        public Mesh? Mesh;
        public Material? Material;
        public bool IsStatic;
        public float Alpha;
        public long Version;
        public Vector4 Sphere;
        public Matrix4x4 World;
        public RenderQueue.Bucket? Bucket;
    }
}
