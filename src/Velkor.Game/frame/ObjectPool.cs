using System.Diagnostics.CodeAnalysis;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Objects cloned from one template and handed back for reuse, the most recently returned first.
/// The pool neither activates, deactivates nor places what it hands out or takes back.
/// </summary>
/// <typeparam name="T">A <see cref="GameObject"/> or a component type.</typeparam>
public sealed class ObjectPool<T> where T : class
{
    private Stack<T> inactive;
    private T prefab;

    /// <param name="capacity">Initial room of the stack; it grows beyond it as needed.</param>
    public ObjectPool(T prefab, int capacity) => Init(prefab, capacity);

    /// <summary>How many objects wait to be reused.</summary>
    public int InactiveCount => inactive.Count;

    /// <summary>The most recently handed back object, or a fresh clone of the template.</summary>
    public T Spawn() => inactive.Count > 0 ? inactive.Pop() : Clone(prefab);

    /// <summary>Takes an object back; a destroyed or absent one is ignored.</summary>
    public void Despawn(T? obj)
    {
        if (IsAlive(obj)) inactive.Push(obj!);
    }

    [MemberNotNull(nameof(inactive), nameof(prefab))]
    private void Init(T prefab, int capacity)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (prefab is not (GameObject or Component))
            throw new ArgumentException($"A pool clones engine objects; {typeof(T).Name} is not one.", nameof(prefab));
        this.prefab = prefab;
        inactive = new Stack<T>(capacity);
    }

    private static T Clone(T template) => template switch
    {
        GameObject go => (T)(object)Objects.Instantiate(go),
        Component component => (T)(object)Objects.Instantiate(component),
        _ => throw new InvalidOperationException("Only engine objects can be cloned."),
    };

    private static bool IsAlive(T? obj) => obj switch
    {
        GameObject go => Objects.IsAlive(go),
        Component component => Objects.IsAlive(component),
        _ => false,
    };
}
