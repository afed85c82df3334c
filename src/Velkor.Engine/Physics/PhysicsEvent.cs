using System.Numerics;

namespace Velkor.Engine;

internal enum PhysicsEventKind : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}

/// <summary>A contact callback waiting for the end of the step. <see cref="A"/> is the trigger for trigger events.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Vector3 Point = default, Vector3 RelativeVelocity = default);
