using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Velkor.Engine;

/// <summary>
/// The physics module of a host: the library world, the bodies of objects with colliders or rigid
/// bodies, triggers, the layer matrix and the contact book. It runs at frame step 5, after every
/// FixedUpdate, on the main thread.
/// </summary>
internal sealed partial class PhysicsWorld : IFixedStepStage, IBroadPhaseFilter, IDisposable
{
    /// <summary>The physics library's own code, for <see cref="CodeWarmUp"/>.</summary>
    internal static System.Reflection.Assembly Library => typeof(World).Assembly;

    /// <summary>The fixed step the world is built for (damping factors are per step).</summary>
    public const float Step = 1f / 60f;

    private readonly EngineHost _host;
    private readonly Dictionary<GameObject, PhysicsBody> _bodyOf = [];
    private readonly List<PhysicsBody> _bodies = [];
    private BodyWatch[] _watches = new BodyWatch[64];
    private readonly WorldStepper _stepper = new();

    internal PhysicsWorld(EngineHost host)
    {
        _host = host;
        ContactWarmUp.Once();
        Jitter = new World();
        WorldStepper.Configure(Jitter);
        // The matrix goes in the broad phase's filter: it sees only pairs whose bounds touch, while the
        // tree's own filter runs for every pair it keeps, every step.
        Jitter.BroadPhaseFilter = this;
    }

    public World Jitter { get; }
    public LayerMatrix Layers { get; } = new();

    /// <summary>Above this many awake bodies the step runs on the library's worker threads.</summary>
    public int MultithreadAboveAwakeBodies { get; set; } = 3000;

    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in the library world, its own fixed null body included.</summary>
    public int LibraryBodyCount => Jitter.RigidBodies.Count;

    // --- membership ------------------------------------------------------------------------------

    public void AddCollider(Collider collider)
    {
        if (collider.World is not null) return;
        collider.World = this;
        collider.Layer = collider.gameObject.layer;
        var rb = collider.GetComponentInParent<Rigidbody>();
        collider.Group = rb is not null && rb.isActiveAndEnabled ? rb.gameObject : collider.gameObject;
        if (collider.isTrigger)
        {
            AddTrigger(collider);
            return;
        }
        var body = BodyOf(collider.gameObject);
        body.AddCollider(collider);
        Index(collider);
    }

    public void RemoveCollider(Collider collider)
    {
        if (collider.World != this) return;
        if (collider.isTrigger) RemoveTrigger(collider);
        else if (collider.Body is { } body)
        {
            ForgetContactsOf(collider);
            Unindex(collider);
            body.RemoveCollider(collider);
            ReleaseIfEmpty(body);
        }
        collider.World = null;
    }

