/*
 * Gives the collider its ball shape, built new or resized in place, with one formula setting the
 * radius on both paths.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkor.Engine;

/// <summary>A ball volume; it scales with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale) => new OwnedSphere(this, Radius(scale));

    private protected override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // A shape of another type is left untouched and reported as not resized.
        if (shape is not OwnedSphere sphere) return false;
        sphere.Radius = Radius(scale);
        return true;
    }

    /// <summary>
    /// A radius of -0.5 under scale (1, 3, 2) passes 1.5 to Positive.
    /// </summary>
    private float Radius(Vector3 scale) => Positive(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
