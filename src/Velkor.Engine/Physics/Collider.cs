using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine;

/// <summary>
/// A volume of an object for physics. A collider pushes and is pushed; a trigger
/// (<see cref="isTrigger"/>) only reports overlaps through <c>OnTriggerEnter/Stay/Exit</c>.
/// Without a <see cref="Rigidbody"/> on its object a collider is static, and follows its
/// transform when code moves it (driven by velocity, so it pushes what is in its way). Volumes
/// follow the transform's world scale.
/// <para>
/// Trigger events, raised after each fixed step to every enabled behaviour of both objects:
/// enter on the step an overlap begins (also when the trigger or the other collider becomes
/// enabled or active while they overlap), stay on every later step while it lasts, exit on the
/// step it ends. Disabling, deactivating or destroying either side ends the overlap: the exit
/// comes after the next step, and only the side that still has enabled behaviours on an active
/// object hears it (so a destroyed collider's object gets nothing, the other side gets the exit).
/// Two triggers never report each other; colliders under one rigid body never report each other;
/// the layer matrix decides every other pair.
/// </para>
/// </summary>
public abstract partial class Collider : Behaviour
{
    [ProcessWide("creation numbers only ever grow; a host sorts its own colliders by them")]
    private static int _nextId;

    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector3 _center;

    private Vector3 _builtScale;
    private bool _shapeDirty = true;

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            // Triggers and solid colliders live in different places of the world: re-register.
            var world = World;
            world?.RemoveCollider(this);
            _isTrigger = value;
            world?.AddCollider(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>The rigid body that moves this collider: the nearest one on the object or its parents.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds of the volume as the physics world last saw it.</summary>
    public Bounds bounds
    {
        get
        {
            if (Shape is null) return new Bounds(transform.position, Vector3.Zero);
            GetWorldPose(out var position, out var orientation);
            Shape.CalculateBoundingBox(orientation, position, out var box);
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    // --- engine side -------------------------------------------------------------------------

    /// <summary>Creation order; contact sets are sorted by it so callbacks come in a stable order.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal PhysicsWorld? World { get; set; }

    /// <summary>The body that holds this solid collider's shape; null for triggers.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The shape in the body's frame (solid) or the object's frame (trigger).</summary>
    internal RigidBodyShape? Shape { get; private set; }

    /// <summary>Its object's layer, kept here so the per-step tests read one object.</summary>
    internal int Layer { get; set; }

    /// <summary>Where this solid collider sits in the world's list of its layer.</summary>
    internal int LayerSlot = -1;

    /// <summary>What this collider is keyed by for "same body" checks: the nearest rigid body's object, or its own.</summary>
    internal GameObject Group { get; set; } = null!;

    /// <summary>Solid colliders this one is touching (the contact book of collision enter).</summary>
    internal readonly HashSet<Collider> Touching = [];

    /// <summary>Trigger state: the solid colliders inside, sorted by <see cref="Id"/>, this step and the last.</summary>
    internal List<Collider> Inside = [], InsideBefore = [];

    /// <summary>Trigger state: where the volume stands for this step's queries.</summary>
    internal JVector QueryPosition;
    internal JQuaternion QueryOrientation;
    internal JBoundingBox QueryBox;

    private int _hooksSeenAt = -1;
    private ContactHooks.Kind _hooks;

    /// <summary>
    /// Which contact hooks the behaviours of this collider's object override. Worked out again
    /// whenever the object's component count changes, so objects nobody listens on cost no calls.
    /// </summary>
    internal ContactHooks.Kind ObjectHooks
    {
        get
        {
            var components = gameObject.Components;
            if (components.Count == _hooksSeenAt) return _hooks;
            _hooksSeenAt = components.Count;
            _hooks = ContactHooks.Kind.None;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b) _hooks |= ContactHooks.Of(b);
            return _hooks;
        }
    }

    protected internal override void OnEnable() => EngineHost.Current.PhysicsWorld.AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Builds the library shape for a world scale; the centre offset is applied by the caller.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>New size or centre: a collider in the world rebuilds its volume at once, so queries see it.</summary>
    protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        if (World is null) return;
        if (Body is { } body) body.RebuildShapes(transform.lossyScale);
        else RebuildShape(transform.lossyScale);
    }

    /// <summary>True when the volume must be rebuilt: first use, new scene data or a new world scale.</summary>
    internal bool NeedsShape(Vector3 scale) => _shapeDirty || Shape is null || scale != _builtScale;

    /// <summary>
    /// Gives the volume its size for <paramref name="scale"/>. A volume of the same kind is resized
    /// in place (an object that grows does this every frame of its growth), so it keeps its identity
    /// in the world and its contacts; otherwise a new one is built and returned.
    /// </summary>
    /// <returns>True when <see cref="Shape"/> is a new object that must replace the old one.</returns>
    internal bool RebuildShape(Vector3 scale)
    {
        _builtScale = scale;
        _shapeDirty = false;
        var offset = _center * scale;
        var current = Shape;
        var inner = current is OwnedOffset wrapped ? wrapped.OriginalShape : current;
        if (inner is not null && (offset == Vector3.Zero) == (current is not OwnedOffset) && Resize(inner, Abs(scale)))
        {
            if (current is OwnedOffset o) o.Translation = offset.ToJ();
            return false;
        }
        var shape = BuildShape(Abs(scale));
        Shape = offset == Vector3.Zero ? shape : new OwnedOffset(this, shape, offset.ToJ());
        return true;
    }

    /// <summary>Sets a volume built by <see cref="BuildShape"/> to the size for a new scale; false when it cannot be.</summary>
    private protected virtual bool Resize(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>
    /// The collider leaves the world: its volume is put aside, kept for the next time it joins
    /// (a pooled object enabled again builds nothing). Out of the world it has no volume.
    /// </summary>
    internal void DropShape()
    {
        _asideShape = Shape ?? _asideShape;
        Shape = null;
    }

    /// <summary>The collider joins the world: its volume, the one put aside when it has one, sized for <paramref name="scale"/>.</summary>
    internal void TakeShape(Vector3 scale)
    {
        if (Shape is null && _asideShape is { } aside)
        {
            Shape = aside;
            _asideShape = null;
        }
        if (NeedsShape(scale)) RebuildShape(scale);
    }

    /// <summary>Builds the volume now and puts it aside, for a collider that is off until play switches it on.</summary>
    internal void PrepareShape()
    {
        if (Shape is not null || _asideShape is not null) return;
        RebuildShape(transform.lossyScale);
        DropShape();
    }

    private RigidBodyShape? _asideShape;

    /// <summary>The pose the shape is placed at: the body's for solid colliders, the transform's for triggers.</summary>
    internal void GetWorldPose(out JVector position, out JQuaternion orientation)
    {
        if (Body is { } body)
        {
            position = body.Body.Position;
            orientation = body.Body.Orientation;
            return;
        }
        var t = transform;
        position = t.position.ToJ();
        orientation = t.rotation.ToJ();
    }

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Library shapes reject zero sizes; a collapsed axis keeps a sliver so the shape stays valid.</summary>
    private protected static float Positive(float value) => MathF.Max(value, 1e-4f);
}
