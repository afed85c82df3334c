/*
 * Supplies the base collider's rebuild with a box of local size times scale, resizing the existing
 * one where possible.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkor.Engine;

/// <summary>A box volume; <see cref="size"/> is its full extent in local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Extent(scale);
        return new OwnedBox(this, s.X, s.Y, s.Z);
    }

    private protected override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // False makes RebuildShape build a new box.
        if (shape is not OwnedBox box) return false;
        box.Size = Extent(scale).ToJ();
        return true;
    }

    private Vector3 Extent(Vector3 scale)
    {
        var s = _size * scale;
        // Signs are dropped and flat axes kept above zero: size (2, -1, 0) at scale 3 gives (6, 3,
        // 0.0001).
        return new Vector3(Positive(MathF.Abs(s.X)), Positive(MathF.Abs(s.Y)), Positive(MathF.Abs(s.Z)));
    }
}
