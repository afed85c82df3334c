/*
 * Works out by reflection which hooks a behaviour type overrides and caches the flags per type, so
 * BehaviourRegistry can list a behaviour only where needed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velkor.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, worked out once per type.</summary>
internal readonly record struct HookMask(bool Update, bool LateUpdate, bool FixedUpdate, bool Pause, bool Quit)
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, static t => new HookMask(
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.FixedUpdate)),
        Overrides(t, nameof(Behaviour.OnApplicationPause), typeof(bool)),
        Overrides(t, nameof(Behaviour.OnApplicationQuit))));

    private static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        // Parameter types must match the hook's signature, or the lookup finds nothing and the
        // flag stays false.
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override inherited from an intermediate class counts; a method hiding the hook with
        // new does not, being its own base definition.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
