namespace Velkor.Engine;

/// <summary>
/// An object of a scene or a template: a name, tag, layer, active flag, transform and
/// components. Behaviour lives in components; this class only holds them together.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object in the scene under construction, or the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineHost.Current.Scenes.SceneForNewObjects) { }

    private GameObject(string name, EngineScene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        if (scene is not null) scene.AddRoot(this);
        Scene = scene;
        activeInHierarchy = scene is { IsActivatable: true };
    }

    /// <summary>
    /// Creates a template: an object tree outside every scene. It never runs a hook; copies of it
    /// made by <see cref="Objects.Instantiate(GameObject, Transform?)"/> do.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, scene: null);

    public string name { get; set; }
    public string tag { get; set; } = Untagged;
    public Transform transform { get; }

    /// <summary>The scene holding this object, or null for a template.</summary>
    public EngineScene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so physics can drop contacts the new layer may not have.</summary>
    internal event Action<GameObject>? LayerChanged;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in a scene that has finished loading.</summary>
    public bool activeInHierarchy { get; private set; }

    internal ObjectLifecycle State { get; private set; }

    internal bool IsDestroyed => State == ObjectLifecycle.Destroyed;

    internal void MoveTo(ObjectLifecycle next)
    {
        if (!Lifecycles.CanMove(State, next)) throw Lifecycles.Refused(this, State, next);
        State = next;
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => this.tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    // --- components --------------------------------------------------------------------------

    /// <summary>Adds a component; on an active object its creation hook and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    internal void AddExisting(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{name}'.");
        component.Attach(this);
        _components.Add(component);
        if (activeInHierarchy) Awaken(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object or its descendants, depth first; inactive descendants are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        GetComponents(results);
        foreach (var child in transform.ChildList)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            child.gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // --- activation --------------------------------------------------------------------------

    /// <summary>Re-evaluates "active in hierarchy" here and below, running creation and enable hooks.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        bool shouldBe = _activeSelf && !IsDestroyed && (parent is null ? Scene is { IsActivatable: true } : parent.gameObject.activeInHierarchy);
        if (shouldBe == activeInHierarchy) return;
        activeInHierarchy = shouldBe;
        // Hooks may add or remove components and children: walk by index and re-check as we go.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsTornDown) continue;
            if (shouldBe)
            {
                if (!activeInHierarchy) return;
                Awaken(c);
            }
            else if (c is Behaviour b)
            {
                b.RefreshEnabledState();
                EngineHost.Current.Routines.StopAll(b);
            }
        }
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.RefreshActive();
    }

    private static void Awaken(Component component)
    {
        if (component.State == ComponentLifecycle.Attached) component.EngineAwake();
        if (component is Behaviour b) b.RefreshEnabledState();
    }

    /// <summary>Tears this object down now, once: children first, then its own components.</summary>
    internal void TearDown()
    {
        if (State >= ObjectLifecycle.TearingDown) return;
        MoveTo(ObjectLifecycle.TearingDown);
        var children = transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].gameObject.TearDown();
        for (int i = 0; i < _components.Count; i++)
            _components[i].TearDown();
        activeInHierarchy = false;
        MoveTo(ObjectLifecycle.Destroyed);
        transform.DetachForDestroy();
        if (transform.parent is null) Scene?.RemoveRoot(this);
        Scene = null;
    }

    public override string ToString() => name;
}
