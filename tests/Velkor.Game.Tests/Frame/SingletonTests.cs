/*
 * Checks how singletons live, using EventManager, Config and SceneManager. Instance uses an object
 * already placed in a scene, or else creates a holder in the persistent scene, which outlives
 * scene loads. Once a placed instance has gone with its scene, or the host has quit, Instance
 * returns null and logs a warning instead of creating another.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

[Collection(GameStatics.Name)]
public sealed class SingletonTests
{
    [Fact]
    public void First_access_with_none_loaded_creates_one_surviving_holder()
    {
        using var t = new GameTestHost(new SceneCatalogue().Add("Empty", _ => { }).Add("Other", _ => { }));
        t.Host.Start();
        t.Frames(1);
        var bus = EventManager.Instance!;
        Assert.Same(bus, EventManager.Instance);
        Assert.Equal("Velkor.EventManager (Singleton)", bus.gameObject.name);
        Assert.Same(t.Host.Scenes.Persistent, bus.gameObject.Scene);

        t.Host.Scenes.LoadSceneAsync("Other", LoadSceneMode.Single);
        t.Frames(2);
        Assert.True(Objects.IsAlive(bus));
        Assert.Same(bus, EventManager.Instance);
        // One root object means that neither the scene load nor the later access made a second
        // holder.
        Assert.Single(t.Host.Scenes.Persistent.GetRootGameObjects());
    }

    [Fact]
    public void A_placed_instance_is_found_and_dies_with_its_scene_switching_only_its_own_type_off()
    {
        var catalogue = new SceneCatalogue()
            .Add("Placed", _ => new GameObject("placed").AddComponent<EventManager>(), startup: true)
            .Add("Next", _ => { });
        using var t = new GameTestHost(catalogue);
        t.Host.Start();
        t.Frames(1);
        var placed = EventManager.Instance!;
        Assert.Equal("placed", placed.gameObject.name);
        // No holder was created, so the instance above is the placed one.
        Assert.Empty(t.Host.Scenes.Persistent.GetRootGameObjects());
        // Config is fetched before the scene change and gets a holder of its own. It must still
        // answer afterwards, which shows that the destroyed state is kept per type.
        var config = Config.Instance;

        t.Host.Scenes.LoadSceneAsync("Next", LoadSceneMode.Single);
        t.Frames(1);
        Assert.Null(EventManager.Instance);
        Assert.Contains("[Singleton] Instance 'Velkor.EventManager' already destroyed. Returning null.", t.Warnings);
        Assert.Same(config, Config.Instance);
    }

    [Fact]
    public void After_quit_every_accessor_answers_empty_with_a_warning_while_instances_still_exist()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var bus = EventManager.Instance;
        var config = Config.Instance;
        // Both are alive before the quit, so the nulls below come from the quit and not from
        // missing objects.
        foreach (var b in new Behaviour[] { bus!, config! }) Assert.True(Objects.IsAlive(b));
        t.Host.Quit();
        Assert.Null(EventManager.Instance);
        Assert.Null(Config.Instance);
        Assert.Equal(2, t.Warnings.Count(w => w.StartsWith("[Singleton] Instance", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_creation_hook_that_reads_its_own_instance_neither_deadlocks_nor_makes_two()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var manager = SceneManager.Instance!;  // its creation hook reads SceneManager.Instance
        Assert.Same(manager, SceneManager.Instance);
        // Reading Instance inside the hook must give back the object being created; a second
        // creation would show up as another root with this name.
        Assert.Single(t.Host.Scenes.Persistent.GetRootGameObjects(), o => o.name == "Velkor.SceneManager (Singleton)");
    }
}
