using System.Numerics;

namespace Velkor.Engine;

/// <summary>Something that is not a <see cref="MeshRenderer"/> but draws into the world (particles, overlays).</summary>
public interface IRenderFeeder
{
    void Collect(RenderQueue queue);
}

/// <summary>
/// The frame's draws, grouped by mesh and shading so copies of one mesh go out in one call.
/// Buckets and their lists are kept from frame to frame, so collecting allocates nothing.
/// </summary>
public sealed class RenderQueue
{
    internal sealed class Bucket(Mesh mesh, RenderFlags flags)
    {
        public Mesh Mesh = mesh;
        public RenderFlags Flags = flags;
        public Matrix4x4[] Items = new Matrix4x4[16];
        public int Count;

        /// <summary>Views drawn in a row without this mesh.</summary>
        public int Idle;

        /// <summary>Dropped by <see cref="Trim"/>: whoever kept it must look its bucket up again.</summary>
        public bool Retired;

        public void Add(in Matrix4x4 packed)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = packed;
        }
    }

    private readonly Dictionary<(Mesh, RenderFlags), Bucket> _lookup = [];
    internal readonly List<Bucket> Buckets = [];
    internal readonly List<Vector4> Shadows = [];
    internal readonly List<DebugLine> Lines = [];

    /// <summary>What the camera sees this frame; feeders may skip what is outside.</summary>
    public Frustum Frustum { get; internal set; }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="world"/> unless it is outside the view.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Color tint, RenderFlags flags)
    {
        var sphere = BoundingSphere(mesh, world);
        if (!Frustum.Intersects(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W)) return;
        AddUnculled(mesh, world, tint, flags);
    }

    /// <summary>A sphere around the mesh placed at <paramref name="world"/>: centre in x, y, z and radius in w.</summary>
    internal static Vector4 BoundingSphere(Mesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(mesh.bounds.center, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return new Vector4(centre, mesh.BoundingRadius * scale);
    }

    /// <summary>Draws without a visibility test (the caller has done its own).</summary>
    public void AddUnculled(Mesh mesh, in Matrix4x4 world, Color tint, RenderFlags flags) =>
        BucketFor(mesh, flags).Add(InstanceMatrix.Pack(world, tint));

    /// <summary>The bucket of one mesh and shading; callers may keep it while it is not <see cref="Bucket.Retired"/>.</summary>
    internal Bucket BucketFor(Mesh mesh, RenderFlags flags)
    {
        if (!_lookup.TryGetValue((mesh, flags), out var bucket))
        {
            if (_retired.TryPop(out bucket))
            {
                (bucket.Mesh, bucket.Flags, bucket.Retired, bucket.Idle) = (mesh, flags, false, 0);
            }
            else bucket = new Bucket(mesh, flags);
            _lookup.Add((mesh, flags), bucket);
            Buckets.Add(bucket);
        }
        return bucket;
    }

    // Buckets let go by Trim, kept with their lists for the next mesh or shading that needs one
    // (an obstacle that fades again, the next level's meshes): play makes none.
    private readonly Stack<Bucket> _retired = new();
    private const int KeepRetired = 256;

    /// <summary>A soft ground shadow at (x, y, z) with radius w.</summary>
    public void AddShadow(Vector4 blob) => Shadows.Add(blob);

    public void AddLine(Vector3 from, Vector3 to, Color color) => Lines.Add(new DebugLine(from, to, color));

    internal void Clear()
    {
        foreach (var b in Buckets)
        {
            b.Idle = b.Count == 0 ? b.Idle + 1 : 0;
            b.Count = 0;
        }
        Shadows.Clear();
        Lines.Clear();
    }

    /// <summary>Views a mesh may go undrawn before its bucket goes: ten seconds of play.</summary>
    private const int KeepIdleViews = 600;

    /// <summary>
    /// Forgets buckets of meshes that were not drawn for a while, so dead meshes are not kept; a mesh
    /// that was only out of view a moment keeps its bucket, or it would be made afresh when back.
    /// </summary>
    internal void Trim()
    {
        for (int i = Buckets.Count - 1; i >= 0; i--)
        {
            var bucket = Buckets[i];
            if (bucket.Idle < KeepIdleViews) continue;
            bucket.Retired = true;
            _lookup.Remove((bucket.Mesh, bucket.Flags));
            Buckets.RemoveAt(i);
            bucket.Mesh = null!;   // a dead mesh is not held on to
            if (_retired.Count < KeepRetired) _retired.Push(bucket);
        }
    }
}
