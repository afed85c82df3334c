namespace Velkor.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene first.</summary>
    Single,
    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>A loaded (or loading) scene of the build: a name and its root objects in order.</summary>
public sealed class EngineScene
{
    private readonly List<GameObject> _roots = [];

    internal EngineScene(string name, int handle, bool persistent = false)
    {
        this.name = name;
        Handle = handle;
        IsPersistent = persistent;
    }

    public string name { get; }
    public int Handle { get; }
    public bool IsPersistent { get; }

    /// <summary>True from the end of its load until its unload begins.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>Objects become active in the hierarchy only once their scene has finished building.</summary>
    internal bool IsActivatable { get; set; }

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => [.. _roots];

    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(_roots);

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => name;
}

/// <summary>
/// An asynchronous scene load or unload. It completes in a later frame; a request that cannot
/// be carried out is done at once with <see cref="succeeded"/> false and the reason in
/// <see cref="error"/>, so no caller waits for ever.
/// </summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, int requestFrame)
    {
        SceneName = sceneName;
        Mode = mode;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    internal int RequestFrame { get; }
    internal EngineScene? Target { get; set; }
    internal bool IsUnload { get; init; }

    public bool isDone { get; private set; }
    public bool succeeded { get; private set; }
    public string? error { get; private set; }
    public EngineScene? scene => Target;
    public float progress => isDone ? 1f : 0.9f;

    private Action<SceneOperation>? _completed;

    /// <summary>Raised once when the operation is done, failed or not; at once if it already is.</summary>
    public event Action<SceneOperation>? completed
    {
        add
        {
            if (isDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(bool success, string? why = null)
    {
        if (isDone) return;
        isDone = true;
        succeeded = success;
        error = why;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
