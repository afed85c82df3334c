/*
 * Extends the library's box, sphere, capsule, point cloud and offset shapes so that each carries
 * the collider passed to its constructor. Owner has no setter, so a shape stays with one collider
 * for as long as it exists.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine;

/// <summary>A library shape that knows its collider, so a tree query finds the collider in one step.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, float x, float y, float z) : BoxShape(x, y, z), IOwnedShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner => owner;
}

internal sealed class OwnedPointCloud(Collider owner, JVector[] points) : PointCloudShape(points), IOwnedShape
{
    public Collider Owner => owner;
}

/// <summary>
/// The owner sits on the wrapper, so the inner shape can be a plain library shape.
/// </summary>
internal sealed class OwnedOffset(Collider owner, RigidBodyShape shape, JVector offset) : TransformedShape(shape, offset), IOwnedShape
{
    public Collider Owner => owner;
}
