namespace Velkor.Engine;

/// <summary>
/// The resets of the statics that hold the state of a run (a service's instance, a scene
/// component's published <c>Instance</c>, a static event, a native callback's target). The state
/// of a run belongs in the host or in its components; a static that must hold some registers its
/// reset from its type's static constructor, beside the fields it names:
/// <code>static Gameplay() => StaticResets.Register(typeof(Gameplay), () => Instance = null, nameof(Instance));</code>
/// Tests that run many hosts in one process reset them all between hosts. A static that never
/// changes once set is read-only; one that is shared by every host of the process on purpose is
/// marked <see cref="ProcessWideAttribute"/>. A test of the game finds any other.
/// </summary>
public static class StaticResets
{
    private static readonly List<Registration> Registered = [];

    /// <summary>
    /// Registers <paramref name="reset"/>, which brings the static <paramref name="fields"/> of
    /// <paramref name="owner"/> back to where a fresh process has them.
    /// </summary>
    public static void Register(Type owner, Action reset, params string[] fields)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        if (fields.Length == 0) throw new ArgumentException("A reset names the fields it resets.", nameof(fields));
        // Static constructors run on whichever thread first touches the type.
        lock (Registered) Registered.Add(new Registration(owner, reset, fields));
    }

    /// <summary>The fields registered so far, by owner.</summary>
    internal static IEnumerable<(Type Owner, string Field)> Fields()
    {
        lock (Registered) return [.. Registered.SelectMany(static r => r.Fields.Select(f => (r.Owner, f)))];
    }

    /// <summary>Runs every registered reset, in the order they were registered. Only between hosts: never while one runs.</summary>
    internal static void ResetAll()
    {
        Registration[] all;
        lock (Registered) all = [.. Registered];
        foreach (var r in all) r.Reset();
    }

    private sealed record Registration(Type Owner, Action Reset, string[] Fields);
}

/// <summary>
/// A static field shared by every host of the process on purpose and never reset between them:
/// a stamp or number that only grows, a picture drawn once, the state behind a native callback
/// that stays installed. Says why.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
