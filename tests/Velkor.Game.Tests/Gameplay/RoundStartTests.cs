/*
 * Drives a field through scripted clicks and keys to show that the menus leave the round unstarted
 * and a press on the field starts it. The test opens and closes the wardrobe, then the settings,
 * waits, and compares game state, enemy states and positions with those at the start. The order
 * matters: the field press comes last, because it ends the idle state that the earlier checks rely
 * on.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>The round starts, and the idle enemies set off, only at a press on the field itself.</summary>
[Collection(GameStatics.Name)]
public sealed class RoundStartTests
{
    private static Vector2 CentreOf(Component control) => control.GetComponent<Graphic>()!.ScreenQuad.Center;

    /// <summary>
    /// Settling after the lift lets the popup finish opening, so the caller can read Popups
    /// straight away.
    /// </summary>
    private static void Click(FieldFixture f, Vector2 at)
    {
        f.Press(at);
        f.Lift();
        f.Settle();
    }

    [Fact]
    public void The_wardrobe_and_the_settings_before_the_first_touch_wake_nobody_and_the_field_press_then_starts_the_round()
    {
        using var f = new FieldFixture([3, 4], [-5, 6], [8, -8]);
        // Taken before any input, so even a short walk during the menu steps would show.
        var spots = Enumerable.Range(0, 3).Select(i => f.Enemy(i).transform.position).ToArray();

        Click(f, CentreOf(Objects.FindFirst<MenuViewOnly>()!)); // SKINS
        Assert.Equal(["Wardrobe"], f.Popups);
        f.Tap(InputEvent.Press(KeyCode.RightArrow)); // a key of the wardrobe's focus group
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        Assert.Empty(f.Popups);

        f.Seconds(0.5); // the shield fades out
        Click(f, CentreOf(Objects.FindFirst<OverlayMenuButtons>()!.gearBtn));
        Assert.Equal(["Settings"], f.Popups);
        f.Tap(InputEvent.Press(KeyCode.DownArrow));
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        Assert.Empty(f.Popups);

        // A long wait, so that enemies woken by either popup would have left their spots by now.
        f.Seconds(15);
        Assert.Equal(GameState.None, f.Field.GameState);
        Assert.True(f.Player.gameObject.activeSelf);
        for (int i = 0; i < spots.Length; i++)
        {
            Assert.Same(f.Enemy(i).IdleState, f.Enemy(i).CurrentState);
            Assert.Equal(spots[i], f.Enemy(i).transform.position);
        }

        // The state is checked before the lift, which proves that the press alone starts the
        // round.
        f.Press(FieldFixture.AboveTheStick);
        Assert.Equal(GameState.Playing, f.Field.GameState);
        f.Lift();
        for (int i = 0; i < spots.Length; i++) Assert.Same(f.Enemy(i).RunState, f.Enemy(i).CurrentState);
    }
}
