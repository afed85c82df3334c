using System.Collections.Concurrent;
using System.Reflection;

namespace Velkor.Engine;

/// <summary>
/// Which contact hooks a behaviour type overrides, worked out once per type, so a contact between
/// objects that do not listen costs no call and no <see cref="Collision"/>.
/// </summary>
internal static class ContactHooks
{
    [Flags]
    public enum Kind : byte
    {
        None = 0,
        Trigger = 1,
        Collision = 2,
    }

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerStay)) || Overrides(t, nameof(Behaviour.OnTriggerExit)) ? Kind.Trigger : Kind.None)
        | (Overrides(t, nameof(Behaviour.OnCollisionEnter)) ? Kind.Collision : Kind.None));

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
