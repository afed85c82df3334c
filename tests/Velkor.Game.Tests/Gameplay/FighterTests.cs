/*
 * Drives fighters through a headless game and checks state switching, stick thresholds, attacks,
 * turning, sliding and enemy wandering. Tests of the bare state machine build a fighter by hand in
 * a GameTestHost, with Probe states that log every switch. The others let FieldFixture set up a
 * whole field with a player and enemies. Game time moves on only as a test plays frames, at 60 to
 * the second, so frame counts stand for durations. Each test owns its host or fixture and disposes
 * of it at the end.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>A fighter's state machine, its input, its strike and its death.</summary>
[Collection(GameStatics.Name)]
public sealed class FighterTests
{
    private static readonly float[] Far = [15, 15];

    /// <summary>A state that writes down when it enters and exits and what the fighter said was current then.</summary>
    private sealed class Probe : CharacterState
    {
        public List<string> Journal { get; set; } = [];
        public string Label { get; set; } = "";

        /// <summary>
        /// Current and enabled are read while the callback runs, so an entry records how far the
        /// switch had got at that moment, not how it ended.
        /// </summary>
        public override void OnEnterState() => Journal.Add($"enter {Label} ({Current}, {(enabled ? "on" : "off")})");

        public override void OnExitState() => Journal.Add($"exit {Label} ({Current}, {(enabled ? "on" : "off")})");

        /// <summary>
        /// A null current state fails the pattern as well, so it also reads "none".
        /// </summary>
        private string Current => character.CurrentState is Probe p ? p.Label : "none";
    }

    /// <summary>
    /// The object stays inactive until labels, journal and state fields are set, so whatever runs
    /// on activation finds them filled. Activating it earlier would let the machine be built from
    /// empty fields.
    /// </summary>
    private static (Character Fighter, Probe Idle, Probe Run, List<string> Journal) ProbedFighter()
    {
        var journal = new List<string>();
        var root = new GameObject("Fighter");
        root.SetActive(false);
        root.AddComponent<NavAgent>();
        var fighter = root.AddComponent<Character>();
        // Both probes write to the same list, which is what makes the order of an exit and an
        // enter across two states visible.
        Probe State(string name)
        {
            var p = root.AddComponent<Probe>();
            p.Label = name;
            p.Journal = journal;
            return p;
        }
        var idle = State("idle");
        var run = State("run");
        fighter.IdleState = idle;
        fighter.RunState = run;
        root.SetActive(true);
        return (fighter, idle, run, journal);
    }

    [Fact]
    public void The_first_switch_exits_nothing_and_switching_to_the_current_state_exits_then_enters_it()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var (fighter, idle, run, journal) = ProbedFighter();
        t.Frames(1);
        Assert.Equal(["enter idle (idle, on)"], journal);
        Assert.False(run.enabled);

        journal.Clear();
        fighter.TrySetState(idle);
        Assert.Equal(["exit idle (idle, on)", "enter idle (idle, on)"], journal);
        Assert.True(idle.enabled);

        journal.Clear();
        fighter.TrySetState(run);
        // The two entries pin the order of a switch: the old state exits while still current and
        // enabled, then the new one is made current and enabled before its own enter call.
        Assert.Equal(["exit idle (idle, on)", "enter run (run, on)"], journal);
        Assert.False(idle.enabled);

        // The machine keeps the components the fields held at creation.
        fighter.IdleState = run;
        journal.Clear();
        // Run is current here and the IdleState field points at run too, so getting idle back
        // takes a real switch through the machine's own table.
        fighter.StateMachine.TrySetState(Character.State.Idle);
        Assert.Same(idle, fighter.CurrentState);
    }

    [Fact]
    public void A_fighter_without_a_size_controller_counts_but_does_not_grow()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var (fighter, _, _, _) = ProbedFighter();
        t.Frames(1);
        fighter.CurrentNode = 10;
        // Forty frames, two thirds of a second, leave time for a growth to show in the scale if
        // one had begun.
        t.Frames(40);
        Assert.Equal(10, fighter.CurrentNode);
        Assert.Equal(Vector3.One, fighter.transform.localScale);
    }

    [Theory]
    [InlineData("Player", true, false)]
    [InlineData("Enemy", false, true)]
    [InlineData("none", false, false)]
    public void The_brain_decides_whose_fighter_it_is(string brain, bool isPlayer, bool isEnemy)
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var root = new GameObject("Fighter");
        root.SetActive(false);
        var fighter = root.AddComponent<Character>();
        // The brain is added before activation; "none" adds neither component and must leave both
        // flags false.
        if (brain == "Player") root.AddComponent<Player>();
        if (brain == "Enemy") root.AddComponent<Enemy>();
        root.SetActive(true);
        Assert.Equal((isPlayer, isEnemy), (fighter.IsPlayer, fighter.IsEnemy));
    }

    /// <summary>
    /// The first frame tests the start threshold from idle, the second tests the end threshold from
    /// whatever state that left. With 0.0011 the first frame exceeds 0.001 and runs, then the
    /// second is under 0.01 and falls back to idle.
    /// </summary>
    [Theory]
    [InlineData(0.0009f, "IdleState,IdleState")]
    [InlineData(0.0011f, "RunState,IdleState")] // between the two thresholds it flickers
    [InlineData(0.0099f, "RunState,IdleState")]
    [InlineData(0.0101f, "RunState,RunState")]
    [InlineData(0.5f, "RunState,RunState")]
    public void The_stick_starts_a_run_above_a_thousandth_and_a_run_ends_at_a_hundredth(float squared, string states)
    {
        using var f = new FieldFixture(Far);
        f.StartPlay();
        f.Press(FieldFixture.Thumb);
        var joystick = InputHandler.Instance!.Joystick!;
        f.Drag(FieldFixture.Thumb + new Vector2(0, -40)); // measures the stick's scale: a downward push never runs off a threshold
        float pixelsPerUnit = 40 / -joystick.Direction.Y;
        // The measuring drag was itself a push, so the fighter is put back to idle for the first
        // sampled frame to start from there.
        f.Player.StateMachine.TrySetState(Character.State.Idle);
        // Queued without playing a frame, so the loop's first frame is the first to see the new
        // deflection. The offset is the root of the squared length: 0.0101 gives about 0.1005 of a
        // unit, turned into pixels.
        f.Input.Enqueue(InputEvent.Move(FieldFixture.Thumb + new Vector2(MathF.Sqrt(squared) * pixelsPerUnit, 0)));
        var seen = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            f.Frames(1);
            seen.Add(f.Player.CurrentState!.GetType().Name);
        }
        // The cases lie only 0.0001 from a threshold, so the deflection that arrived must match
        // the intended one far more closely than that.
        Assert.True(MathF.Abs(squared - joystick.Direction.LengthSquared()) < 1e-6f, $"{joystick.Direction} {pixelsPerUnit}");
        Assert.Equal(states, string.Join(",", seen));
    }

    [Theory]
    [InlineData(0f, 45f)]  // a block across the way, 45° into its face
    [InlineData(45f, 10f)] // a crate turned 45°, its stepped face 35° off the stick
    public void The_player_steered_into_an_obstacle_at_an_angle_slides_along_it(float crateTurn, float stick)
    {
        var angle = stick * MathF.PI / 180f;
        // Zero degrees points along +Z, and a positive angle leans towards +X: 45° gives about
        // (0.707, 0.707).
        var way = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        using var f = new FieldFixture(new LevelData
        {
            arena = [44, 44],
            enemies = [new LevelData.EnemyData { at = Far, skin = "enemy1", weapon = "Kiem" }],
            obstacles = crateTurn == 0f ? [new LevelData.BoxData { at = [0, 2], size = [8, 1, 1] }] : [],
            items = crateTurn == 0f ? [] : [new LevelData.PlacedData { at = [way.X * 1.6f + 0.2f, way.Y * 1.6f], kind = "crate", turn = crateTurn }],
        });
        f.StartPlay();
        f.Press(FieldFixture.Thumb);
        for (int i = 0; i < 90; i++) f.Drag(FieldFixture.Thumb + way * 60);
        var at = f.Player.transform.position;
        Assert.True(at.Length() > 2.2f, $"held at {at} after a second and a half"); // a free run goes 4.5
        Assert.True(Velkor.Engine.Navigation.IsWalkable(at));
    }

    [Theory]
    [InlineData(GameState.None, false)]
    [InlineData(GameState.End, false)]
    [InlineData(GameState.Playing, true)]
    public void A_release_strikes_only_while_playing(GameState state, bool strikes)
    {
        using var f = new FieldFixture(Far);
        f.Field.GameState = state;
        f.Field.Player!.OnAttack();
        // Read without playing a frame: the switch to the attack must happen inside OnAttack
        // itself.
        Assert.Equal(strikes, f.Player.CurrentState == f.Player.AttackState);
    }

    [Fact]
    public void A_release_during_an_attack_does_not_restart_it()
    {
        using var f = new FieldFixture(Far);
        f.Field.GameState = GameState.Playing;
        f.Field.Player!.OnAttack();
        // The second release comes 0.1 s into the attack. Had it restarted the strike, the new one
        // would be only seven frames old at the check.
        f.Frames(6);
        f.Field.Player.OnAttack();
        f.Frames(7); // 0.22 s after the first release
        Assert.Same(f.Player.IdleState, f.Player.CurrentState);
    }

    /// <summary>
    /// The factor is rotateSpeed over 60 frames a second: 10 / 60 is a sixth of the way, while 600
    /// / 60 is 10 and clamps to 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f / 6)]
    [InlineData(600f, 1f)] // a factor above 1 snaps, it does not overshoot
    public void LookAt_turns_a_step_of_frame_time_times_turn_rate_clamped_to_one(float rotateSpeed, float factor)
    {
        using var f = new FieldFixture(Far);
        var fighter = f.Player;
        fighter.rotateSpeed = rotateSpeed;
        fighter.transform.rotation = Quaternion.Identity;
        f.Frames(1);
        var target = EulerAngles.LookRotation(Vector3.UnitX, Vector3.UnitY);
        fighter.LookAt(new Vector3(1, 0, 0));
        var expected = Quaternion.Normalize(Quaternion.Lerp(Quaternion.Identity, target, factor));
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, fighter.transform.rotation)) > 0.99999f, $"{fighter.transform.rotation} vs {expected}");
    }

    [Fact]
    public void Wander_points_lie_in_the_four_squares_five_to_twenty_from_both_axes()
    {
        using var f = new FieldFixture(Far);
        var run = (EnemyRunState)f.Enemy(0).RunState!;
        (run.minDistance, run.maxDistance) = (5f, 20f); // the field sets them from its arena
        var squares = new HashSet<(int, int)>();
        int equal = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = run.GetRandomPoint();
            Assert.Equal(0f, p.Y);
            Assert.InRange(MathF.Abs(p.X), 5f, 20f);
            Assert.InRange(MathF.Abs(p.Z), 5f, 20f);
            squares.Add((MathF.Sign(p.X), MathF.Sign(p.Z)));
            // Exact equality is meant: x and z match only when both picked the same drawn number.
            if (p.X == p.Z) equal++;
        }
        Assert.Equal(4, squares.Count);
        // A quarter of 4000 is 1000, with a standard deviation of about 27, so the band of 200
        // either way leaves ample room for chance.
        Assert.InRange(equal, 800, 1200); // same four draws for both: a quarter repeat x as z
    }

    // A level of the campaign with a raised temple in the middle and a pillar in each corner.
    private static readonly string RealArena = Path.Combine(LevelLoader.LevelsFolder, LevelCampaign.FileName(10));

    /// <summary>
    /// One case per enemy index, 0 to 9; the level must hold at least ten enemies or the lookup by
    /// index throws.
    /// </summary>
    public static TheoryData<int> ArenaEnemies() => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(ArenaEnemies))]
    public void Each_enemy_of_the_real_arena_keeps_wandering_from_point_to_point(int index)
    {
        var arena = LevelLoader.Load(RealArena);
        // The copy keeps the arena's layout but only the enemy under test, so no other enemy can
        // block or fight it.
        using var f = new FieldFixture(arena with { enemies = [arena.enemies[index]] });
        f.StartPlay();
        var agent = f.Enemy(0).Agent;
        var goals = new HashSet<Vector3>();
        var from = f.Enemy(0).transform.position;
        float walked = 0;
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Frames(1);
            // A set, so a destination held over many frames counts once.
            if (agent.hasPath) goals.Add(agent.destination);
            var at = f.Enemy(0).transform.position;
            walked += Vector3.Distance(from, at);
            from = at;
        }
        Assert.True(f.Enemy(0).gameObject.activeSelf);
        Assert.True(goals.Count >= 3, $"{goals.Count} destinations in 40 s; at {from}, goal {agent.destination}, path {agent.hasPath} left {agent.remainingDistance} v {agent.velocity} walked {walked} corners {string.Join(" ", agent.pathCorners)} state {f.Enemy(0).CurrentState?.GetType().Name} {agent.enabled} {agent.isOnNavMesh}");
        // Picking goals is not enough: the summed frame-by-frame distance must average more than
        // one unit a second over the 40 s.
        Assert.True(walked > 40, $"walked {walked}");
    }
}
