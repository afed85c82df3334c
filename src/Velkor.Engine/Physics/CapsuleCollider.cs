using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkor.Engine;

/// <summary>
/// A capsule standing on the local Y axis. <see cref="height"/> is the full height including both
/// caps; the radius scales with the larger of X and Z, the height with Y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var (radius, length) = Dimensions(scale);
        return new OwnedCapsule(this, radius, length);
    }

    private protected override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not OwnedCapsule capsule) return false;
        (capsule.Radius, capsule.Length) = Dimensions(scale);
        return true;
    }

    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        float r = Positive(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z));
        float h = MathF.Abs(_height) * scale.Y;
        // A height below the diameter leaves a ball, as a capsule cannot be shorter than its caps.
        return (r, MathF.Max(0f, h - 2f * r));
    }
}
