using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Velkor.Engine;

/// <summary>
/// A component with an enabled flag and the engine's hooks. Hooks are plain virtual methods:
/// the engine visits a behaviour per frame only when its type overrides that hook. The methods of
/// every behaviour type stay visible to reflection in a trimmed build, so that is known there too.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    internal HookMask Hooks { get; }
    internal const int UpdateSlotIndex = 0, LateUpdateSlotIndex = 1, FixedUpdateSlotIndex = 2;
    internal readonly int[] Slots = [-1, -1, -1];   // positions in the host's hook lists
    internal List<Routine>? Routines;

    protected Behaviour() => Hooks = HookMask.Of(GetType());

    /// <summary>Enabled behaviours on active objects receive their hooks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && Owner is { activeInHierarchy: true } && !IsDestroyed;

    // --- hooks -------------------------------------------------------------------------------

    /// <summary>Creation: once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    [Hook(Hook.Update)] protected internal virtual void Update() { }
    [Hook(Hook.FixedUpdate)] protected internal virtual void FixedUpdate() { }
    [Hook(Hook.LateUpdate)] protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    [Hook(Hook.Pause)] protected internal virtual void OnApplicationPause(bool paused) { }
    [Hook(Hook.Quit)] protected internal virtual void OnApplicationQuit() { }
    [Hook(Hook.TriggerEnter)] protected internal virtual void OnTriggerEnter(Collider other) { }
    [Hook(Hook.TriggerStay)] protected internal virtual void OnTriggerStay(Collider other) { }
    [Hook(Hook.TriggerExit)] protected internal virtual void OnTriggerExit(Collider other) { }
    [Hook(Hook.CollisionEnter)] protected internal virtual void OnCollisionEnter(Collision collision) { }

    // --- routines ----------------------------------------------------------------------------

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first
    /// <c>yield</c>, then resumes each frame after <c>Update</c>. It ends when its owner's object
    /// is deactivated or destroyed; an ended routine is disposed, so its <c>finally</c> blocks
    /// run and no routine can leave a value half-changed behind.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return EngineHost.Current.Routines.Start(this, routine);
    }

    // --- engine side -------------------------------------------------------------------------

    internal override void EngineAwake()
    {
        base.EngineAwake();
        Host.Invoke(this, static b => b.Awake(), "Awake");
    }

    /// <summary>OnEnable ran and OnDisable has not.</summary>
    private bool IsEnabledState => State is ComponentLifecycle.Enabled or ComponentLifecycle.Started;

    /// <summary>Brings the OnEnable/OnDisable state in line with "enabled and active in hierarchy".</summary>
    internal void RefreshEnabledState()
    {
        if (State == ComponentLifecycle.Attached || IsTornDown) return;
        bool shouldBe = _enabled && Owner is { activeInHierarchy: true };
        if (shouldBe == IsEnabledState) return;
        var host = Host;
        if (shouldBe)
        {
            bool firstTime = State == ComponentLifecycle.Awake;   // never started: Start is due
            MoveTo(firstTime ? ComponentLifecycle.Enabled : ComponentLifecycle.Started);
            host.Behaviours.Register(this);
            host.Invoke(this, static b => b.OnEnable(), "OnEnable");
            // Not if OnEnable disabled it again: the next OnEnable queues it.
            if (firstTime && State == ComponentLifecycle.Enabled) host.Behaviours.QueueStart(this);
        }
        else
        {
            MoveTo(State == ComponentLifecycle.Enabled ? ComponentLifecycle.Awake : ComponentLifecycle.Disabled);
            host.Behaviours.Unregister(this);
            host.Invoke(this, static b => b.OnDisable(), "OnDisable");
        }
    }

    internal override void EngineDestroy(ComponentLifecycle before)
    {
        var host = Host;
        if (before is ComponentLifecycle.Enabled or ComponentLifecycle.Started)
        {
            host.Behaviours.Unregister(this);
            host.Invoke(this, static b => b.OnDisable(), "OnDisable");
        }
        host.Routines.StopAll(this);
        if (before != ComponentLifecycle.Attached) host.Invoke(this, static b => b.OnDestroy(), "OnDestroy");
    }

    internal override void CopyEngineStateFrom(Component original) => _enabled = ((Behaviour)original)._enabled;

    private static EngineHost Host => EngineHost.Current;
}
