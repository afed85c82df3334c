/*
 * Pins the order in which the engine calls behaviour hooks, across creation, activation, updates,
 * destruction and quitting. Recorder components append "label.Hook" to the shared _calls list, and
 * each test compares that list with the exact sequence expected. Tests that care only about later
 * events run a frame first and clear the list, so that the creation hooks drop out. Recorder
 * callbacks such as OnAwake and OnUpdate let a test act from inside a hook.
 */
namespace Velkor.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The recorder is attached first and given its list afterwards, so on an active object Awake
    /// and OnEnable have already run unrecorded. Use it where only the object's lifetime matters.
    /// </summary>
    private Recorder Add(GameObject obj, string label = "")
    {
        var r = obj.AddComponent<Recorder>();
        r.Calls = _calls;
        r.Label = label;
        return r;
    }

    // Adding to an active object creates at once; a recorder added before Calls is set records nothing.
    private Recorder AddQuiet(GameObject obj, string label, Action<Recorder>? onAwake = null)
    {
        // List, label and callback are all set before attaching, since AddExisting may run Awake
        // and OnEnable before it returns.
        var r = new Recorder { Calls = _calls, Label = label, OnAwake = onAwake };
        obj.AddExisting(r);
        return r;
    }

    [Fact]
    public void Created_active_runs_creation_enable_then_start_before_first_update()
    {
        var obj = new GameObject("a");
        AddQuiet(obj, "a");
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], _calls);
    }

    [Fact]
    public void Created_inactive_is_not_created_until_activated()
    {
        var obj = new GameObject("a");
        obj.SetActive(false);
        AddQuiet(obj, "a");
        _host.RunFrame();
        Assert.Empty(_calls);
        obj.SetActive(true);
        // Activation runs Awake and OnEnable inside SetActive, with no frame in between, while
        // Start waits for the next frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], _calls);
        _host.RunFrame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _calls);
    }

    [Fact]
    public void Parent_deactivated_and_reactivated_disables_and_enables_children_without_recreating()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        AddQuiet(parent, "p");
        AddQuiet(child, "c");
        _host.RunFrame();
        _calls.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own flag and stays true; only activeInHierarchy reflects the
        // parent.
        Assert.True(child.activeSelf);
        _host.RunFrame();
        parent.SetActive(true);
        _host.RunFrame();
        // The parent comes before the child in both directions. The frame run while inactive adds
        // nothing, and neither Awake nor Start appears again.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], _calls);
    }

    [Fact]
    public void Component_disabled_in_its_creation_hook_gets_no_enable_until_enabled_later()
    {
        var obj = new GameObject("a");
        // The callback clears enabled during Awake, so OnEnable has to check the flag after Awake
        // has returned, not before.
        var r = AddQuiet(obj, "a", onAwake: self => self.enabled = false);
        _host.RunFrame();
        Assert.Equal(["a.Awake"], _calls);
        r.enabled = true;
        _host.RunFrame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _calls);
    }

    [Fact]
    public void Destroyed_during_another_update_finishes_the_frame_then_tears_down()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var bChild = new GameObject("bc");
        bChild.transform.SetParent(b.transform);
        var ra = AddQuiet(a, "a");
        AddQuiet(b, "b");
        AddQuiet(bChild, "bc");
        _host.RunFrame();
        _calls.Clear();

        // Object a updates first, so b and its child still have their Update and LateUpdate ahead
        // of them when Destroy is called.
        ra.OnUpdate = _ => Objects.Destroy(b);
        _host.RunFrame();
        // Destruction waits until every LateUpdate is done, then goes child first, with OnDisable
        // and OnDestroy paired for each object.
        Assert.Equal(["a.Update", "b.Update", "bc.Update", "a.LateUpdate", "b.LateUpdate", "bc.LateUpdate",
            "bc.OnDisable", "bc.OnDestroy", "b.OnDisable", "b.OnDestroy"], _calls);
        Assert.False(Objects.IsAlive(b));
        Assert.False(Objects.IsAlive(bChild));
    }

    [Fact]
    public void Destroyed_object_is_alive_until_the_end_of_the_frame()
    {
        var obj = new GameObject("a");
        var r = Add(obj);
        bool aliveAfterDestroyCall = false;
        var killer = new GameObject("k").AddComponent<Recorder>();
        killer.OnUpdate = _ =>
        {
            Objects.Destroy(obj);
            // Read inside the same Update, straight after Destroy: both the object and its
            // component must still count as alive.
            aliveAfterDestroyCall = Objects.IsAlive(obj) && Objects.IsAlive(r);
        };
        _host.RunFrame();
        Assert.True(aliveAfterDestroyCall);
        Assert.False(Objects.IsAlive(obj));
        Assert.False(Objects.IsAlive(r));
        // The cast picks the GameObject overload, since a bare null does not say which type is
        // meant.
        Assert.False(Objects.IsAlive((GameObject?)null));
    }

    [Fact]
    public void Created_during_update_is_created_at_once_and_started_next_frame()
    {
        var spawner = AddQuiet(new GameObject("s"), "s");
        _host.RunFrame();
        _calls.Clear();
        spawner.OnUpdate = _ =>
        {
            // Cleared first so that the second frame does not spawn another object.
            spawner.OnUpdate = null;
            AddQuiet(new GameObject("n"), "n");
        };
        _host.RunFrame();
        _host.RunFrame();
        // The new object is awake and enabled within s.Update but gets no Update or LateUpdate in
        // that frame. In the next one its Start comes before every Update, including that of the
        // older spawner.
        Assert.Equal(["s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate", "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate"], _calls);
    }

    [Fact]
    public void Quit_runs_every_quit_hook_then_destroys_every_object()
    {
        var a = AddQuiet(new GameObject("a"), "a");
        var b = AddQuiet(new GameObject("b"), "b");
        // Surviving scene loads does not spare an object at quit: b is torn down too.
        Objects.DontDestroyOnLoad(b.gameObject);
        _host.RunFrame();
        _calls.Clear();
        _host.Quit();
        // Both quit hooks run before any teardown, so a quit hook can still use other objects.
        Assert.Equal(["a.OnApplicationQuit", "b.OnApplicationQuit", "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy"], _calls);
        Assert.False(Objects.IsAlive(a));
    }

    [Fact]
    public void Only_types_that_override_update_are_visited()
    {
        for (int i = 0; i < 50; i++) new GameObject().AddComponent<Idle>();
        new GameObject().AddComponent<Recorder>();
        // Of 51 behaviours only the Recorder is counted, which keeps the 50 without an Update
        // override out of the per-frame loop.
        Assert.Equal(1, _host.Behaviours.UpdateCount);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var thrower = new GameObject("t").AddComponent<Recorder>();
        thrower.OnUpdate = _ => throw new InvalidOperationException("boom");
        // Created after the thrower, so its Update comes later in the same frame and would be lost
        // if the exception escaped the loop.
        var after = AddQuiet(new GameObject("after"), "after");
        _host.RunFrame();
        Assert.Equal(1, _host.Log.Exceptions);
        Assert.Contains("after.Update", _calls);
    }

    /// <summary>
    /// Overrides no hook, so it should cost nothing per frame.
    /// </summary>
    private sealed class Idle : Behaviour;
}
