/*
 * Plays a game under an Autopilot module, opens a pause popup in mid-play and checks that the
 * pilot closes it and that time is no longer held.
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
        for (int i = 0; i < 600 && Gameplay.Instance is not { GameState: GameState.Playing }; i++) t.Frames(1);
        Assert.Equal(GameState.Playing, Gameplay.Instance!.GameState);

        PausePopup.Open(); // as the window losing the focus does
        t.SettleScenes(120);
        Assert.IsType<PausePopup>(Assert.Single(SceneManager.Instance!.VisiblePopups));
        // At the host's step of 1/60 s this gives the pilot two seconds to press resume.
        t.Frames(120);
        Assert.Empty(SceneManager.Instance!.VisiblePopups);
        Assert.False(t.Host.Time.IsHeld);
    }
}
