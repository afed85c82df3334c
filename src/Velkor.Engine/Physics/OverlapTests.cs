using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine;

/// <summary>
/// A trigger volume placed for one step's overlap tests. A ball against the library's simple
/// shapes is answered in closed form: a trigger meets dozens of small bodies each step, and these
/// tests are an order of magnitude cheaper than the general convex test, which answers the rest.
/// </summary>
internal readonly struct OverlapProbe
{
    private readonly RigidBodyShape _shape;
    private readonly JQuaternion _orientation;
    private readonly JVector _position, _ballCentre;
    private readonly float _ballRadius;   // negative: not a ball

    public OverlapProbe(RigidBodyShape shape, in JQuaternion orientation, in JVector position)
    {
        _shape = shape;
        _orientation = orientation;
        _position = position;
        _ballRadius = Simple(shape, orientation, position, out _ballCentre) is SphereShape s ? s.Radius : -1;
    }

    public bool Overlaps(RigidBodyShape other, in JQuaternion orientation, in JVector position)
    {
        if (_ballRadius >= 0)
        {
            switch (Simple(other, orientation, position, out var centre))
            {
                case BoxShape box:
                    return BallMeetsBox(centre, orientation, box.Size * 0.5f);
                case SphereShape sphere:
                    float reach = _ballRadius + sphere.Radius;
                    return (_ballCentre - centre).LengthSquared() <= reach * reach;
                case CapsuleShape capsule:
                    return BallMeetsCapsule(centre, orientation, capsule.Radius, capsule.Length * 0.5f);
            }
        }
        return NarrowPhase.Overlap(_shape, other, _orientation, orientation, _position, position);
    }

    /// <summary>The shape itself, or the one inside a wrapper that only moves it, with its world centre.</summary>
    private static RigidBodyShape? Simple(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out JVector centre)
    {
        centre = position;
        if (shape is not TransformedShape t) return shape;
        if (t.Transformation != JMatrix.Identity) return null;
        centre = position + JVector.Transform(t.Translation, orientation);
        return t.OriginalShape;
    }

    private bool BallMeetsBox(in JVector centre, in JQuaternion orientation, in JVector half)
    {
        var local = JVector.ConjugatedTransform(_ballCentre - centre, orientation);
        var nearest = JVector.Max(-half, JVector.Min(half, local));
        return (local - nearest).LengthSquared() <= _ballRadius * _ballRadius;
    }

    private bool BallMeetsCapsule(in JVector centre, in JQuaternion orientation, float radius, float halfLength)
    {
        var local = JVector.ConjugatedTransform(_ballCentre - centre, orientation);
        var nearest = new JVector(0, Math.Clamp(local.Y, -halfLength, halfLength), 0);
        float reach = _ballRadius + radius;
        return (local - nearest).LengthSquared() <= reach * reach;
    }
}
