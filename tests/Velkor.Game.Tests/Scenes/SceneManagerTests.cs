/*
 * Checks the scene manager by running whole frames of a test host and reading back what is on
 * screen. A request such as OpenScene, CloseScene or OpenPopup only joins a queue, so a test calls
 * Settle, or steps a counted number of frames, before it asserts. Results come from the fixture's
 * Visible and Popups lists, its Loads counts and the Calls list in which each probe scene records
 * Init, AnimateIn, AnimateOut and Back. The adoption test builds its own host instead, because it
 * needs a scene loaded before the manager exists.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Scenes;

/// <summary>
/// xUnit runs the classes of one collection one after another. The tests need that because the
/// manager is reached through a static Instance, which two hosts running at once would share.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SceneManagerTests
{
    /// <summary>
    /// GameManager is a defined identifier that still has no name to open by, and gives the same
    /// text as END and as the undefined value -1. A later test uses it as the scene that can't be
    /// opened.
    /// </summary>
    [Theory]
    [InlineData(SceneID.Gameplay, "Gameplay")]
    [InlineData(SceneID.Win, "Win")]
    [InlineData(SceneID.Lose, "Lose")]
    [InlineData(SceneID.GameManager, "InvalidScene")]
    [InlineData(SceneID.END, "InvalidScene")]
    [InlineData((SceneID)(-1), "InvalidScene")]
    public void Scene_names_by_identifier(SceneID id, string expected)
    {
        Assert.Equal(expected, SceneNames.GetSceneName(id));
        // The extension method has to agree with the static lookup for the bad identifiers too.
        Assert.Equal(expected, id.GetName());
    }

    [Fact]
    public void Open_loads_additively_takes_the_scene_object_and_unloads_the_rest_of_its_scene()
    {
        using var f = new SceneFlowFixture();
        f.Manager.OpenScene(SceneID.Gameplay, "level 1", SceneOpenType.Additive);
        f.Settle();
        var gameplay = f.Scene("Gameplay");
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.Equal(SceneID.Gameplay, gameplay.ID);
        Assert.Equal(["Init(level 1)", "AnimateIn"], gameplay.Calls);
        // The scene object is moved under the manager's own "scenes" node, so it outlives the
        // loaded scene it came from.
        Assert.Equal("scenes", gameplay.transform.parent!.name);
        // The unload of the emptied scene ends some frames after the open, so the host's scene
        // list is read only after two more.
        f.T.Frames(2);
        Assert.Equal(["GameManager"], Enumerable.Range(0, f.T.Host.Scenes.sceneCount).Select(i => f.T.Host.Scenes.GetSceneAt(i).name));

        f.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);  // already showing
        Assert.Equal(1, f.Settle());
        // The load count stays at 1 and Calls is unchanged, so the second request neither loads
        // nor runs Init again; its null argument is dropped.
        Assert.Equal(1, f.Loads["Gameplay"]);
        Assert.Equal(["Init(level 1)", "AnimateIn"], gameplay.Calls);
    }

    [Fact]
    public void A_close_and_a_reload_made_in_one_frame_start_in_successive_frames()
    {
        using var f = new SceneFlowFixture();
        f.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        f.Manager.OpenScene(SceneID.Win, null, SceneOpenType.Additive);
        f.Settle();
        // Kept for comparison, since f.Scene("Gameplay") gives the new copy after the reload.
        var oldGameplay = f.Scene("Gameplay");

        f.Manager.CloseScene(SceneID.Win);
        // Both requests are queued before a frame runs. One action starts per frame, so the first
        // frame handles the close and leaves this one as the single queued action.
        f.Manager.ReloadScene(SceneID.Gameplay, "again");
        f.T.Frames(1);                            // the close starts and ends
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.Equal(1, f.Manager.QueuedActions);
        f.T.Frames(1);                            // the reload starts: old copy goes, a load is asked for
        // The old copy leaves the list as the reload starts, before its replacement has loaded, so
        // for a while nothing is visible.
        Assert.Empty(f.Visible);
        f.Settle();
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.NotSame(oldGameplay, f.Scene("Gameplay"));
        // A reload builds a new object and destroys the old one; it does not run Init again on the
        // existing one.
        Assert.False(Objects.IsAlive(oldGameplay));
        Assert.Equal(["Init(again)", "AnimateIn"], f.Scene("Gameplay").Calls);
    }

    [Fact]
    public void A_single_open_parks_kept_scenes_destroys_the_others_and_leaves_popups()
    {
        // The fixture takes scene names: those in popups are built as popups, and those in alive
        // are kept when they leave the screen.
        using var f = new SceneFlowFixture(popups: "Lose", alive: "Gameplay");
        f.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        f.Manager.OpenPopup(SceneID.Lose, null);
        f.Settle();
        var kept = f.Scene("Gameplay");
        // Single takes every other scene off the list. Gameplay is marked to be kept, so it ends
        // up inactive under "pool" and not destroyed, while the popup stack is left as it was.
        f.Manager.OpenScene(SceneID.Win, null, SceneOpenType.Single);
        f.Settle();

        Assert.Equal(["Win"], f.Visible);
        Assert.Equal(["Lose"], f.Popups);
        Assert.True(Objects.IsAlive(kept));
        Assert.False(kept.gameObject.activeSelf);
        Assert.Equal("pool", kept.transform.parent!.name);

        f.Manager.OpenScene(SceneID.Gameplay, "back", SceneOpenType.Additive);   // shown again without a load
        f.Settle();
        Assert.Equal(1, f.Loads["Gameplay"]);
        // The same object comes back out of the pool, which is why the load count is still 1, and
        // it goes after Win in the list.
        Assert.Same(kept, f.Scene("Gameplay"));
        Assert.Equal(["Win", "Gameplay"], f.Visible);
        // Calls still holds the entries of the first showing. The reopening adds Init and then
        // AnimateIn, so the new Init is second from the end.
        Assert.Equal("Init(back)", kept.Calls[^2]);
    }

    [Fact]
    public void Preload_parks_the_scene_and_a_later_open_shows_it_without_a_load()
    {
        using var f = new SceneFlowFixture();
        f.Manager.PreloadScene(SceneID.Lose);
        f.Settle();
        var lose = f.Scene("Lose");
        Assert.False(lose.gameObject.activeSelf);
        // A preload sets the ID and parks the object inactive, but Init waits for the open because
        // only the open carries the argument.
        Assert.Empty(lose.Calls);
        Assert.Equal(SceneID.Lose, lose.ID);
        f.Manager.OpenScene(SceneID.Lose, null, SceneOpenType.Additive);
        f.Settle();
        Assert.Equal(1, f.Loads["Lose"]);
        // The probe records a null argument as "none".
        Assert.Equal(["Init(none)", "AnimateIn"], lose.Calls);
    }

    [Fact]
    public void Reload_of_a_middle_scene_keeps_its_list_place_and_becomes_the_last_child()
    {
        using var f = new SceneFlowFixture();
        foreach (var id in new[] { SceneID.Gameplay, SceneID.Win, SceneID.Lose }) f.Manager.OpenScene(id, null, SceneOpenType.Additive);
        f.Settle();
        f.Manager.ReloadScene(SceneID.Win, 7);
        f.Settle();
        // Two orders are checked: the reloaded Win goes back to index 1 of the visible list, yet
        // among its three sibling transforms it is the last, at index 2.
        Assert.Equal(["Gameplay", "Win", "Lose"], f.Visible);
        var win = f.Scene("Win");
        Assert.Equal(win.transform.parent!.childCount - 1, win.transform.GetSiblingIndex());
        Assert.Equal(["Init(7)", "AnimateIn"], win.Calls);
    }

    [Fact]
    public void Reload_scenes_releases_all_and_queues_their_opens_in_order()
    {
        using var f = new SceneFlowFixture();
        f.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        f.Manager.OpenScene(SceneID.Win, null, SceneOpenType.Additive);
        f.Settle();
        f.Manager.ReloadScenes();
        f.T.Frames(1);
        // One frame is enough to release both scenes; what remains queued is one open for each, in
        // the earlier order.
        Assert.Empty(f.Visible);
        Assert.Equal(2, f.Manager.QueuedActions);
        f.Settle();
        Assert.Equal(["Gameplay", "Win"], f.Visible);
        // One load from the first open and one from the reload.
        Assert.Equal(2, f.Loads["Win"]);
    }

    [Fact]
    public void Popups_stack_cover_and_uncover_with_the_shield_around_them()
    {
        using var f = new SceneFlowFixture(popups: "Win Lose");
        var shield = f.Manager.popupShield!;
        f.Manager.OpenPopup(SceneID.Win, "a");
        f.T.Frames(1);
        Assert.True(shield.gameObject.activeSelf);          // shown before the popup has loaded
        f.Settle();
        f.Manager.OpenPopup(SceneID.Lose, "b");
        f.Settle();
        // Taken while the popup is covered. It is inactive but still in the stack, so it can be
        // found by name.
        var a = f.Popup("Win");
        Assert.Equal(["Win", "Lose"], f.Popups);
        Assert.False(a.gameObject.activeSelf);

        // Without an argument the top popup, Lose, is closed. Win is then uncovered, and the
        // shield stays on because the stack is not empty yet.
        f.Manager.ClosePopup();
        f.Settle();
        Assert.Equal(["Win"], f.Popups);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(["Init(a)", "AnimateIn", "AnimateOut", "AnimateIn"], a.Calls);   // uncovered: no Init
        Assert.True(shield.gameObject.activeSelf);

        f.Manager.ClosePopup();
        f.Settle();
        Assert.Empty(f.Popups);
        f.T.Frames(31);                                     // the shield's 0.5 s fade-out
        Assert.False(shield.gameObject.activeSelf);
    }

    [Fact]
    public void Close_popups_releases_the_whole_stack()
    {
        using var f = new SceneFlowFixture(popups: "Gameplay Win Lose");
        foreach (var id in new[] { SceneID.Gameplay, SceneID.Win, SceneID.Lose }) f.Manager.OpenPopup(id, null);
        f.Settle();
        // One call empties the stack, including the two popups that are covered and inactive.
        f.Manager.ClosePopups();
        f.Settle();
        Assert.Empty(f.Popups);
        f.T.Frames(31);
        Assert.False(f.Manager.popupShield!.gameObject.activeSelf);
    }

    [Fact]
    public void A_close_waits_for_the_scene_report_and_nothing_else_starts_meanwhile()
    {
        using var f = new SceneFlowFixture();
        f.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        f.Settle();
        var gameplay = f.Scene("Gameplay");
        // The probe now keeps back the report that its closing animation has ended, so the test
        // decides when the close may finish.
        gameplay.HoldReports = true;
        f.Manager.CloseScene();
        f.Manager.OpenScene(SceneID.Win, null, SceneOpenType.Additive);
        f.T.Frames(5);
        Assert.True(f.Manager.IsBusy);
        // The running close is not counted: the one queued action is the open of Win, which hasn't
        // started after five frames.
        Assert.Equal(1, f.Manager.QueuedActions);
        // Gives the report in the probe's place. The close then ends, the scene is destroyed and
        // the waiting open can start.
        f.Manager.OnSceneAnimatedOut(gameplay);
        f.Settle();
        Assert.False(Objects.IsAlive(gameplay));
        Assert.Equal(["Win"], f.Visible);
    }

    [Theory]
    [InlineData("popup opened as a scene")]
    [InlineData("scene opened as a popup")]
    [InlineData("a scene with no name")]
    public void A_request_that_can_never_complete_logs_one_error_and_frees_the_queue(string what)
    {
        // Only Win is built as a popup, so opening it as a scene and opening Lose as a popup are
        // both mismatches.
        using var f = new SceneFlowFixture(popups: "Win");
        switch (what)
        {
            case "popup opened as a scene": f.Manager.OpenScene(SceneID.Win, null, SceneOpenType.Additive); break;
            case "scene opened as a popup": f.Manager.OpenPopup(SceneID.Lose, null); break;
            default: f.Manager.OpenScene(SceneID.GameManager, null, SceneOpenType.Additive); break;
        }
        // A valid request behind the bad one. It becomes visible only if the failed action has
        // given up its hold on the queue.
        f.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        f.Settle();
        Assert.Single(f.T.Errors);
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.Empty(f.Popups);
    }

    [Theory]
    [InlineData("a name not in the build", false)]
    [InlineData("a scene, not a popup", false)]
    [InlineData("a name not in the build", true)]
    [InlineData("a scene, not a popup", true)]
    public void A_popup_that_cannot_open_leaves_the_screen_as_it_was(string what, bool overAnother)
    {
        using var f = new SceneFlowFixture(popups: "Win");
        var shield = f.Manager.popupShield!;
        // Run with an empty stack and with Win already open, because the state to go back to
        // differs: shield off, or Win shown under the shield.
        if (overAnother)
        {
            f.Manager.OpenPopup(SceneID.Win, null);
            f.Settle();
        }
        f.Manager.OpenPopup(what == "a scene, not a popup" ? SceneID.Lose : SceneID.Pause, null); // the fixture's build has no Pause
        f.Settle();
        f.T.Frames(40); // the shield's fades end
        Assert.Single(f.T.Errors);
        if (overAnother)
        {
            // The covered popup is back on and shown, under the shield at 0.8.
            Assert.Equal(["Win"], f.Popups);
            Assert.True(f.Popup("Win").gameObject.activeSelf);
            // Win was animated out to make way for the new popup and is animated in again after
            // the failure, without a second Init.
            Assert.Equal(["Init(none)", "AnimateIn", "AnimateOut", "AnimateIn"], f.Popup("Win").Calls);
            Assert.Equal(0.8f, shield.image!.color.a, 3);
        }
        else
        {
            Assert.Empty(f.Popups);
            Assert.False(shield.gameObject.activeSelf); // hidden again, not left dimming nothing
        }
        Assert.False(f.Manager.IsBusy);
    }

    [Fact]
    public void Adoption_at_creation_registers_scenes_already_loaded_without_init()
    {
        // The object is created with the name "holder", so the name "Gameplay" checked below must
        // have been given to it later.
        var catalogue = new SceneCatalogue()
            .Add("Gameplay", _ => new GameObject("holder").AddComponent<ProbeScene>(), startup: true)
            .Add("GameManager", StartupScene.Build);
        using var t = new GameTestHost(catalogue, platforms: new OutsidePlatforms { Analytics = new LocalAnalyticsPlatform { Status = null } });
        t.Host.Start();
        t.Frames(1);
        // Start has already loaded Gameplay as the start-up scene. Loading GameManager only now
        // creates the manager with that scene present, which it has to take over.
        t.Host.Scenes.LoadSceneAsync("GameManager", LoadSceneMode.Additive);
        t.Frames(3);
        var manager = SceneManager.Instance;
        Assert.True(manager is not null, string.Join("\n", t.Log));
        var adopted = Assert.Single(manager.VisibleScenes);
        Assert.Equal("Gameplay", adopted.gameObject.name);
        Assert.Equal(SceneID.Gameplay, adopted.ID);
        // Adoption sets the ID and the list entry but calls neither Init nor AnimateIn.
        Assert.Empty(((ProbeScene)adopted).Calls);
        Assert.Null(t.Host.Scenes.GetSceneByName("Gameplay"));
    }

    [Fact]
    public void The_back_key_reaches_the_top_popup_or_else_the_top_scene_also_while_busy()
    {
        using var f = new SceneFlowFixture(popups: "Win");
        // Replaces the host's input source, so the only keys seen are those the test enqueues.
        var keys = new ScriptedInputSource();
        f.T.Host.Module<InputSystem>().Source = keys;
        f.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        f.Settle();
        var gameplay = f.Scene("Gameplay");

        keys.Enqueue(InputEvent.Press(KeyCode.Escape));
        f.T.Frames(2);
        Assert.Equal("Back", gameplay.Calls[^1]);

        f.Manager.OpenPopup(SceneID.Win, null);
        f.Settle();
        // Without the report the close stays in progress, which keeps the manager busy while the
        // second Escape arrives.
        gameplay.HoldReports = true;
        f.Manager.CloseScene(SceneID.Gameplay);        // busy until the report that never comes
        f.T.Frames(1);
        Assert.True(f.Manager.IsBusy);
        keys.Enqueue(InputEvent.Press(KeyCode.Escape));
        f.T.Frames(2);
        Assert.Equal("Back", f.Popup("Win").Calls[^1]);
        // The second press went to the popup alone; the scene below still has only the Back from
        // the first.
        Assert.Equal(1, gameplay.Calls.Count(c => c == "Back"));
    }
}
