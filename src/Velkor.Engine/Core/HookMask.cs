using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Velkor.Engine;

/// <summary>The hooks the engine calls only on behaviours whose type overrides them.</summary>
[Flags]
internal enum Hook : ushort
{
    None = 0,
    Update = 1 << 0,
    LateUpdate = 1 << 1,
    FixedUpdate = 1 << 2,
    Pause = 1 << 3,
    Quit = 1 << 4,
    TriggerEnter = 1 << 5,
    TriggerStay = 1 << 6,
    TriggerExit = 1 << 7,
    CollisionEnter = 1 << 8,
}

/// <summary>Marks a virtual method of <see cref="Behaviour"/> as the hook it is, so overrides are known by the method, not its name.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class HookAttribute(Hook hook) : Attribute
{
    public Hook Hook { get; } = hook;
}

/// <summary>
/// Which hooks a behaviour type overrides, worked out once per type: every method the type and
/// its bases declare is traced to the method it overrides, and that method's <see cref="HookAttribute"/>
/// names the hook. The methods of every behaviour type are kept for reflection by the annotation
/// on <see cref="Behaviour"/>, so this holds in a trimmed or ahead-of-time build too.
/// </summary>
internal readonly record struct HookMask(Hook Hooks)
{
    internal const DynamicallyAccessedMemberTypes HookMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    private static readonly Dictionary<MethodInfo, Hook> BaseHooks = typeof(Behaviour).GetMethods(Declared)
        .Select(m => (Method: m, m.GetCustomAttribute<HookAttribute>()?.Hook))
        .Where(h => h.Hook is not null)
        .ToDictionary(h => h.Method, h => h.Hook!.Value);

    public bool Update => Has(Hook.Update);
    public bool LateUpdate => Has(Hook.LateUpdate);
    public bool FixedUpdate => Has(Hook.FixedUpdate);
    public bool Pause => Has(Hook.Pause);
    public bool Quit => Has(Hook.Quit);
    public bool Trigger => Has(Hook.TriggerEnter | Hook.TriggerStay | Hook.TriggerExit);
    public bool Collision => Has(Hook.CollisionEnter);

    private bool Has(Hook any) => (Hooks & any) != 0;

    public static HookMask Of([DynamicallyAccessedMembers(HookMethods)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        return Cache.GetOrAdd(type, new HookMask(Overridden(type)));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "Behaviour carries DynamicallyAccessedMembers for its methods, which every derived type and so every base up to Behaviour inherits.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "As above: each base type on the way to Behaviour is itself a behaviour type.")]
    private static Hook Overridden([DynamicallyAccessedMembers(HookMethods)] Type type)
    {
        var hooks = Hook.None;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var method in t.GetMethods(Declared))
                if (method.GetBaseDefinition() is { } root && root.DeclaringType == typeof(Behaviour) && BaseHooks.TryGetValue(root, out var hook))
                    hooks |= hook;
        return hooks;
    }
}