    public void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = BodyOf(rigidbody.gameObject);
        body.Attach(rigidbody);
        body.Group = rigidbody.gameObject;
        foreach (var c in body.Colliders) c.Group = rigidbody.gameObject;
    }

    public void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        body.Detach(rigidbody);
        body.Group = body.Owner;
        foreach (var c in body.Colliders) c.Group = c.gameObject;
        ReleaseIfEmpty(body);
    }

    // Solid colliders by layer, so a trigger that meets only a few colliders (a sensor that sees
    // only moving bodies) tests those instead of walking a tree full of thousands of others.
    private readonly List<Collider>[] _solidByLayer = CreateLayerLists();

    private static List<Collider>[] CreateLayerLists()
    {
        var lists = new List<Collider>[32];
        for (int i = 0; i < 32; i++) lists[i] = [];
        return lists;
    }

    private void Index(Collider collider)
    {
        var list = _solidByLayer[collider.Layer];
        collider.LayerSlot = list.Count;
        list.Add(collider);
    }

    private void Unindex(Collider collider)
    {
        var list = _solidByLayer[collider.Layer];
        int slot = collider.LayerSlot;
        if ((uint)slot >= (uint)list.Count || list[slot] != collider) return;
        var last = list[^1];
        list[slot] = last;
        last.LayerSlot = slot;
        list.RemoveAt(list.Count - 1);
        collider.LayerSlot = -1;
    }

    /// <summary>A solid collider's object changed layer: it moves to the new layer's list.</summary>
    internal void Relayer(Collider collider, int layer)
    {
        Unindex(collider);
        collider.Layer = layer;
        Index(collider);
    }

    private PhysicsBody BodyOf(GameObject owner)
    {
        if (_bodyOf.TryGetValue(owner, out var body)) return body;
        int slot = _bodies.Count;
        if (slot == _watches.Length) Array.Resize(ref _watches, slot * 2);
        _watches[slot] = new BodyWatch { Transform = owner.transform, Busy = true };
        body = _spareBodies.Count > 0 ? _spareBodies.Pop() : new PhysicsBody(this);
        body.Bind(owner, slot);
        _stepper.NoteBodyAdded();
        _bodyOf.Add(owner, body);
        _bodies.Add(body);
        return body;
    }

    private void ReleaseIfEmpty(PhysicsBody body)
    {
        if (!body.IsEmpty) return;
        _bodyOf.Remove(body.Owner);
        // Thousands of bodies come and go (spawned, collected, destroyed): swap the last one into the gap.
        int slot = body.Slot, last = _bodies.Count - 1;
        _bodies[slot] = _bodies[last];
        _bodies[slot].Slot = slot;
        _watches[slot] = _watches[last];
        _watches[last] = default;
        _bodies.RemoveAt(last);
        body.Unbind();
        if (_spareBodies.Count < MaxSpareBodies)
        {
            _spareBodies.Push(body);
            _givenBack.Add(body);
        }
        else body.Destroy();
    }

    /// <summary>
    /// Bodies given back since the last step. Taking a body's shapes away drops its contacts, and
    /// the library wakes a body whose contact went at the start of the next step, after the request
    /// to sleep that came with giving it back: asked again once that step is done, it rests. A spare
    /// left awake is integrated every step for nothing, and a field's drops come and go by thousands.
    /// </summary>
    private readonly List<PhysicsBody> _givenBack = new(64);

    private void PutGivenBackToSleep()
    {
        foreach (var body in _givenBack)
            if (body.Owner is null) body.Rest();
        _givenBack.Clear();
    }

    /// <summary>Library bodies kept for reuse, without shapes, static and asleep: they cost the step nothing.</summary>
    private readonly Stack<PhysicsBody> _spareBodies = new();

    /// <summary>Enough for a field's drops to come and go; a burst beyond it (a whole field unloaded) gives the rest back to the library.</summary>
    private const int MaxSpareBodies = 4096;

    /// <summary>Library bodies waiting to be used again.</summary>
    public int SpareBodyCount => _spareBodies.Count;

    /// <summary>Makes library bodies until <paramref name="count"/> wait to be used (at most the most kept).</summary>
    public void KeepSpareBodies(int count)
    {
        for (int i = _spareBodies.Count; i < Math.Min(count, MaxSpareBodies); i++) _spareBodies.Push(new PhysicsBody(this));
    }

    // --- the step ----------------------------------------------------------------------------------

    public void FixedStep(float dt)
    {
        var watches = _watches;
        for (int i = 0; i < _bodies.Count; i++)
        {
            ref var w = ref watches[i];
            if (w.Busy || w.Transform.Version != w.SyncedVersion) _bodies[i].BeforeStep(dt);
        }
        _stepper.Step(Jitter, dt, MultithreadAboveAwakeBodies);
        PutGivenBackToSleep();
        // Only awake bodies moved: the library keeps them at the front of its body list.
        var awake = Jitter.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is PhysicsBody body) body.AfterStep();
        ValidateContacts();
        QueryTriggers();
        DispatchEvents();
    }

    /// <summary>The broad phase's pair filter: one group (a rigid body and the colliders under it) or layers that may not meet never touch.</summary>
    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not IOwnedShape { Owner: var ca } || b is not IOwnedShape { Owner: var cb }) return true;
        return ca.Group != cb.Group && Layers.Meet(ca.Layer, cb.Layer);
    }

    /// <summary>Sets whether two layers meet, dropping the contacts a pair that may no longer meet had.</summary>
    public void SetLayerCollision(int a, int b, bool meet)
    {
        Layers.Set(a, b, meet);
        if (meet) return;
        foreach (var body in _bodies)
        {
            if (body.Layer != a && body.Layer != b) continue;
            body.Body.ClearContactCache();
            body.Body.SetActivationState(true);
            foreach (var c in body.Colliders) ValidateContactsOf(c);
        }
    }

    public void Dispose()
    {
        foreach (var body in _bodies) body.Destroy();
        _bodies.Clear();
        _spareBodies.Clear();
        _givenBack.Clear();
        _bodyOf.Clear();
        Jitter.Dispose();
    }

    /// <summary>Enabled solid colliders without a rigid body: floor (on the floor layers) and obstacles (on the others asked for).</summary>
    public void GatherStaticColliders(int floorLayers, int obstacleLayers, List<Collider> floors, List<Collider> obstacles)
    {
        foreach (var body in _bodies)
        {
            if (body.Rigidbody is not null || body.Motion != Jitter2.Dynamics.MotionType.Static) continue;
            foreach (var c in body.Colliders)
            {
                if (c.attachedRigidbody is not null) continue;
                uint bit = 1u << c.Layer;
                if (((uint)floorLayers & bit) != 0) floors.Add(c);
                else if (((uint)obstacleLayers & bit) != 0) obstacles.Add(c);
            }
        }
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy is IOwnedShape owned && owned.Owner.Body is not null ? owned.Owner : null;

    internal ref BodyWatch WatchOf(int slot) => ref _watches[slot];

    /// <summary>
    /// What the step asks of every body before it runs, kept side by side: most bodies are asleep
    /// and untouched (thousands of small bodies at rest), and this way the step passes them without
    /// touching the body objects at all.
    /// </summary>
    internal struct BodyWatch
    {
        public Transform Transform;
        /// <summary>The transform's version the body last took its pose from, or gave its pose to.</summary>
        public long SyncedVersion;
        /// <summary>Something waits for the next step: a first step, a driven body to stop, a force.</summary>
        public bool Busy;
    }
}
