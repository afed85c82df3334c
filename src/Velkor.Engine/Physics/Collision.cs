using System.Numerics;

namespace Velkor.Engine;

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

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>A world point where the two volumes touched when the contact began.</summary>
    public Vector3 contactPoint { get; }

    /// <summary>The receiver's velocity minus the other's, as they met (before the contact pushed them apart).</summary>
    public Vector3 relativeVelocity { get; }
}
