using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkor.Engine;

namespace Velkor.Probes;

/// <summary>
/// A bare library world with none of the engine's layer (no objects, transforms, triggers or
/// callbacks), set up and stepped the way the physics module steps its own. Benchmarks feed it the
/// same bodies as a scene to measure what the engine's layer costs on top.
/// </summary>
public sealed class RawPhysicsBaseline : IDisposable
{
    private readonly World _world = new();
    private readonly WorldStepper _stepper = new();
    private readonly List<RigidBody> _bodies = [];

    public RawPhysicsBaseline()
    {
        WorldStepper.Configure(_world);
        _world.BroadPhaseFilter = new GhostFilter();
    }

    public int AwakeBodies => _world.RigidBodies.ActiveCount;

    public void AddStaticBox(Vector3 center, Vector3 size) => Add(new BoxShape(size.X, size.Y, size.Z), center, MotionType.Static);

    /// <summary>A dynamic box of mass 1 with the engine's default drag, thrown with an impulse; returns its handle.</summary>
    public int AddDynamicBox(Vector3 position, float size, Vector3 impulse)
    {
        int id = Add(new BoxShape(size), position, MotionType.Dynamic);
        var body = _bodies[id];
        body.SetMassInertia(1f);
        float dt = 1f / 60f; // the engine's fixed step
        body.Damping = (0f, 0.05f * dt / (1 + 0.05f * dt));
        body.ApplyImpulse(J(impulse));
        return id;
    }

    /// <summary>A kinematic capsule that meets only static bodies, as walkers that pass through small bodies.</summary>
    public int AddKinematicCapsule(Vector3 position, float radius, float height)
    {
        int id = Add(new CapsuleShape(radius, MathF.Max(0, height - 2 * radius)), position, MotionType.Kinematic);
        _bodies[id].Tag = GhostFilter.Ghost;
        return id;
    }

    /// <summary>Zero velocity, then kinematic and straight back to dynamic, as a thrown body is brought to rest.</summary>
    public void StopAndRoundTrip(int body)
    {
        var b = _bodies[body];
        b.Velocity = default;
        b.MotionType = MotionType.Kinematic;
        b.MotionType = MotionType.Dynamic;
    }

    public void SetVelocity(int body, Vector3 velocity) => _bodies[body].Velocity = J(velocity);

    public Vector3 PositionOf(int body) => N(_bodies[body].Position);

    public void Step(float dt, int multithreadAboveAwakeBodies = 3000) => _stepper.Step(_world, dt, multithreadAboveAwakeBodies);

    public void Dispose() => _world.Dispose();

    private sealed class GhostFilter : IBroadPhaseFilter
    {
        public static readonly object Ghost = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || (a.RigidBody.Tag != Ghost && b.RigidBody.Tag != Ghost)
            || a.RigidBody.MotionType == MotionType.Static || b.RigidBody.MotionType == MotionType.Static;
    }

    private int Add(RigidBodyShape shape, Vector3 position, MotionType motion)
    {
        var body = _world.CreateRigidBody();
        _stepper.NoteBodyAdded();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = J(position);
        body.MotionType = motion;
        body.Friction = 0.4f;
        if (motion != MotionType.Dynamic) body.AffectedByGravity = false;
        _bodies.Add(body);
        return _bodies.Count - 1;
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static Vector3 N(in JVector v) => new(v.X, v.Y, v.Z);
}
