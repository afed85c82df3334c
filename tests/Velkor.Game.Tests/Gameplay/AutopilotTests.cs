/*
 * Runs the autopilot as a module of a full headless game and checks that it gets past a pause
 * popup and that its kill count leaves out kills made by enemies. Both tests first wait for the
 * pilot to bring the game into play, then step in by hand and let it carry on.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

[Collection(GameStatics.Name)]
public sealed class AutopilotTests
{
    [Fact]
    public void The_pilot_presses_resume_on_a_pause_popup_and_plays_on()
    {
        var pilot = new Autopilot(rounds: null);
        using var t = new GameTestHost(BuildScenes.Create(), modules: [pilot]);
        t.Host.Start();
        // The pattern also matches a missing instance, so the wait covers the time before the
        // field has loaded. It gives up after 600 frames, ten seconds.
        for (int i = 0; i < 600 && Gameplay.Instance is not { GameState: GameState.Playing }; i++) t.Frames(1);
        Assert.Equal(GameState.Playing, Gameplay.Instance!.GameState);

        PausePopup.Open(); // as the window losing the focus does
        t.SettleScenes(120);
        Assert.IsType<PausePopup>(Assert.Single(SceneManager.Instance!.VisiblePopups));
        t.Frames(120);
        Assert.Empty(SceneManager.Instance!.VisiblePopups);
        Assert.False(t.Host.Time.IsHeld);
    }

    [Fact]
    public void The_reports_kills_are_the_players_own_when_an_enemy_fells_another()
    {
        var pilot = new Autopilot(rounds: 1);
        using var t = new GameTestHost(FieldFixture.Catalogue(FieldFixture.Level([0, 6], [8, 12], [-8, 12])), modules: [pilot]);
        t.Host.Start();
        for (int i = 0; i < 600 && Gameplay.Instance is not { GameState: GameState.Playing }; i++) t.Frames(1);
        var field = Gameplay.Instance!;
        Assert.Equal(GameState.Playing, field.GameState);

        // One enemy strikes down another, the way a blow lands.
        var enemies = field.GetComponentsInChildren<Enemy>();
        // The fighter the method is called on is the one that falls; the argument is the one that
        // struck.
        enemies[1].Character.TakeDame(enemies[2].Character);
        for (int i = 0; i < 6000 && pilot.Won + pilot.Lost == 0; i++) t.Frames(1);
        Assert.Equal(1, pilot.Won + pilot.Lost);
        t.Host.Quit();

        var report = t.Host.BuildReport();
        var onField = Assert.IsType<Dictionary<string, object?>>(report["field"]);
        Assert.Equal(onField["player_kills"], report["kills"]);
        // The level counts all three ways of dying alike, so with one enemy felled by another the
        // pilot's share is one less.
        Assert.Equal(field.CurrentLevel!.KilledEnemy - 1, pilot.Kills); // every kill but the enemy's own was the player's
    }
}
