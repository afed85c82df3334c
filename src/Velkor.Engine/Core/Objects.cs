namespace Velkor.Engine;

/// <summary>Creating, destroying and finding objects of the current host.</summary>
public static class Objects
{
    /// <summary>The engine's null test: false for null and for anything destroyed.</summary>
    public static bool IsAlive(GameObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive(Component? component) =>
        component is not null && !component.IsDestroyed && component.Owner is { IsDestroyed: false };

    /// <summary>Destroys at the end of this frame: OnDisable and OnDestroy run then, children first.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is not { State: ObjectLifecycle.Live }) return;
        obj.MoveTo(ObjectLifecycle.DestroyQueued);
        EngineHost.Current.Behaviours.QueueDestroy(obj);
    }

    /// <summary>Destroys at the end of this frame; asking twice queues it twice, and the second finds it gone.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsTornDown) return;
        if (component is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        EngineHost.Current.Behaviours.QueueDestroy(component);
    }

    /// <summary>
    /// Copies <paramref name="original"/> and its subtree under <paramref name="parent"/>, keeping the
    /// original's local placement. References that point inside the original point to the copy's
    /// own objects; others are kept. The copy joins the parent's scene (or the active scene) and
    /// runs its hooks.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => Copy(original, parent, null, out _);

    /// <summary>Copies the component's object like <see cref="Instantiate(GameObject, Transform?)"/>; returns the copy's counterpart of <paramref name="original"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        Copy(original.gameObject, parent, original, out var counterpart);
        return (T)counterpart!;
    }

    private static GameObject Copy(GameObject original, Transform? parent, Component? wanted, out Component? counterpart)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy the destroyed object '{original.name}'.");
        return EngineHost.Current.Copier.Copy(original, parent, wanted, out counterpart);
    }

    /// <summary>Keeps the object's whole root tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => EngineHost.Current.Scenes.MakePersistent(obj.transform.root.gameObject);

    /// <summary>The first component of a type on an active object of any loaded scene.</summary>
    public static T? FindFirst<T>() where T : class => EngineHost.Current.Scenes.FindFirst<T>();
}
