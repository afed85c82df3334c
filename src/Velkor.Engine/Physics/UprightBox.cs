using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A box that stands upright, turned about the vertical axis only: the shape of nearly every floor
/// and wall of a level. Its footprint is a turned rectangle and its top is flat, so the questions
/// navigation asks of it (the floor's height under a point, whether a standing agent touches it)
/// have answers in closed form, far cheaper than the general shape tests.
/// </summary>
internal readonly struct UprightBox
{
    private readonly Vector2 _centre, _axisX, _axisZ;
    private readonly Vector3 _half;
    private readonly float _centreY;

    public UprightBox(Vector3 centre, Quaternion orientation, Vector3 half)
    {
        _centre = new Vector2(centre.X, centre.Z);
        _centreY = centre.Y;
        _half = half;
        var x = Vector3.Transform(Vector3.UnitX, orientation);
        var z = Vector3.Transform(Vector3.UnitZ, orientation);
        _axisX = Vector2.Normalize(new Vector2(x.X, x.Z));
        _axisZ = Vector2.Normalize(new Vector2(z.X, z.Z));
    }

    /// <summary>A turn this close to one about the vertical axis alone counts as one: a tilt of 1e-4 rad moves a 50-unit box's edge by 0.005.</summary>
    private const float UprightTolerance = 1e-4f;

    /// <summary>Whether <paramref name="orientation"/> keeps the vertical axis vertical.</summary>
    public static bool IsUpright(Quaternion orientation)
    {
        var up = Vector3.Transform(Vector3.UnitY, orientation);
        return MathF.Abs(up.X) < UprightTolerance && MathF.Abs(up.Z) < UprightTolerance && up.Y > 0;
    }

    public float Top => _centreY + _half.Y;
    public float Bottom => _centreY - _half.Y;

    /// <summary>True when (x, z) lies on the footprint, its edge included.</summary>
    public bool Covers(float x, float z) => DistanceSquaredXZ(x, z) == 0;

    /// <summary>The squared distance on the ground plane from (x, z) to the footprint; 0 on it.</summary>
    public float DistanceSquaredXZ(float x, float z)
    {
        var d = new Vector2(x, z) - _centre;
        float lx = MathF.Abs(Vector2.Dot(d, _axisX)) - _half.X, lz = MathF.Abs(Vector2.Dot(d, _axisZ)) - _half.Z;
        lx = MathF.Max(lx, 0);
        lz = MathF.Max(lz, 0);
        return lx * lx + lz * lz;
    }

    /// <summary>
    /// True when an upright capsule (a standing agent, its feet at <paramref name="bottom"/> above
    /// (x, z)) touches the box. The segment between its caps' centres stays vertical in the box's
    /// own frame, so the nearest points part into a distance across the ground and one along the height.
    /// </summary>
    public bool TouchesUprightCapsule(float x, float z, float bottom, float height, float radius)
    {
        var (r, half, middle) = Collider.UprightCapsule(height, radius);
        float segmentBottom = bottom + middle - half, segmentTop = bottom + middle + half;
        float dy = MathF.Max(0, MathF.Max(Bottom - segmentTop, segmentBottom - Top));
        return DistanceSquaredXZ(x, z) + dy * dy <= r * r;
    }
}
