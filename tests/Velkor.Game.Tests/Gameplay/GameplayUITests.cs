/*
 * Checks the play overlay (enemy counter, progress bar, restart button) and the way the win and
 * lose scenes lead back to a new field. The overlay tests build it alone in a GameTestHost and
 * count frames, 60 to the second, to look at tweens before, during and after their run. The scene
 * tests use ResultFlowFixture, where a click starts a scene change and Settle lets it finish; they
 * take references to the old objects first, to prove afterwards that these were replaced.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

[Collection(GameStatics.Name)]
public sealed class GameplayUITests
{
    /// <summary>
    /// Needs a running host, since it builds into that host's world; the one frame lets the new
    /// overlay start before a test uses it.
    /// </summary>
    private static GameplayUI Overlay(GameTestHost t)
    {
        var ui = GameplayOverlay.Build(new GameObject("Gameplay"));
        t.Frames(1);
        return ui;
    }

    /// <summary>
    /// The text counts enemies left and the bar counts enemies killed, so 2 killed of 3 reads "1/3"
    /// with the bar at 2/3.
    /// </summary>
    [Theory]
    [InlineData(0, 12, "12/12", 0f)]
    [InlineData(1, 12, "11/12", 1f / 12)]
    [InlineData(11, 12, "1/12", 11f / 12)]
    [InlineData(12, 12, "0/12", 1f)]
    [InlineData(2, 3, "1/3", 2f / 3)]
    [InlineData(0, 1, "1/1", 0f)]
    [InlineData(0, 0, "0/0", 0f)] // no enemies: an empty bar, not NaN
    public void The_counter_reads_left_over_total_and_the_bar_moves_to_the_share_killed_in_a_fifth_of_a_second(int killed, int total, string text, float share)
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var ui = Overlay(t);
        ui.enemyRemainingSlider.value = 0f;

        ui.ShowCount(killed, total);
        Assert.Equal(text, ui.enemyNumberTxt.text);
        // The target share is set at once, while the slider still stands at its old value until
        // frames run.
        Assert.Equal(share, ui.progressValue, 1e-6f);
        Assert.Equal(0f, ui.enemyRemainingSlider.value);

        t.Frames(6); // 0.1 s: on its way
        // A wide range, so the test holds for different easing curves; a share of 0 is left out
        // because the bar has nowhere to go.
        if (share > 0) Assert.InRange(ui.enemyRemainingSlider.value, share * 0.3f, share * 0.99f);
        // 13 frames in all, about 0.217 s, just past the 0.2 s tween.
        t.Frames(7);
        Assert.Equal(share, ui.enemyRemainingSlider.value, 1e-5f);
    }

    [Fact]
    public void Creation_finds_the_joystick_and_empties_the_bar_at_once()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var root = new GameObject("Gameplay");
        // Built without the Overlay helper, so no frame runs: the instance, the joystick and the
        // empty bar must be ready as soon as Build returns.
        var ui = GameplayOverlay.Build(root);
        Assert.Same(ui, GameplayUI.Instance);
        Assert.Same(root.GetComponentInChildren<FloatingJoystick>(), ui.joystick);
        Assert.Equal(0f, ui.enemyRemainingSlider.value);
    }

    [Fact]
    public void The_end_of_a_round_hides_bar_joystick_and_restart_mid_tween_and_keeps_the_counter()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var ui = Overlay(t);
        ui.ShowCount(11, 12);
        t.Frames(13);
        ui.ShowCount(12, 12);
        // 3 frames are 0.05 s, a quarter of the tween from 11/12 to 1, so the bar is hidden while
        // it still moves.
        t.Frames(3);

        ui.SetActiveUI(false);
        Assert.False(ui.enemyRemainingSlider.gameObject.activeSelf);
        Assert.False(ui.joystick!.gameObject.activeSelf);
        Assert.False(ui.restartBtn!.gameObject.activeSelf);
        // Checks the whole parent chain, so hiding a parent of the counter would fail here too.
        Assert.True(ui.enemyNumberTxt.gameObject.activeInHierarchy);
        Assert.Equal("0/12", ui.enemyNumberTxt.text);

        t.Frames(20); // the tween on the hidden bar runs out quietly
        Assert.Equal(1f, ui.enemyRemainingSlider.value, 1e-5f);
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData(SceneID.Win)]
    [InlineData(SceneID.Lose)]
    public void A_result_button_closes_its_scene_first_and_then_reloads_a_fresh_field(SceneID result)
    {
        using var f = new ResultFlowFixture();
        var oldField = ResultFlowFixture.Only<Gameplay>();
        var oldOverlay = GameplayUI.Instance;
        f.Manager.OpenScene(result, null, SceneOpenType.Additive);
        f.Settle();
        Assert.Equal(["Gameplay", result.GetName()], f.Visible);

        Button button = result == SceneID.Win ? ResultFlowFixture.Only<Win>().nextBtn : ResultFlowFixture.Only<Lose>().restartBtn;
        // Looked up before the click, while the button is still in its scene, so its destruction
        // can be checked later.
        var resultScene = button.GetComponentInParent<Scene>()!;
        f.Click(button);
        // The close went first: the result scene is gone from view, the reload still waits.
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.True(Objects.IsAlive(oldField));
        // The one action still queued is the reload, so the old field stays alive until the queue
        // is worked off.
        Assert.Equal(1, f.Manager.QueuedActions);

        f.Settle();
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.False(Objects.IsAlive(resultScene));
        Assert.False(Objects.IsAlive(oldField));
        Assert.NotSame(oldField, Gameplay.Instance);
        Assert.NotSame(oldOverlay, GameplayUI.Instance);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void The_overlay_restart_button_reloads_the_field()
    {
        using var f = new ResultFlowFixture();
        var oldField = Gameplay.Instance;
        f.Click(GameplayUI.Instance!.restartBtn!);
        f.Settle();
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.NotSame(oldField, Gameplay.Instance);
        Assert.False(Objects.IsAlive(oldField));
    }

    [Fact]
    public void The_win_image_starts_clear_though_stored_opaque_and_is_opaque_after_the_fade()
    {
        using var f = new ResultFlowFixture();
        f.Manager.OpenScene(SceneID.Win, null, SceneOpenType.Additive);
        Win? win = null;
        // Stops at the first frame in which the scene exists, to catch the image at the start of
        // its fade; the limit of 30 frames keeps a failed opening from looping forever.
        for (int i = 0; i < 30 && win is null; i++)
        {
            f.T.Frames(1);
            win = Objects.FindFirst<Win>();
        }
        Assert.NotNull(win);
        Assert.Equal(2.0f, win.timeFade);
        var image = win.gadientImage;
        // Alpha is set to 0 on both sides, so only the colour is compared here and the next line
        // judges the alpha.
        Assert.Equal(WinScene.Violet with { a = 0 }, image.color with { a = 0 });
        Assert.InRange(image.color.a, 0f, 0.05f);

        f.T.Frames(60);
        Assert.InRange(image.color.a, 0.3f, 0.95f);
        // 121 frames in all, one more than the 120 of the two-second fade.
        f.T.Frames(61);
        Assert.Equal(1f, image.color.a, 1e-5f);
    }
}
