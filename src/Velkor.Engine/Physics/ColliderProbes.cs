using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine;

// Geometric questions other engine modules ask of a collider's volume (navigation bakes its
// walkable ground with them), answered with the physics shapes so every collider kind is exact.
public abstract partial class Collider
{
    /// <summary>Where a ray meets this collider's volume, if it does within <paramref name="maxDistance"/>.</summary>
    internal bool RaycastVolume(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0;
        if (Shape is not { } shape) return false;
        GetWorldPose(out var position, out var orientation);
        var dir = Vector3.Normalize(direction);
        if (!NarrowPhase.RayCast(shape, orientation, position, origin.ToJ(), dir.ToJ(), out float lambda, out _)) return false;
        distance = lambda;
        return lambda <= maxDistance;
    }

    /// <summary>True when an upright capsule (a standing agent) would touch this collider's volume.</summary>
    internal bool OverlapsUprightCapsule(Vector3 bottom, float height, float radius)
    {
        if (Shape is not { } shape) return false;
        GetWorldPose(out var position, out var orientation);
        var (r, half, middle) = UprightCapsule(height, radius);
        var capsule = SupportPrimitives.CreateCapsule(r, half);
        var centre = bottom + new Vector3(0, middle, 0);
        return NarrowPhase.Overlap(capsule, shape, JQuaternion.Identity, orientation, centre.ToJ(), position);
    }

    /// <summary>A standing agent as a capsule: its radius, half the segment between its caps' centres, and its middle's height above its feet.</summary>
    internal static (float Radius, float HalfSegment, float Middle) UprightCapsule(float height, float radius)
    {
        float r = MathF.Max(radius, 1e-3f);
        return (r, MathF.Max(0, height * 0.5f - r), MathF.Max(height * 0.5f, r));
    }

    /// <summary>This volume as an <see cref="UprightBox"/>, when it is a box turned about the vertical axis alone; false for any other volume.</summary>
    internal bool TryUprightBox(out UprightBox box)
    {
        box = default;
        var shape = Shape;
        var offset = JVector.Zero;
        if (shape is TransformedShape t)
        {
            if (t.Transformation != JMatrix.Identity) return false;
            offset = t.Translation;
            shape = t.OriginalShape;
        }
        if (shape is not BoxShape b) return false;
        GetWorldPose(out var position, out var orientation);
        var turn = orientation.ToNumerics();
        if (!UprightBox.IsUpright(turn)) return false;
        var centre = (position + JVector.Transform(offset, orientation)).ToNumerics();
        box = new UprightBox(centre, turn, b.Size.ToNumerics() * 0.5f);
        return true;
    }
}
