using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine;

/// <summary>
/// The convex hull of a mesh's vertices (the pieces of a shattered item use it). Fewer than four
/// vertices, or vertices that span no volume, make no usable hull: the collider then falls back to
/// a small box around them and logs a warning, so a bad mesh never stops the frame.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[] _vertices = [];

    /// <summary>The mesh's vertices in local space. Assign a new array to change the hull.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; MarkShapeDirty(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++)
        {
            var p = _vertices[i] * scale;
            points[i] = p.ToJ();
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var extent = max - min;
        if (points.Length >= 4 && extent.X > 1e-4f && extent.Y > 1e-4f && extent.Z > 1e-4f)
            return new OwnedPointCloud(this, points);

        Log.Warning($"{this}: {_vertices.Length} vertices make no convex volume; using a small box.");
        var size = points.Length == 0 ? new Vector3(0.01f) : Vector3.Max(extent, new Vector3(0.01f));
        var box = new OwnedBox(this, size.X, size.Y, size.Z);
        var middle = points.Length == 0 ? Vector3.Zero : (min + max) * 0.5f;
        return middle == Vector3.Zero ? box : new OwnedOffset(this, box, middle.ToJ());
    }
}
