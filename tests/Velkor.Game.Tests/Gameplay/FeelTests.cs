/*
 * Tests how a round responds to the player, on a FieldFixture with one enemy and scripted input.
 * Some tests go through real presses and drags, so the input path is covered too; others set
 * GameState and call OnAttack directly to reach a kill in a few frames.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>How the round answers a player: the first press, the weight of a kill, the colours of what falls.</summary>
[Collection(GameStatics.Name)]
public sealed class FeelTests
{
    [Fact]
    public void The_first_press_starts_the_round_and_its_own_drag_moves_the_fighter()
    {
        using var f = new FieldFixture([15, 15]);
        f.Press(FieldFixture.Thumb);
        Assert.Equal(GameState.Playing, f.Field.GameState);
        f.Drag(FieldFixture.Thumb + new Vector2(JoystickFixture.RadiusPixels, 0));
        f.Seconds(0.5);
        Assert.True(f.Player.transform.position.X > 1.2f, $"moved to {f.Player.transform.position}");
    }

    [Fact]
    public void A_press_on_a_button_of_the_menu_view_is_the_button_s_and_starts_no_round()
    {
        using var f = new FieldFixture([15, 15]);
        var retry = GameplayUI.Instance!.restartBtn!.GetComponent<Image>()!.ScreenQuad.Center;
        f.Press(retry);
        Assert.Equal(GameState.None, f.Field.GameState);
        f.Lift();
        // The same kind of press away from the button does start the round, which shows that the
        // button stopped the first one.
        f.Press(FieldFixture.AboveTheStick);
        Assert.Equal(GameState.Playing, Gameplay.Instance!.GameState);
    }

    [Fact]
    public void A_kill_holds_game_time_for_a_moment_while_real_time_and_its_tweens_run_on()
    {
        using var f = new FieldFixture([0, 2]);
        f.Field.GameState = GameState.Playing;
        float realTween = 0f;
        // One second is long enough for the tween to be still rising at the last check: at most 20
        // frames to the kill and 3 more make about 0.38 s.
        Velkor.Engine.Tweening.Tween.FromTo(0f, 1f, 1f, v => realTween = v).SetRealTime();
        f.Field.Player!.OnAttack();
        double game = 0, real = 0;
        float tweenAtKill = 0f;
        // Stops on the very frame the enemy disappears, so the clocks are read as the hold begins.
        // The next assertion catches a loop that merely ran out.
        for (int i = 0; i < 20 && f.Enemy(0).gameObject.activeSelf; i++) f.Frames(1);
        Assert.False(f.Enemy(0).gameObject.activeSelf);
        (game, real, tweenAtKill) = (Time.timeAsDouble, Time.realtimeSinceStartup, realTween);

        f.Frames(3); // 0.05 s: inside the hold
        Assert.Equal(game, Time.timeAsDouble, 6);
        Assert.True(Time.realtimeSinceStartup - real > 0.04);
        Assert.True(realTween > tweenAtKill, "a real-time tween stood still");
        // Nine frames after the kill make 0.15 s, well beyond the hold.
        f.Frames(6); // past 0.08 s: game time runs again
        Assert.True(Time.timeAsDouble > game + 0.01);
    }

    [Fact]
    public void The_fallen_drop_nodes_in_their_own_colours_and_coins_stay_gold()
    {
        using var f = new FieldFixture([0, 2]);
        var enemy = f.Enemy(0);
        // Read before the strike, while the enemy still stands.
        var colours = FighterColours.Of(enemy);
        f.Field.GameState = GameState.Playing;
        f.Field.Player!.OnAttack();
        f.Frames(12);
        var nodes = f.Field.GetComponentsInChildren<PixelNode>();
        Assert.Equal(5, nodes.Length);
        Assert.All(nodes, n => Assert.Contains(n.GetComponent<MeshRenderer>()!.sharedMaterial.color, colours));
        // Nodes all of one colour would pass the check above, so at least two different colours
        // are required.
        Assert.True(nodes.Select(n => n.GetComponent<MeshRenderer>()!.sharedMaterial.color).Distinct().Count() > 1);
        Assert.DoesNotContain(new Color(1f, 0.82f, 0.18f), colours); // not the gold of old
    }
}
