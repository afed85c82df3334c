/*
 * Queues scene loads and unloads as operations and carries them out when the frame loop calls
 * CompleteDue, so callers get a handle first and the effect in a later frame. A load runs the
 * catalogue's builder while the new scene collects the objects being created, then activates the
 * roots and raises the events. Loaded scenes sit in one list in load order; the persistent scene
 * stays outside it, which is why a Single load leaves it alone. New objects go to the scene being
 * built, else to the active one, else to an untitled scene made on demand.
 */
namespace Velkor.Engine;

/// <summary>The loaded scenes of one host, and the loads and unloads still to complete.</summary>
public sealed class SceneSystem
{
    private readonly EngineHost _host;
    private readonly List<EngineScene> _loaded = [];
    private readonly List<SceneOperation> _pending = [];
    /// <summary>
    /// Reused buffer for the batch CompleteDue is working through. Requests made by builders or
    /// handlers go into _pending, so they cannot disturb that loop.
    /// </summary>
    private readonly List<SceneOperation> _due = [];
    private EngineScene? _active;
    private EngineScene? _underConstruction;
    /// <summary>
    /// Starts at 1 because the persistent scene holds handle 0.
    /// </summary>
    private int _nextHandle = 1;

    internal SceneSystem(EngineHost host, SceneCatalogue catalogue)
    {
        _host = host;
        Catalogue = catalogue;
        Persistent = new EngineScene("DontDestroyOnLoad", 0, persistent: true) { isLoaded = true, IsActivatable = true };
    }

    public SceneCatalogue Catalogue { get; }

    /// <summary>Where objects marked to survive scene loads live; not counted among the loaded scenes.</summary>
    public EngineScene Persistent { get; }

    /// <summary>Raised after the creation hooks of every object of the loaded scene.</summary>
    public event Action<EngineScene, LoadSceneMode>? sceneLoaded;

    public event Action<EngineScene>? sceneUnloaded;

    public int sceneCount => _loaded.Count;

    public EngineScene GetSceneAt(int index) => _loaded[index];

    /// <summary>
    /// The same name can be loaded more than once additively; the one loaded earliest wins.
    /// </summary>
    public EngineScene? GetSceneByName(string name) => _loaded.Find(s => s.name == name);

    /// <summary>
    /// Reading this can have a side effect: with no scene under construction and none active, it
    /// creates and activates an untitled scene.
    /// </summary>
    internal EngineScene SceneForNewObjects => _underConstruction ?? _active ?? CreateUntitled();

