using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A volume of an object for physics. Concrete shapes and the physics world that moves them
/// live in the physics module; the hooks of <see cref="Behaviour"/> name this base.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool isTrigger;
}

/// <summary>What an <c>OnCollisionEnter</c> hook learns of the contact that began.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 contactPoint, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.contactPoint = contactPoint;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 contactPoint { get; }
    public Vector3 relativeVelocity { get; }
}
