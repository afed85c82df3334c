/*
 * Checks how scenes load, unload and replace each other, and when the hooks of their objects run.
 * The constructor registers a startup scene "Boot" and a scene "Level", and sends both the
 * Recorder hooks and the sceneLoaded event into one list, so their relative order can be asserted.
 * Loads and unloads of known scenes are requests that the next RunFrame carries out, so the tests
 * run a frame between asking and checking. xUnit builds a new instance for each test, which gives
 * each its own host and lists.
 */
namespace Velkor.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly List<string> _calls = [];
    private readonly List<LogEntry> _log = [];
    private readonly EngineHost _host;

    public SceneTests()
    {
        // The builders set Calls after AddComponent. That works only because hooks wait until the
        // builder has returned; an earlier Awake would write to the Recorder's own list.
        var catalogue = new SceneCatalogue()
            .Add("Boot", _ => new GameObject("boot").AddComponent<Recorder>().Calls = _calls, startup: true)
            .Add("Level", _ =>
            {
                var root = new GameObject("levelRoot");
                var r = root.AddComponent<Recorder>();
                r.Calls = _calls;
                // The child begins as a root of the scene and stops being one when it gets a
                // parent, so only levelRoot is listed as a root.
                var child = new GameObject("levelChild");
                child.transform.SetParent(root.transform);
            });
        _host = TestHost.Create(catalogue, log: _log);
        _host.Scenes.sceneLoaded += (scene, mode) => _calls.Add($"loaded {scene.name} {mode}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_load_completes_in_a_later_frame_with_scene_loaded_after_the_creation_hooks()
    {
        _host.Start();
        _host.RunFrame();
        // Drops what Boot recorded while starting, so that only the load under test is left.
        _calls.Clear();

        var op = _host.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        Assert.False(op.isDone);
        Assert.Equal(1, _host.Scenes.sceneCount);
        _host.RunFrame();

        Assert.True(op.isDone && op.succeeded);
        Assert.Equal(2, _host.Scenes.sceneCount);
        var level = _host.Scenes.GetSceneAt(1);
        Assert.Equal("Level", level.name);
        Assert.Equal(["levelRoot"], level.GetRootGameObjects().Select(o => o.name));
        // Boot's object keeps updating in the same frame, so its entries are filtered out, and
        // Take(4) cuts off the update hooks that follow Start.
        Assert.Equal(["levelRoot.Awake", "levelRoot.OnEnable", "loaded Level Additive", "levelRoot.Start"], _calls.Where(c => !c.StartsWith("boot", StringComparison.Ordinal)).Take(4));
    }

    [Fact]
    public void Unload_destroys_what_the_scene_still_holds_and_a_reparented_object_leaves_with_its_new_scene()
    {
        _host.Start();
        _host.RunFrame();
        var op = _host.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        _host.RunFrame();
        var level = op.scene!;
        var root = level.GetRootGameObjects()[0];
        var child = root.transform.GetChild(0).gameObject;
        var boot = _host.Scenes.GetSceneAt(0).GetRootGameObjects()[0];

        // Parenting across scenes moves the child into Boot, so the unload of Level must pass it
        // by.
        child.transform.SetParent(boot.transform);
        Assert.Same(boot.Scene, child.Scene);
        var unload = _host.Scenes.UnloadSceneAsync(level);
        _host.RunFrame();

        Assert.True(unload.isDone && unload.succeeded);
        Assert.False(Objects.IsAlive(root));
        Assert.True(Objects.IsAlive(child));
        Assert.Contains("levelRoot.OnDestroy", _calls);
        Assert.Equal(1, _host.Scenes.sceneCount);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_dont_destroy_on_load_survives()
    {
        _host.Start();
        _host.RunFrame();
        var keeper = new GameObject("keeper");
        Objects.DontDestroyOnLoad(keeper);
        var boot = _host.Scenes.GetSceneAt(0).GetRootGameObjects()[0];

        _host.Scenes.LoadSceneAsync("Level", LoadSceneMode.Single);
        _host.RunFrame();

        Assert.False(Objects.IsAlive(boot));
        Assert.True(Objects.IsAlive(keeper));
        Assert.True(keeper.activeInHierarchy);
        // The keeper lives on without its holding place being counted or listed as a scene.
        Assert.Equal(["Level"], Enumerable.Range(0, _host.Scenes.sceneCount).Select(i => _host.Scenes.GetSceneAt(i).name));
    }

    [Fact]
    public void An_unknown_scene_is_a_logged_error_reported_to_the_caller_at_once()
    {
        string? reported = null;
        var op = _host.Scenes.LoadSceneAsync("Nowhere", LoadSceneMode.Additive);
        // The operation is already done when this handler is attached, so it must be called at
        // once or reported stays null.
        op.completed += o => reported = o.error;
        Assert.True(op.isDone);
        Assert.False(op.succeeded);
        Assert.Contains("Nowhere", reported);
        Assert.Contains(_log, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Equal(1, _host.Log.Errors);
    }

    [Fact]
    public void Objects_created_while_a_scene_is_built_wait_for_the_whole_scene_before_any_hook()
    {
        bool siblingExistedAtAwake = false;
        var catalogue = new SceneCatalogue().Add("Pair", scene =>
        {
            var first = new GameObject("first").AddComponent<Recorder>();
            // Awake of the first object must see both roots. Had it run inside AddComponent,
            // OnAwake would still be unset and the flag would stay false.
            first.OnAwake = _ => siblingExistedAtAwake = first.gameObject.Scene!.rootCount == 2;
            _ = new GameObject("second");
        });
        using var host = TestHost.Create(catalogue);
        host.Start();
        host.RunFrame();
        Assert.True(siblingExistedAtAwake);
    }
}
