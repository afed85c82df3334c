using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>Whole rounds played through the mouse, as a person plays them, on the build's start-up.</summary>
[Collection(GameStatics.Name)]
public sealed class ScriptedRoundTests
{
    private const float StickPixels = 60; // well inside the base: a full-speed run

    /// <summary>
    /// Steers the player at <paramref name="target"/> with the stick and lets go once the target is
    /// in front within reach. Returns when the target or the player is down, or after <paramref name="frames"/>.
    /// </summary>
    private static void Chase(FieldFixture f, Character target, int frames = 900)
    {
        var player = f.Player;
        bool held = false;
        for (int i = 0; i < frames && target.gameObject.activeSelf && player.gameObject.activeSelf; i++)
        {
            var gap = target.transform.position - player.transform.position;
            var flat = new Vector2(gap.X, gap.Z);
            var facing = Vector3.Transform(Vector3.UnitZ, player.transform.rotation);
            bool lined = Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(new Vector2(facing.X, facing.Z))) > 0.95f;
            if (held && lined && flat.Length() < 2.05f)
            {
                f.Lift();
                held = false;
                f.Frames(20);
                continue;
            }
            if (player.CurrentState == player.AttackState)
            {
                f.Frames(1);
                continue;
            }
            var knob = FieldFixture.Thumb + Vector2.Normalize(flat) * StickPixels;
            if (!held)
            {
                f.Press(FieldFixture.Thumb);
                held = true;
            }
            f.Drag(knob);
        }
        if (held) f.Lift();
    }

    [Fact]
    public void A_round_won_then_one_lost_each_button_giving_a_fresh_field()
    {
        // Two enemies close by, on either side of the player.
        using var f = new FieldFixture([0, 6], [0, -6]);
        var counter = GameplayUI.Instance!.enemyNumberTxt;
        Assert.Equal("2/2", counter.text);
        var joystick = InputHandler.Instance!.Joystick!;
        Assert.False(joystick.background.gameObject.activeSelf); // no base shows before the first touch

        f.Press(FieldFixture.Thumb); // the first touch starts play, sends the enemies off and takes the joystick
        Assert.Equal(GameState.Playing, f.Field.GameState);
        Assert.True(joystick.background.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, f.Player.transform.position);
        f.Lift();
        Assert.Same(f.Player.AttackState, f.Player.CurrentState); // its lift strikes, as every lift of the joystick does
        f.Frames(2);
        Assert.Same(f.Enemy(0).RunState, f.Enemy(0).CurrentState);

        Chase(f, f.Enemy(0));
        Assert.False(f.Enemy(0).gameObject.activeSelf);
        Assert.True(f.Player.gameObject.activeSelf);
        Assert.Equal("1/2", counter.text);

        var lastKill = new List<int>();
        void Note(Character _) => lastKill.Add(Time.frameCount);
        DeadState.OnDead += Note;
        Chase(f, f.Enemy(1));
        DeadState.OnDead -= Note;
        Assert.False(f.Enemy(1).gameObject.activeSelf);
        Assert.Equal(GameState.End, f.Field.GameState);
        Assert.Single(lastKill);
        int waited = Time.frameCount - lastKill[0];
        f.Frames(119 - waited); // 1.98 s after the kill
        Assert.Equal(["Gameplay"], f.Visible);
        f.Frames(3);
        f.Settle();
        Assert.Equal(["Gameplay", "Win"], f.Visible);

        var oldField = f.Field;
        Click(f, Objects.FindFirst<Win>()!.nextBtn);
        f.Settle();
        f.Settle();
        Fresh(f, oldField);

        // The second round: walk into an enemy without striking.
        var field = Gameplay.Instance!;
        var player = field.Player!.Character;
        f.Press(FieldFixture.Thumb);
        f.Lift();
        int queuedAtDeath = -1;
        void Queued(Character c)
        {
            if (c.IsPlayer) queuedAtDeath = f.Manager.QueuedActions;
        }
        DeadState.OnDead += Queued;
        var enemy = field.GetComponentsInChildren<Enemy>()[0].Character;
        ChaseOn(f, player, enemy);
        DeadState.OnDead -= Queued;
        Assert.False(player.gameObject.activeSelf);
        Assert.Equal(1, queuedAtDeath); // the field's own handler, first in line, queued Lose already
        Assert.Equal(GameState.End, field.GameState);
        Assert.Equal(0, field.CurrentLevel!.KilledEnemy);
        f.Settle();
        Assert.Equal(["Gameplay", "Lose"], f.Visible);

        Click(f, Objects.FindFirst<Lose>()!.restartBtn);
        f.Settle();
        f.Settle();
        Fresh(f, field);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void The_burst_of_a_kill_is_picked_up_by_walking_over_it_and_the_player_grows()
    {
        using var f = new FieldFixture([0, 2], [15, 15]);
        f.StartPlay();
        f.Field.Player!.OnAttack();
        f.Seconds(0.3);
        Assert.False(f.Enemy(0).gameObject.activeSelf);
        f.Seconds(1.2); // the nodes settle and get ready

        f.Press(FieldFixture.Thumb);
        foreach (var node in f.Field.GetComponentsInChildren<PixelNode>())
        {
            for (int i = 0; i < 240 && node.gameObject.activeSelf; i++)
            {
                var gap = node.transform.position - f.Player.transform.position;
                var flat = new Vector2(gap.X, gap.Z);
                if (flat.Length() < 0.05f) break; // under the player: not taken until it comes again
                f.Drag(FieldFixture.Thumb + Vector2.Normalize(flat) * StickPixels);
            }
        }
        f.Lift();
        f.Seconds(0.5);
        Assert.True(f.Player.CurrentNode >= 8, $"{f.Player.CurrentNode} carried");
        int n = f.Player.CurrentNode;
        Assert.Equal(1 + 0.04f * (n - 5) + (n % 5 == 0 ? 0.2f : 0), f.Player.transform.localScale.X, 0.01f);
    }

    private static void ChaseOn(FieldFixture f, Character player, Character enemy)
    {
        f.Press(FieldFixture.Thumb);
        for (int i = 0; i < 900 && player.gameObject.activeSelf; i++)
        {
            var gap = enemy.transform.position - player.transform.position;
            f.Drag(FieldFixture.Thumb + Vector2.Normalize(new Vector2(gap.X, gap.Z)) * StickPixels);
        }
        f.Lift();
    }

    /// <summary>How many handlers listen to the death notification (its event's backing field).</summary>
    private static int DeathListeners() =>
        (typeof(DeadState).GetField(nameof(DeadState.OnDead), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    private static void Fresh(FieldFixture f, Gameplay old)
    {
        Assert.Equal(["Gameplay"], f.Visible);
        Assert.False(Objects.IsAlive(old));
        var field = Gameplay.Instance!;
        Assert.NotSame(old, field);
        Assert.Equal(GameState.None, field.GameState);
        Assert.Equal(0, field.CurrentLevel!.KilledEnemy);
        Assert.Equal(1, DeathListeners());
        Assert.Equal("2/2", GameplayUI.Instance!.enemyNumberTxt.text);
    }

    private static void Click(FieldFixture f, Component element)
    {
        var at = RectTransformUtility.WorldToScreenPoint(null, element.transform.position);
        f.Press(at);
        f.Lift();
    }
}