    /// <summary>Starts a load; it completes in a later frame. An unknown name fails at once, logged.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, mode, _host.Time.frameCount);
        if (!Catalogue.Contains(name))
        {
            string why = $"Scene '{name}' cannot be loaded: it is not in the build's scene catalogue.";
            _host.Log.Write(LogLevel.Error, why);
            op.Finish(false, why);
            return op;
        }
        // The scene has its handle from now on, but joins _loaded only in CompleteLoad, so lookups
        // by name do not find it yet.
        op.Target = new EngineScene(name, _nextHandle++);
        _pending.Add(op);
        return op;
    }

    /// <summary>Starts an unload; it completes in a later frame and destroys what the scene still holds.</summary>
    public SceneOperation UnloadSceneAsync(EngineScene scene)
    {
        var op = new SceneOperation(scene.name, LoadSceneMode.Additive, _host.Time.frameCount) { Target = scene, IsUnload = true };
        if (!scene.isLoaded || scene.IsPersistent)
        {
            string why = $"Scene '{scene.name}' cannot be unloaded: it is not a loaded scene.";
            _host.Log.Write(LogLevel.Error, why);
            op.Finish(false, why);
            return op;
        }
        // Cleared at request time, so a second unload request for the same scene fails above. The
        // scene stays in _loaded with its objects until CompleteUnload.
        scene.isLoaded = false;
        _pending.Add(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is not null) return UnloadSceneAsync(scene);
        var op = new SceneOperation(name, LoadSceneMode.Additive, _host.Time.frameCount);
        string why = $"Scene '{name}' cannot be unloaded: it is not loaded.";
        _host.Log.Write(LogLevel.Error, why);
        op.Finish(false, why);
        return op;
    }

    /// <summary>Frame step 3: completes every operation requested in an earlier frame, in request order.</summary>
    internal void CompleteDue()
    {
        if (_pending.Count == 0) return;
        int frame = _host.Time.frameCount;
        _due.Clear();
        // Strictly earlier: a request made in frame 10 is passed over in frame 10 and completed in
        // frame 11.
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].RequestFrame < frame) _due.Add(_pending[i]);
        if (_due.Count == 0) return;
        foreach (var op in _due) _pending.Remove(op);
        foreach (var op in _due)
        {
            if (op.IsUnload) CompleteUnload(op, op.Target!);
            else CompleteLoad(op);
        }
    }

    private void CompleteLoad(SceneOperation op)
    {
        var scene = op.Target!;
        // Iterates over a copy because DestroySceneNow removes from _loaded. With the old scenes
        // gone _active is null, so the new scene takes its place below; an additive load keeps the
        // current active scene.
        if (op.Mode == LoadSceneMode.Single)
            foreach (var other in _loaded.ToArray()) DestroySceneNow(other);

        _loaded.Add(scene);
        _active ??= scene;
        _underConstruction = scene;
        try
        {
            Catalogue.BuilderOf(op.SceneName)!(scene);
        }
        catch (Exception e)
        {
            // A builder that throws does not abort the load: objects it made before the exception
            // stay, and the scene is activated like any other.
            _host.Log.Exception(e, $"building scene '{op.SceneName}'");
        }
        finally
        {
            // Must be reset even after an exception, or later objects would keep landing in this
            // scene.
            _underConstruction = null;
        }
        scene.isLoaded = true;
        // Set before the refresh, since objects can become active only in an activatable scene.
        // Until here the whole scene is built but inactive, so its objects can find each other
        // complete.
        scene.IsActivatable = true;
        foreach (var root in scene.Roots.ToArray()) root.RefreshActive();
        _host.Log.Write(LogLevel.Info, $"Scene '{scene.name}' loaded ({op.Mode}).");
        // The first scene after the start-up scene is shown in this frame: frames from the next one on are play.
        if (op.SceneName != Catalogue.StartupScene && _host.Stats.LoadedAtFrame < 0) _host.Stats.MarkLoaded(_host.Time.frameCount);
        // Subscribers here run before the operation's own completed handlers, which Finish calls.
        RaiseSafely(() => sceneLoaded?.Invoke(scene, op.Mode), "sceneLoaded");
        op.Finish(true);
    }

    private void CompleteUnload(SceneOperation op, EngineScene scene)
    {
        DestroySceneNow(scene);
        RaiseSafely(() => sceneUnloaded?.Invoke(scene), "sceneUnloaded");
        op.Finish(true);
    }

    /// <summary>
    /// Shared by unloads, Single loads and the quit path; it raises no event itself. If the active
    /// scene goes, the earliest loaded of the rest takes over: with A, B, C loaded and A active,
    /// destroying A makes B active.
    /// </summary>
    private void DestroySceneNow(EngineScene scene)
    {
        scene.isLoaded = false;
        foreach (var root in scene.Roots.ToArray()) root.TearDown();
        scene.IsActivatable = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.Scene == Persistent || root.Scene is null) return;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        // Each object stores its own scene, so the whole subtree must be updated, not just the
        // root.
        SetScene(root.transform, Persistent);
        // The persistent scene is activatable, so a root moved out of a scene still being built
        // may become active now.
        root.RefreshActive();
    }

    private static void SetScene(Transform t, EngineScene scene)
    {
        t.gameObject.Scene = scene;
        foreach (var child in t.ChildList) SetScene(child, scene);
    }

    internal T? FindFirst<T>() where T : class
    {
        foreach (var scene in _loaded)
            foreach (var root in scene.Roots)
                if (FindActive<T>(root) is { } found) return found;
        foreach (var root in Persistent.Roots)
            if (FindActive<T>(root) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Depth first, an object before its children; an inactive object ends the search of its whole
    /// branch.
    /// </summary>
    private static T? FindActive<T>(GameObject obj) where T : class
    {
        if (!obj.activeInHierarchy) return null;
        if (obj.GetComponent<T>() is { } own) return own;
        foreach (var child in obj.transform.ChildList)
            if (FindActive<T>(child.gameObject) is { } found) return found;
        return null;
    }

    /// <summary>Every object of every scene, persistent last, roots first; for the quit and pause paths.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        // Copies let the consumer add or destroy objects while enumerating. Each scene's roots are
        // copied when the enumeration reaches that scene, not at the start.
        foreach (var scene in _loaded.ToArray())
            foreach (var root in scene.Roots.ToArray()) yield return root;
        foreach (var root in Persistent.Roots.ToArray()) yield return root;
    }

    /// <summary>Quit path: every object goes, children first.</summary>
    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray()) DestroySceneNow(scene);
        foreach (var root in Persistent.Roots.ToArray()) root.TearDown();
    }

    private EngineScene CreateUntitled()
    {
        // Activatable from the start, as no builder runs for it. Being in _loaded, it is destroyed
        // by the next Single load.
        var scene = new EngineScene("Untitled", _nextHandle++) { isLoaded = true, IsActivatable = true };
        _loaded.Add(scene);
        _active = scene;
        return scene;
    }

    private void RaiseSafely(Action raise, string what)
    {
        // An exception from a subscriber is logged here, so the caller still goes on to finish its
        // operation.
        try { raise(); }
        catch (Exception e) { _host.Log.Exception(e, what); }
    }
}
