namespace Velkor.Engine;

/// <summary>
/// A part of a <see cref="GameObject"/>. Plain components have no hooks and cost nothing per
/// frame; derive from <see cref="Behaviour"/> for hooks. The constructor and fields of every
/// component type stay visible to reflection in a trimmed build, so a copy can be made of it.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ObjectCopier.CopiedMembers)]
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    internal ComponentLifecycle State { get; private set; }

    /// <summary>Torn down or being torn down: it takes no more hooks.</summary>
    internal bool IsTornDown => State >= ComponentLifecycle.Destroying;

    internal bool IsDestroyed => State == ComponentLifecycle.Destroyed;

    internal void MoveTo(ComponentLifecycle next)
    {
        if (!Lifecycles.CanMove(State, next)) throw Lifecycles.Refused(this, State, next);
        State = next;
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal GameObject? Owner => _gameObject;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called by the engine for every component, hooks or not, once the object is first active.</summary>
    internal virtual void EngineAwake() => MoveTo(ComponentLifecycle.Awake);

    /// <summary>Tears the component down now, once: its OnDisable and OnDestroy, where they are due, then it is gone.</summary>
    internal void TearDown()
    {
        if (IsTornDown) return;
        var before = State;
        MoveTo(ComponentLifecycle.Destroying);
        EngineDestroy(before);
        MoveTo(ComponentLifecycle.Destroyed);
    }

    /// <summary>The teardown's hooks, for a component that was <paramref name="before"/> when it began.</summary>
    internal virtual void EngineDestroy(ComponentLifecycle before) { }

    /// <summary>Called on the fresh copy after <see cref="Objects.Instantiate"/> copied its fields.</summary>
    internal virtual void CopyEngineStateFrom(Component original) { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}

/// <summary>
/// Marks a non-public field as scene data: <see cref="Objects.Instantiate"/> copies it like a
/// public field. Public fields are copied unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
