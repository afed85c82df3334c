namespace Velkor.Engine;

/// <summary>
/// Where a component is in its life. A plain component goes Attached → Awake → Destroying →
/// Destroyed; a behaviour also passes through Enabled, Started and Disabled as its hooks run:
/// <code>
/// Attached ──creation──▶ Awake ──OnEnable──▶ Enabled ──Start──▶ Started ◀──OnEnable── Disabled
///                          ▲                    │                  │                     ▲
///                          └─────OnDisable──────┘                  └──────OnDisable──────┘
/// any live state ──torn down──▶ Destroying ──its OnDisable and OnDestroy ran──▶ Destroyed
/// </code>
/// </summary>
internal enum ComponentLifecycle : byte
{
    /// <summary>On its object, not created yet: the object has not been active in the hierarchy (or is a template).</summary>
    Attached,
    /// <summary>Created; not enabled, and never started.</summary>
    Awake,
    /// <summary>OnEnable ran; Start is due before its first update.</summary>
    Enabled,
    /// <summary>Enabled and started: it receives its updates.</summary>
    Started,
    /// <summary>Started once, then OnDisable ran; OnEnable brings it back to Started.</summary>
    Disabled,
    /// <summary>Being torn down: its OnDisable and OnDestroy are running; it is alive until they end.</summary>
    Destroying,
    /// <summary>Gone.</summary>
    Destroyed,
}

/// <summary>
/// Where an object is in its life: Live, then torn down at the end of the frame it was destroyed
/// in (or with its parent or scene), children first; it is alive until its teardown ends.
/// </summary>
internal enum ObjectLifecycle : byte
{
    Live,
    /// <summary>Destroy was asked for; it is torn down at the end of this frame.</summary>
    DestroyQueued,
    /// <summary>Its children and components are being torn down.</summary>
    TearingDown,
    Destroyed,
}

/// <summary>The moves each lifecycle allows; any other is an engine fault and throws.</summary>
internal static class Lifecycles
{
    private static readonly ComponentLifecycle[][] ComponentMoves =
    [
        /* Attached   */ [ComponentLifecycle.Awake, ComponentLifecycle.Destroying],
        /* Awake      */ [ComponentLifecycle.Enabled, ComponentLifecycle.Destroying],
        /* Enabled    */ [ComponentLifecycle.Started, ComponentLifecycle.Awake, ComponentLifecycle.Destroying],
        /* Started    */ [ComponentLifecycle.Disabled, ComponentLifecycle.Destroying],
        /* Disabled   */ [ComponentLifecycle.Started, ComponentLifecycle.Destroying],
        /* Destroying */ [ComponentLifecycle.Destroyed],
        /* Destroyed  */ [],
    ];

    private static readonly ObjectLifecycle[][] ObjectMoves =
    [
        /* Live          */ [ObjectLifecycle.DestroyQueued, ObjectLifecycle.TearingDown],
        /* DestroyQueued */ [ObjectLifecycle.TearingDown],
        /* TearingDown   */ [ObjectLifecycle.Destroyed],
        /* Destroyed     */ [],
    ];

    public static bool CanMove(ComponentLifecycle from, ComponentLifecycle to) => Array.IndexOf(ComponentMoves[(int)from], to) >= 0;

    public static bool CanMove(ObjectLifecycle from, ObjectLifecycle to) => Array.IndexOf(ObjectMoves[(int)from], to) >= 0;

    public static InvalidOperationException Refused(object owner, Enum from, Enum to) => new($"{owner} cannot go from {from} to {to}.");
}
