using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkor.Engine;

/// <summary>
/// The library body behind one object: its solid colliders' shapes, and its rigid body's
/// settings when it has one. A body serves its object while the object has an enabled rigid body
/// or an enabled solid collider; then the world keeps it, without shapes, static and asleep, for
/// the next object that needs one (drops come and go by the thousand, and a library body made
/// afresh costs its own allocations and those of every contact set it fills).
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>Above this move in one step a transform-driven body jumps instead of sweeping.</summary>
    private const float TeleportDistance = 5f;

    private readonly Action<Arbiter> _onBegin, _onEnd;
    private readonly Action<GameObject> _onLayerChanged;
    private readonly (float, float) _libraryDamping;
    private bool _stepped, _driven, _following;

    public PhysicsBody(PhysicsWorld world)
    {
        World = world;
        Body = world.Jitter.CreateRigidBody();
        Body.Tag = this;
        Body.Friction = 0.4f;
        _libraryDamping = Body.Damping;
        _onBegin = world.OnBeginCollide;
        _onEnd = world.OnEndCollide;
        _onLayerChanged = OnLayerChanged;
        Body.BeginCollide += _onBegin;
        Body.EndCollide += _onEnd;
        Body.MotionType = MotionType.Static;
    }

    /// <summary>Gives the body to <paramref name="owner"/>: placed at its transform, static and asleep until its colliders and rigid body say otherwise.</summary>
    public void Bind(GameObject owner, int slot)
    {
        Owner = owner;
        Slot = slot;
        Layer = owner.layer;
        Group = owner;
        _stepped = _driven = _following = _hasPendingForce = false;
        Body.Damping = _libraryDamping;
        ApplyGravity();
        ApplyAllowedMotion();
        var t = _transform = owner.transform;
        // Static before placing, as a new body starts: a rested spare is dynamic, and a static body
        // left awake is tested against every resting body that touches it, each step.
        Body.MotionType = MotionType.Static;
        Place(t.position, t.rotation);
        SyncedVersion = t.Version;
        owner.LayerChanged += _onLayerChanged;
    }

    /// <summary>Its object is done with it (no rigid body, no solid collider): it rests, static and asleep, until the world binds it again.</summary>
    public void Unbind()
    {
        Owner.LayerChanged -= _onLayerChanged;
        Body.MotionType = MotionType.Static;
        Body.SetActivationState(false);
        Owner = null!;
        _transform = null!;
        Group = null!;
    }

    public PhysicsWorld World { get; }
    public GameObject Owner { get; private set; } = null!;
    private Transform _transform = null!;

    /// <summary>Set when the rigid body has forces waiting for the next step.</summary>
    public bool HasPendingForce
    {
        get => _hasPendingForce;
        set
        {
            _hasPendingForce = value;
            UpdateBusy();
        }
    }

    private bool _hasPendingForce;
    public RigidBody Body { get; }
    public List<Collider> Colliders { get; } = [];
    public Rigidbody? Rigidbody { get; private set; }
    public int Layer { get; private set; }

    /// <summary>Objects of one group (a rigid body and the colliders under it) never meet each other.</summary>
    public GameObject Group { get; set; } = null!;

    public long SyncedVersion
    {
        get => World.WatchOf(Slot).SyncedVersion;
        set => World.WatchOf(Slot).SyncedVersion = value;
    }

    /// <summary>Where the world keeps this body in its list.</summary>
    public int Slot { get; set; }
    public bool IsEmpty => Rigidbody is null && Colliders.Count == 0;

    public MotionType Motion => Body.MotionType;

    // --- membership ------------------------------------------------------------------------------

    public void Attach(Rigidbody rigidbody)
    {
        Rigidbody = rigidbody;
        rigidbody.Body = this;
        HasPendingForce = rigidbody.PendingForce != Vector3.Zero;
        ApplyMotionType();
        ApplyMass();
        ApplyDamping();
        ApplyGravity();
        ApplyAllowedMotion();
        if (Motion != MotionType.Static)
        {
            Body.Velocity = rigidbody.StoredVelocity.ToJ();
            Body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJ();
        }
    }

    public void Detach(Rigidbody rigidbody)
    {
        if (Rigidbody != rigidbody) return;
        rigidbody.Body = null;
        Rigidbody = null;
        ApplyMotionType();
    }

    public void AddCollider(Collider collider)
    {
        collider.Body = this;
        Colliders.Add(collider);
        collider.TakeShape(Owner.transform.lossyScale);
        Body.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        ApplyMass();
    }

    public void RemoveCollider(Collider collider)
    {
        if (!Colliders.Remove(collider)) return;
        if (collider.Shape is { } shape && Body.IsValid) Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Body = null;
        collider.DropShape();
        if (Body.IsValid) ApplyMass();
    }

    /// <summary>Gives the world's shapes new sizes; contacts that go on are kept in the book by the world.</summary>
    public void RebuildShapes(Vector3 scale)
    {
        foreach (var c in Colliders)
        {
            if (!c.NeedsShape(scale)) continue;
            var old = c.Shape;
            if (c.RebuildShape(scale))
            {
                if (old is not null) Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
                Body.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            }
            else if (Body.IsValid) World.Jitter.DynamicTree.Update(c.Shape!);
            World.ValidateContactsOf(c);
        }
        ApplyMass();
    }

    /// <summary>Takes the library body out of the world for good (a bound body's object stops hearing about its layer too).</summary>
    public void Destroy()
    {
        Body.BeginCollide -= _onBegin;
        Body.EndCollide -= _onEnd;
        if (Owner is not null) Owner.LayerChanged -= _onLayerChanged;
        World.Jitter.Remove(Body);
    }

    // --- settings ----------------------------------------------------------------------------------

    public void ApplyMotionType()
    {
        var wanted = Rigidbody is { } rb
            ? rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic
            : _following ? MotionType.Kinematic : MotionType.Static;
        if (Body.MotionType == wanted) return;
        Body.MotionType = wanted;
        ApplyGravity();
        foreach (var c in Colliders) World.ValidateContactsOf(c);
    }

    public void ApplyMass()
    {
        float mass = Rigidbody?.mass ?? 1f;
        try
        {
            Body.SetMassInertia(mass);
        }
        catch (InvalidOperationException)
        {
            // A sliver of a shape has no usable inertia: fall back to a unit ball's, scaled to the mass.
            Body.SetMassInertia(JSymmetricMatrix.Identity, mass);
        }
    }

    public void ApplyDamping()
    {
        if (Rigidbody is not { } rb) return;
        // Per-second drag as the library's per-step factor: v' = v / (1 + drag * dt).
        float dt = PhysicsWorld.Step;
        Body.Damping = (rb.drag * dt / (1 + rb.drag * dt), rb.angularDrag * dt / (1 + rb.angularDrag * dt));
    }

    public void ApplyGravity() => Body.AffectedByGravity = Rigidbody is { useGravity: true, isKinematic: false };

    public void ApplyAllowedMotion() =>
        Body.AllowedMotion = Rigidbody is { freezeRotation: true } ? MotionAxes.Linear : MotionAxes.Linear | MotionAxes.Angular;

    // --- state -------------------------------------------------------------------------------------

    public Vector3 Velocity
    {
        get => Body.Velocity.ToNumerics();
        set { if (Motion != MotionType.Static) Body.Velocity = value.ToJ(); }
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity.ToNumerics();
        set { if (Motion != MotionType.Static) Body.AngularVelocity = value.ToJ(); }
    }

    public Vector3 Position => Body.Position.ToNumerics();
    public Quaternion Rotation => Body.Orientation.ToNumerics();
    public bool IsAwake => Body.IsActive;

    public void WakeUp() => Body.SetActivationState(true);
    public void Sleep() => Body.SetActivationState(false);

    /// <summary>
    /// Puts a body that serves no object to sleep: the library does not send a static body that is
    /// awake to sleep, so it waits as a dynamic one without weight or speed, asleep, until it is bound again.
    /// </summary>
    public void Rest()
    {
        Body.MotionType = MotionType.Dynamic;
        Body.AffectedByGravity = false;
        Body.Velocity = default;
        Body.AngularVelocity = default;
        Body.SetActivationState(false);
    }

    public void TeleportToTransform()
    {
        var t = Owner.transform;
        Place(t.position, t.rotation);
        SyncedVersion = t.Version;
    }

    /// <summary>Jumps the body to a pose. What touched it wakes up; a static body goes back to sleep.</summary>
    private void Place(Vector3 position, Quaternion rotation)
    {
        Body.Position = position.ToJ();
        Body.Orientation = rotation.ToJ();
        if (Motion != MotionType.Static) return;
        Body.SetActivationState(false);
        foreach (var arbiter in Body.Contacts)
            (arbiter.Body1 == Body ? arbiter.Body2 : arbiter.Body1).SetActivationState(true);
    }

    // --- the step ------------------------------------------------------------------------------------

    /// <summary>Before the step: take what code did to the transform, the sizes and the rigid body.</summary>
    public void BeforeStep(float dt)
    {
        var t = _transform;
        if (t.Version != SyncedVersion)
        {
            SyncedVersion = t.Version;
            var scale = t.lossyScale;
            if (NeedsRebuild(scale)) RebuildShapes(scale);
            FollowTransform(t, dt);
        }
        else if (_driven)
        {
            // The driver stopped: a transform-driven body holds still instead of coasting on.
            _driven = false;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        if (HasPendingForce && Rigidbody is { } rb)
        {
            HasPendingForce = false;
            // Forces act over the coming step, as velocity changes (the library would apply them a step late).
            if (Motion == MotionType.Dynamic) Body.Velocity += (rb.PendingForce * (dt / rb.mass)).ToJ();
            rb.PendingForce = Vector3.Zero;
        }
        _stepped = true;
        UpdateBusy();
    }

    private void UpdateBusy() => World.WatchOf(Slot).Busy = !_stepped || _driven || _hasPendingForce;

    /// <summary>After the step: simulated bodies hand their pose to the transform.</summary>
    public void AfterStep()
    {
        // A spare (no object, resting as a dynamic body until it sleeps) has no transform to move.
        if (_driven || Motion == MotionType.Static || !Body.IsActive || _transform is null) return;
        var t = _transform;
        t.SetPositionAndRotation(Body.Position.ToNumerics(), Body.Orientation.ToNumerics());
        SyncedVersion = t.Version;
    }

    private void FollowTransform(Transform t, float dt)
    {
        var target = t.position;
        var turn = t.rotation;
        var current = Body.Position.ToNumerics();
        if (Motion == MotionType.Dynamic || !_stepped || Vector3.Distance(target, current) > TeleportDistance)
        {
            Place(target, turn);
            return;
        }
        if (Rigidbody is null && !_following)
        {
            _following = true;
            ApplyMotionType();
        }
        // Driven by velocity toward the target, so what is in the way is pushed, not tunnelled through.
        _driven = true;
        Body.Velocity = ((target - current) / dt).ToJ();
        Body.AngularVelocity = PhysicsMath.AngularVelocity(Body.Orientation.ToNumerics(), turn, dt).ToJ();
    }

    private bool NeedsRebuild(Vector3 scale)
    {
        foreach (var c in Colliders)
            if (c.NeedsShape(scale)) return true;
        return false;
    }

    private void OnLayerChanged(GameObject owner)
    {
        Layer = owner.layer;
        foreach (var c in Colliders) World.Relayer(c, Layer);
        // Contacts the new layer may not have must go: clear them and let the next step decide afresh.
        Body.ClearContactCache();
        Body.SetActivationState(true);
        foreach (var c in Colliders) World.ValidateContactsOf(c);
    }
}
