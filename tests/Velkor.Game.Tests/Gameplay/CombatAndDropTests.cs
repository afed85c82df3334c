/*
 * Plays out fights on a small field and checks what follows from them: hit timing, deaths, bursts
 * of nodes, coins, growth, weapon pickups and the end of a round. Most tests place enemies, start
 * a strike or deal a blow directly, run a counted number of frames at sixty a second and read the
 * result. Strikes need the field to be in play, so many tests set that first. A death feeds the
 * rest: it announces the fighter, scatters the nodes it carried and raises the level's kill count,
 * and the last enemy's death starts the win.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>Strikes, deaths, the drops they leave and the growth they feed, on a small field.</summary>
[Collection(GameStatics.Name)]
public sealed class CombatAndDropTests
{
    private static readonly float[] InReach = [0, 2]; // past an enemy's notice, inside the player's strike
    /// <summary>
    /// About 21 units from the middle, well out of anyone's notice. Such an enemy stays out of the
    /// test's way, and as long as it lives the round cannot be won.
    /// </summary>
    private static readonly float[] Far = [15, 15];

    /// <summary>
    /// A fighter that dies is switched off, so the active flag tells the living from the dead.
    /// </summary>
    private static bool Alive(Character c) => c.gameObject.activeSelf;

    /// <summary>A plain body on the fighters' layer, as observers and hit areas see it.</summary>
    private static GameObject Body(Vector3 at, string tag = "Untagged")
    {
        var body = new GameObject("Body") { layer = Layers.Fighter, tag = tag };
        body.transform.position = at;
        var rb = body.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body stays exactly where a test puts it.
        rb.isKinematic = true;
        rb.useGravity = false;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.5f;
        // With a height of 1.5 the centre at 0.75 puts the capsule's foot at the body's own
        // position, so bodies are placed by the floor point.
        capsule.center = new Vector3(0, 0.75f, 0);
        return body;
    }

    [Fact]
    public void A_strike_opens_its_hit_area_at_a_tenth_and_ends_at_the_attack_time()
    {
        using var f = new FieldFixture(InReach);
        f.Field.GameState = GameState.Playing;
        var hitArea = f.Player.AttackChecker!.gameObject;
        f.Field.Player!.OnAttack();
        f.Frames(5); // 0.083 s
        Assert.False(hitArea.activeSelf);
        Assert.True(Alive(f.Enemy(0)));
        f.Frames(2); // 0.117 s
        Assert.True(hitArea.activeSelf);
        Assert.False(Alive(f.Enemy(0)));
        f.Frames(2); // 0.15 s
        Assert.Same(f.Player.AttackState, f.Player.CurrentState);
        // The 0.07 s hold takes up five whole frames, so of the 18 frames run in all 13 count as
        // game time, and 13 sixtieths are 0.217 s. That is past the end of the attack.
        f.Frames(4 + 5); // 0.217 s of game time: the kill held it still for 0.07 s of the 0.3 s of frames
        Assert.Same(f.Player.IdleState, f.Player.CurrentState);
        Assert.False(hitArea.activeSelf);
        Assert.True(f.Player.Agent.enabled);
        Assert.True(Alive(f.Player)); // its own hit area never sees its own body
    }

    [Fact]
    public void Two_enemies_that_meet_fight_and_each_death_counts_as_a_kill()
    {
        // The first two stand 1.2 units apart, within notice of each other. The far one keeps the
        // round from ending when both of them fall.
        using var f = new FieldFixture([8, 8], [8, 9.2f], Far);
        f.Seconds(0.5);
        int dead = (Alive(f.Enemy(0)) ? 0 : 1) + (Alive(f.Enemy(1)) ? 0 : 1);
        // Both may strike in the same moment, so one death or two are equally right. What matters
        // is that the count agrees.
        Assert.InRange(dead, 1, 2);
        Assert.Equal(dead, f.CurrentLevel.KilledEnemy);
        Assert.NotEqual(GameState.End, f.Field.GameState);
    }

    [Fact]
    public void A_fighter_that_walks_into_an_open_hit_area_dies_as_it_enters()
    {
        using var f = new FieldFixture([0, 6]);
        f.Field.GameState = GameState.Playing;
        f.Field.Player!.OnAttack();
        f.Frames(8); // 0.133 s: open
        Assert.True(Alive(f.Enemy(0)));
        // The area is already open and found nobody at 6 units. Moving the enemy to 2 units now
        // tests entering the area, not standing in it as it opens.
        f.Enemy(0).transform.position = new Vector3(0, 0, 2);
        f.Frames(2);
        Assert.False(Alive(f.Enemy(0)));
    }

    [Fact]
    public void The_winner_goes_back_to_size_one_faces_the_win_view_and_puts_everything_away()
    {
        using var f = new FieldFixture(Far);
        // Eight nodes are three over the starting five, and each adds 0.04 to the size: 1.12. The
        // win then has a size to undo.
        f.Player.CurrentNode = 8;
        f.Frames(20);
        Assert.Equal(1.12f, f.Player.transform.localScale.X, 0.005f);
        f.Player.StateMachine.TrySetState(Character.State.Win);
        f.Seconds(0.6);
        Assert.Equal(Vector3.One, f.Player.transform.localScale);
        var facing = Vector3.Transform(Vector3.UnitZ, f.Player.transform.localRotation);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, facing) < 1e-3f, $"{facing}");
        // An empty string means that no weapon in the hand is active.
        Assert.Equal("", Shown(f.Player));
        Assert.False(f.Player.Agent.enabled);
        Assert.False(f.Player.PixelCollector!.gameObject.activeSelf);
        Assert.False(f.Player.Observer!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_player_s_strike_shakes_the_view_only_if_the_player_still_stands(bool standing, bool shakes)
    {
        using var f = new FieldFixture(Far);
        f.Field.GameState = GameState.Playing;
        var noise = CameraController.Instance!.followCam!.GetComponent<CameraNoise>()!;
        f.Field.Player!.OnAttack();
        f.Frames(3);
        // This falls at 0.05 s, before the hit at a tenth of a second, so the pending hit finds
        // its player switched off.
        if (!standing) f.Player.gameObject.SetActive(false);
        f.Frames(5);
        // The flag read is the hit area's own, which can be on while its parent is off. It proves
        // that the hit came in both cases and that only the shake was held back.
        Assert.True(f.Player.AttackChecker!.gameObject.activeSelf);
        Assert.Equal(shakes, noise.amplitudeGain > 0);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void The_player_runs_at_its_own_speed_however_far_the_stick_is_pushed(float push)
    {
        using var f = new FieldFixture(Far);
        f.StartPlay();
        f.Press(FieldFixture.Thumb);
        f.Drag(FieldFixture.Thumb + new Vector2(push * JoystickFixture.RadiusPixels, 0));
        var from = f.Player.transform.position;
        f.Seconds(1);
        var moved = f.Player.transform.position - from;
        // One second at 3 units a second, whether the stick went 0.3 or all of its radius.
        Assert.Equal(3f, moved.X, 0.1f);
        Assert.Equal(0f, moved.Z, 0.05f);
        f.Lift();
        Assert.Same(f.Player.AttackState, f.Player.CurrentState); // the lift is the strike
    }

    [Theory]
    [InlineData(1.5f, true, true)]
    [InlineData(2.0f, false, true)] // the careful player's distance
    [InlineData(2.4f, false, false)]
    public void The_player_strikes_a_little_farther_than_an_enemy_notices(float distance, bool notices, bool struck)
    {
        using var f = new FieldFixture([0, distance]); // facing the player, who waits for the first touch
        var enemy = f.Enemy(0);
        // By the time the fixture is ready, an enemy that notices the player has already struck.
        // At 1.5 units the player is therefore down before the test sends anything, and there is
        // no strike left to try.
        Assert.Equal(notices, !Alive(f.Player)); // an enemy strikes whatever it notices, play or not
        if (notices) return;
        f.Field.GameState = GameState.Playing;
        f.Field.Player!.OnAttack();
        // A quarter of a second is well past the opening of the hit area at a tenth.
        f.Seconds(0.25);
        Assert.Equal(struck, !Alive(enemy));
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(135f)]
    [InlineData(-135f)]
    public void A_six_frame_flick_at_an_enemy_coming_head_on_turns_the_player_round_and_kills_it(float bearing)
    {
        float angle = bearing * MathF.PI / 180f;
        // The bearing is measured from +z towards +x: 180 gives (0, -1), straight behind the
        // player, and 135 gives about (0.71, -0.71).
        var way = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        using var f = new FieldFixture([way.X * 7, way.Y * 7]);
        f.StartPlay();
        var enemy = f.Enemy(0);
        enemy.Agent.SetDestination(Vector3.Zero); // straight at the player, who faces away from it
        // Lets the enemy come within 2.5 units, or gives up after 300 frames. That leaves the
        // flick just enough time to turn the player before the enemy is close enough to strike.
        for (int i = 0; i < 300 && Vector3.Distance(enemy.transform.position, f.Player.transform.position) > 2.5f; i++) f.Frames(1);

        f.Press(FieldFixture.Thumb);
        for (int i = 0; i < 6; i++) f.Drag(FieldFixture.Thumb + way * 60);
        f.Lift();
        f.Seconds(0.5);
        Assert.False(Alive(enemy));
        Assert.True(Alive(f.Player));
    }

    [Fact]
    public void A_hit_that_comes_after_its_attack_was_cut_short_strikes_nothing()
    {
        using var f = new FieldFixture(InReach);
        f.Field.GameState = GameState.Playing;
        f.Field.Player!.OnAttack();
        f.Frames(3);
        // Leaves the attack at 0.05 s, before its hit. Opening the area is not enough to kill; the
        // fighter must still be attacking when it does.
        f.Player.StateMachine.TrySetState(Character.State.Idle);
        f.Frames(6);
        Assert.True(f.Player.AttackChecker!.gameObject.activeSelf); // the late call still opens it
        Assert.True(Alive(f.Enemy(0)));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(17, 17)] // five of its own and twelve collected
    public void A_fighter_dies_once_announced_while_still_standing_and_bursts_where_it_stood(int carried, int nodes)
    {
        using var f = new FieldFixture([6, -4], Far);
        var victim = f.Enemy(0);
        victim.CurrentNode = carried;
        f.Frames(20);
        var seen = new List<(bool Active, Vector3 At)>();
        // The handler notes the state at the moment of the call, which is how the test can tell
        // that the victim was still active when its death was announced.
        DeadState.OnDead += c => seen.Add((c.gameObject.activeSelf, c.transform.position));
        int before = f.Nodes;

        victim.TakeDame(f.Player);
        // The second blow lands on a fighter already down. It must add no announcement, no nodes
        // and no kill.
        victim.TakeDame(f.Player);

        Assert.Equal([(true, new Vector3(6, 0, -4))], seen);
        Assert.False(Alive(victim));
        Assert.Equal(nodes, f.Nodes - before);
        // The nodes start one unit above the floor at the victim's spot. No frame has run since
        // the blow, so none has moved yet.
        Assert.All(f.Field.GetComponentsInChildren<PixelNode>(), n => Assert.Equal(new Vector3(6, 1, -4), n.transform.localPosition));
        Assert.Equal(1, f.CurrentLevel.KilledEnemy);
    }

    [Theory]
    [InlineData(6, -4)]
    [InlineData(20, -10)] // beside a wall
    [InlineData(-21, -21)] // in a corner
    public void A_burst_scatters_its_nodes_over_the_floor_inside_the_walls(float x, float z)
    {
        using var f = new FieldFixture([x, z], Far);
        var victim = f.Enemy(0);
        victim.CurrentNode = 50;
        f.Frames(20);
        victim.TakeDame(f.Player);
        // Long enough for the nodes to fly out, meet the walls and come down.
        f.Seconds(2.5);
        var nodes = f.Field.GetComponentsInChildren<PixelNode>();
        Assert.Equal(50, nodes.Length);
        foreach (var node in nodes)
        {
            var at = node.transform.position;
            // The walls' inner faces stand at 22 on each side. A node beyond them, or under the
            // floor, could not be collected.
            Assert.True(MathF.Abs(at.X) < 22 && MathF.Abs(at.Z) < 22 && at.Y > -0.05f && at.Y < 2f, $"a node at {at}");
        }
        // The farthest node's distance over the floor from the place of death. More than one unit
        // shows that the burst spread and did not stay in a heap.
        float spread = nodes.Max(n => Vector2.Distance(new Vector2(n.transform.position.X, n.transform.position.Z), new Vector2(x, z)));
        Assert.True(spread > 1f, $"spread {spread}");
    }

    [Theory]
    [InlineData(22.1f, 0.02f)] // into the foot of the wall, down to the floor
    [InlineData(22.35f, 0.5f)] // past the middle of where a thin wall stood
    public void A_node_pushed_into_a_wall_comes_back_out_on_the_arena_side(float x, float y)
    {
        using var f = new FieldFixture([6, -4], Far);
        var node = Objects.Instantiate(f.Field.pixelNodePrefab!, f.Field.transform);
        node.transform.position = new Vector3(x, y, 3);
        f.Seconds(1.5);
        var at = node.transform.position;
        Assert.True(at.X < 22 && at.Y > -0.05f && at.Y < 0.5f, $"the node is at {at}");
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData(Tags.DontAttack, false)]
    public void An_enemy_strikes_at_whatever_body_comes_near_unless_it_is_marked_DontAttack(string tag, bool strikes)
    {
        using var f = new FieldFixture(Far);
        var enemy = f.Enemy(0);
        // One unit along the enemy's own facing, so the body is in front of it whichever way it
        // was turned at the start.
        Body(enemy.transform.position + Vector3.Transform(Vector3.UnitZ, enemy.transform.rotation), tag); // a step in front
        f.Frames(3);
        Assert.Equal(strikes, enemy.CurrentState == enemy.AttackState);
    }

    [Theory]
    [InlineData(1.2f, 1.2f)]   // behind it
    [InlineData(-1.3f, 1.3f)]  // beside it
    [InlineData(-0.9f, -0.9f)] // in front of it
    public void An_enemy_is_never_held_swinging_at_a_crate_it_cannot_reach(float dx, float dz)
    {
        // The enemy at (10, 10) faces the middle of the field.
        var level = FieldFixture.Level([10, 10]) with { items = [new LevelData.PlacedData { at = [10 + dx, 10 + dz], kind = "crate" }] };
        using var f = new FieldFixture(level);
        var crate = f.Field.GetComponentsInChildren<ItemShatter>()[0];
        f.Seconds(2);
        var enemy = f.Enemy(0);
        // A broken crate keeps its object but has its collider switched off, which is how the
        // tests recognise one.
        bool broken = !crate.GetComponent<Collider>()!.enabled;
        // After two seconds either outcome will do: the crate was reached and broken, or the enemy
        // gave up and stands idle. Still being in the attack with the crate whole is the failure.
        Assert.True(broken || enemy.CurrentState == enemy.IdleState, $"broken {broken}, {enemy.CurrentState?.GetType().Name}");
    }

    [Fact]
    public void The_player_s_observer_never_strikes_on_its_own()
    {
        using var f = new FieldFixture(Far);
        f.StartPlay();
        Assert.True(f.Player.Observer!.gameObject.activeSelf);
        Body(new Vector3(0, 0, 1)); // a step in front
        f.Frames(5);
        Assert.Same(f.Player.IdleState, f.Player.CurrentState);
    }

    /// <summary>
    /// The plain size is 1 plus 0.04 for each node over five, so 9 nodes give 1.16. At a multiple
    /// of five the pop adds 0.2 on top: 10 nodes give 1.20 and then 1.40, and 15 give 1.40 and then
    /// 1.60.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 1.04f, 0f)]
    [InlineData(false, 9, 1.16f, 0f)]
    [InlineData(false, 10, 1.40f, 2.5f)] // 1.20, then the pop and a wider view
    [InlineData(false, 15, 1.60f, 2.5f)]
    [InlineData(true, 10, 1.40f, 0f)] // an enemy's milestone leaves the camera alone
    public void Growth_follows_the_count_with_a_pop_at_every_fifth(bool enemy, int count, float scale, float wider)
    {
        using var f = new FieldFixture(Far);
        var fighter = enemy ? f.Enemy(0) : f.Player;
        var view = CameraController.Instance!.followCam!;
        float fov = view.fieldOfView;
        fighter.CurrentNode = count;
        Assert.Equal(count, fighter.CurrentNode);
        f.Frames(72); // both tweens done
        Assert.Equal(scale, fighter.transform.localScale.X, 0.005f);
        Assert.Equal(fov + wider, view.fieldOfView, 0.01f);
    }

    [Fact]
    public void After_a_pop_the_next_pixel_aims_at_the_plain_size_again()
    {
        using var f = new FieldFixture(Far);
        f.Player.CurrentNode = 10;
        // At 0.2 s the growth has reached the plain size and the pop has yet to show.
        f.Frames(12);
        Assert.Equal(1.20f, f.Player.transform.localScale.X, 0.01f);
        f.Frames(30);
        Assert.Equal(1.40f, f.Player.transform.localScale.X, 0.005f);
        f.Player.CurrentNode = 11;
        f.Frames(20);
        // Six nodes over five give 1.24, so the fighter shrinks from 1.40. The pop's extra 0.2 is
        // not carried into later sizes.
        Assert.Equal(1.24f, f.Player.transform.localScale.X, 0.005f);
    }

    [Fact]
    public void A_node_that_arrives_before_it_is_ready_is_taken_only_when_it_comes_again()
    {
        using var f = new FieldFixture(Far);
        var node = Objects.Instantiate(f.Field.pixelNodePrefab!, f.Field.transform);
        node.SetActive(true);
        // Puts the node on the player at once, while it is not ready. This first contact is
        // refused.
        node.transform.position = new Vector3(0, 0.3f, 0);
        f.Seconds(1.5);
        Assert.True(node.GetComponent<PixelNode>()!.Ready);
        Assert.True(node.activeSelf);
        // The node has become ready while still touching the player, yet it is not taken: only a
        // new contact counts.
        Assert.Equal(5, f.Player.CurrentNode);

        // Walking off and back makes that new contact.
        f.Player.transform.position = new Vector3(4, 0, 0);
        f.Frames(5);
        f.Player.transform.position = Vector3.Zero;
        f.Frames(2);
        Assert.Equal(5, f.Player.CurrentNode); // still flying
        // The count rises when the node's flight ends, not when it is touched. Two frames were too
        // few; nine are enough.
        f.Frames(7);
        Assert.False(node.activeSelf);
        Assert.Equal(6, f.Player.CurrentNode);
    }

    [Fact]
    public void A_collected_node_dropped_again_starts_as_a_new_one_from_where_it_fell()
    {
        using var f = new FieldFixture([10, 0], [-10, 0], [0, -18]);   // the third keeps the round going
        var first = f.Enemy(0);
        first.TakeDame(f.Player);
        f.Seconds(1.5);
        var taken = f.Field.GetComponentsInChildren<PixelNode>();
        Assert.Equal(5, taken.Length);
        // The player walks onto each node: it flies in, goes off and waits to be dropped again.
        Collect(f, taken);
        Assert.Equal(10, f.Player.CurrentNode);
        Assert.All(taken, n => Assert.False(n.gameObject.activeSelf));

        var second = f.Enemy(1);
        var template = f.Field.pixelNodePrefab!;
        second.TakeDame(f.Player);
        // This search returns active objects only, so it finds the nodes just dropped and none
        // that are still put away.
        var dropped = f.Field.GetComponentsInChildren<PixelNode>();
        Assert.Equal(5, dropped.Length);
        // The first argument is the larger set: each dropped node must be among those taken
        // before. Were a new one made instead, this would fail.
        Assert.Subset(taken.ToHashSet(), dropped.ToHashSet());   // the same objects, dropped again
        foreach (var node in dropped)
        {
            Assert.False(node.Ready);
            Assert.Equal(template.tag, node.tag);
            Assert.Equal(template.layer, node.gameObject.layer);
            Assert.Equal(template.transform.localScale, node.transform.localScale);   // not the swell of its last flight
            Assert.Equal(new Vector3(-10, 1, 0), node.transform.localPosition);
            Assert.True(node.GetComponent<BoxCollider>()!.enabled);
        }
        // They scatter and settle as a fresh burst does, and are taken once they are ready.
        f.Seconds(0.9);
        Assert.All(dropped, n => Assert.True(n.gameObject.activeSelf && !n.Ready));
        // The nodes become ready somewhere between 0.9 and 1.4 s after the burst.
        f.Seconds(0.5);
        Assert.All(dropped, n => Assert.True(n.Ready));
        Assert.All(dropped, n => Assert.InRange(n.transform.position.Y, 0f, 0.3f));
        Collect(f, dropped);
        Assert.Equal(15, f.Player.CurrentNode);
    }

    /// <summary>
    /// Expects nodes that are ready, since one touched too early is refused until it is touched
    /// again. Ten frames at each node cover its flight to the player.
    /// </summary>
    private static void Collect(FieldFixture f, PixelNode[] nodes)
    {
        foreach (var node in nodes)
        {
            f.Player.GetComponent<NavAgent>()!.Warp(node.transform.position);
            f.Frames(10);
        }
        // Returning to the middle takes the player off the last node's spot.
        f.Player.GetComponent<NavAgent>()!.Warp(Vector3.Zero);
        f.Frames(2);
    }

    [Fact]
    public void A_broken_item_drops_three_or_four_coins()
    {
        using var f = new FieldFixture(Far);
        var seen = new HashSet<int>();
        // A single break shows just one count. Forty of them have to show both, and the set must
        // end up holding 3 and 4.
        for (int i = 0; i < 40; i++)
        {
            var holder = new GameObject("Holder");
            var item = new GameObject("Item");
            item.transform.SetParent(holder.transform, false);
            item.transform.position = new Vector3(-10, 0.5f, 8);
            f.Field.DoFallCoin(item.transform);
            // The coins are placed beside the item under its parent, so a fresh holder for each
            // round counts that round's coins alone. Inactive ones are included.
            int coins = holder.GetComponentsInChildren<Coin>(includeInactive: true).Length;
            Assert.InRange(coins, 3, 4);
            seen.Add(coins);
            Objects.Destroy(holder);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Coins_land_round_their_item_stand_up_and_start_to_spin()
    {
        using var f = new FieldFixture(Far);
        var holder = new GameObject("Holder");
        var item = new GameObject("Item");
        item.transform.SetParent(holder.transform, false);
        item.transform.position = new Vector3(-8, 0.5f, 8);
        f.Field.DoFallCoin(item.transform);
        // Long enough for a coin to land, stand up, lift and begin to spin.
        f.Seconds(3.5);
        var coins = holder.GetComponentsInChildren<Coin>();
        Assert.InRange(coins.Length, 3, 4);
        foreach (var coin in coins)
        {
            var at = coin.transform.position;
            float away = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(-8, 8));
            Assert.True(away < 4f && at.Y is > -0.05f and < 0.8f, $"a coin at {at}, {away} from its item");
            Assert.True(coin.GetComponent<Animation>()!.enabled);
            // The first child is the part that is seen, lifted by 0.3 above the coin's own
            // position once it spins.
            Assert.Equal(0.3f, coin.transform.GetChild(0).localPosition.Y, 1e-4f);
        }
    }

    [Fact]
    public void A_taken_coin_dropped_again_starts_as_a_new_one_and_counts_again()
    {
        using var f = new FieldFixture(Far);
        var holder = new GameObject("Holder");
        holder.transform.SetParent(f.Field.transform, false);
        var item = new GameObject("Item");
        item.transform.SetParent(holder.transform, false);
        item.transform.position = new Vector3(-8, 0.5f, 8);
        f.Field.DoFallCoin(item.transform);
        f.Seconds(3.5);   // landed, stood up, lifted and spinning
        var taken = holder.GetComponentsInChildren<Coin>();
        // The profile may already hold coins, so the test compares with the amount from before.
        int coins = Profile.Instance!.CoinAmount;
        TakeAll(f, taken);
        Assert.Equal(coins + taken.Length, Profile.Instance.CoinAmount);
        Assert.All(taken, c => Assert.False(c.gameObject.activeSelf));

        // The second drop is 16 units from the first, so a coin that kept anything of its old
        // place would miss the distance check below.
        item.transform.position = new Vector3(8, 0.5f, 8);
        f.Field.DoFallCoin(item.transform);
        var dropped = holder.GetComponentsInChildren<Coin>();
        // Some shared objects are enough, because the two drops may differ in number: after 3
        // coins taken, a drop of 4 needs one more than were put away.
        Assert.NotEmpty(dropped.Intersect(taken));   // the same objects, dropped again
        var template = f.Field.coinPrefab!;
        foreach (var coin in dropped)
        {
            // Not the spin, the lift, the tilt or the shrink of its last life.
            Assert.False(coin.GetComponent<Animation>()!.enabled);
            Assert.Equal(template.transform.GetChild(0).localPosition, coin.transform.GetChild(0).localPosition);
            Assert.Equal(template.transform.localScale, coin.transform.localScale);
            Assert.Equal(template.layer, coin.gameObject.layer);
        }
        f.Seconds(3.5);
        foreach (var coin in dropped)
        {
            var at = coin.transform.position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(8, 8)) < 4f, $"a coin at {at}");
            Assert.True(coin.GetComponent<Animation>()!.enabled);
            Assert.Equal(0.3f, coin.transform.GetChild(0).localPosition.Y, 1e-4f);
        }
        coins = Profile.Instance.CoinAmount;
        TakeAll(f, dropped);
        Assert.Equal(coins + dropped.Length, Profile.Instance.CoinAmount);
    }

    /// <summary>
    /// Warps the player under each coin, with the height set to zero so that it stays on the floor,
    /// and allows 20 frames for the coin to be taken and counted.
    /// </summary>
    private static void TakeAll(FieldFixture f, Coin[] coins)
    {
        foreach (var coin in coins)
        {
            f.Player.GetComponent<NavAgent>()!.Warp(coin.transform.position with { Y = 0 });
            f.Frames(20);
        }
        f.Player.GetComponent<NavAgent>()!.Warp(Vector3.Zero);
        f.Frames(2);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_player_picks_up_a_coin(bool player, bool stays)
    {
        using var f = new FieldFixture(Far);
        var fighter = player ? f.Player : f.Enemy(0);
        var coin = Objects.Instantiate(f.Field.coinPrefab!, f.Field.transform);
        coin.SetActive(true);
        coin.transform.position = fighter.transform.position + new Vector3(0, 0.8f, 0);
        f.Frames(30);
        Assert.Equal(stays, coin.activeSelf);   // a taken coin goes off, kept to be dropped again
    }

    [Fact]
    public void A_weapon_pickup_arms_every_fighter_that_walks_in_while_it_shrinks_and_is_gone_in_a_tenth()
    {
        // The pickup lies 3 units from the player, so nobody touches it until the test moves
        // someone there.
        var level = FieldFixture.Level(Far) with { weapons = [new LevelData.PlacedData { at = [3, 0], kind = "Bua" }] };
        using var f = new FieldFixture(level);
        var pickup = f.Field.GetComponentsInChildren<Weapon>()[0].gameObject;
        Assert.Equal("Kiem", Shown(f.Player));
        // A body without a weapon controller must leave the pickup at full size. It is removed
        // before the player steps in so that the next contact is the player's alone.
        var stranger = Body(new Vector3(3, 0, 0)); // no fighter: it passes through
        f.Frames(5);
        Assert.Equal(Vector3.One, pickup.transform.localScale);
        Objects.Destroy(stranger);

        f.Player.transform.position = new Vector3(3, 0, 0);
        f.Frames(2);
        Assert.Equal("Bua", Shown(f.Player));
        Assert.True(Objects.IsAlive(pickup));
        // Nothing marks it taken: an enemy that comes in while it shrinks is armed with it too.
        f.Enemy(0).transform.position = new Vector3(3, 0, 0.3f);
        // Four frames after the player's touch, 0.067 s, the pickup is still there and still arms
        // whoever comes.
        f.Frames(2);
        Assert.Equal("Bua", Shown(f.Enemy(0)));
        Assert.True(Objects.IsAlive(pickup));
        // Ten frames in all, 0.167 s, are past the tenth of a second it takes to shrink away.
        f.Frames(6);
        Assert.False(Objects.IsAlive(pickup));
    }

    /// <summary>
    /// Joins the names of the active weapons. An empty hand gives an empty string, and two weapons
    /// showing at once would give both names, so comparing with one name also checks that it is the
    /// only one.
    /// </summary>
    private static string Shown(Character fighter) =>
        string.Join(",", fighter.GetComponent<WeaponController>()!.weapons!.Where(w => w.activeSelf).Select(w => w.name));

    [Fact]
    public void Kills_count_down_and_the_last_one_wins_at_1_1_and_2_0_seconds()
    {
        using var f = new FieldFixture([10, 10], [-10, 10], [10, -10]);
        var counter = GameplayUI.Instance!.enemyNumberTxt;
        Assert.Equal("3/3", counter.text);
        // The counter falls for an enemy felled by another enemy just as for one felled by the
        // player.
        f.Enemy(0).TakeDame(f.Enemy(1));
        Assert.Equal("2/3", counter.text);
        f.Enemy(1).TakeDame(f.Enemy(2));
        Assert.Equal("1/3", counter.text);
        Assert.NotEqual(GameState.End, f.Field.GameState);

        f.Enemy(2).TakeDame(f.Player);
        Assert.Equal("0/3", counter.text);
        Assert.Equal(GameState.End, f.Field.GameState);
        Assert.False(GameplayUI.Instance.enemyRemainingSlider.gameObject.activeSelf);
        var cameras = CameraController.Instance!;
        // The waits add up from the last kill: 1.05 and 1.15 s lie either side of the win pose at
        // 1.1, and 1.9 and 2.05 s either side of the particles and the popup at 2.0.
        f.Seconds(1.05);
        Assert.NotSame(f.Player.WinState, f.Player.CurrentState);
        f.Seconds(0.1);
        Assert.Same(f.Player.WinState, f.Player.CurrentState);
        Assert.Equal((0, 0, 100), (cameras.menuCam!.priority, cameras.followCam!.priority, cameras.winCam!.priority));
        f.Seconds(0.75); // 1.9 s
        Assert.Equal(0, f.Manager.QueuedActions);
        Assert.DoesNotContain("Win", f.Visible);
        Assert.Empty(f.Player.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        f.Seconds(0.15);
        Assert.NotEmpty(f.Player.GetComponentsInChildren<ParticleSystem>());
        f.Settle();
        Assert.Contains("Win", f.Visible);
    }

    [Fact]
    public void A_coin_taken_while_it_settles_leaves_no_step_behind_that_fails()
    {
        using var f = new FieldFixture(Far);
        var holder = new GameObject("Holder");
        var item = new GameObject("Item");
        item.transform.SetParent(holder.transform, false);
        item.transform.position = new Vector3(-6, 0.5f, -6);
        f.Field.DoFallCoin(item.transform);
        f.Seconds(1.4); // turning upright now
        var coins = holder.GetComponentsInChildren<Coin>();
        Assert.NotEmpty(coins);
        foreach (var coin in coins)
        {
            f.Player.transform.position = coin.transform.position with { Y = 0 };
            f.Frames(12);
            Assert.False(Objects.IsAlive(coin));
        }
        // Gives any step the taken coins had still pending the time to come due, so that its error
        // would be in the log read next.
        f.Seconds(2);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void A_win_still_on_its_way_when_the_field_is_reloaded_does_nothing()
    {
        using var f = new FieldFixture([10, 10]);
        f.Enemy(0).TakeDame(f.Player);
        // Reloads before the win pose at 1.1 s and the popup at 2.0 s. The wait of 2.5 s below
        // passes both moments on the new field.
        f.Manager.ReloadScene(SceneID.Gameplay, null);
        f.Settle();
        Assert.NotSame(f.Field, Gameplay.Instance);
        f.Seconds(2.5);
        f.Settle();
        Assert.Equal(["Gameplay"], f.Visible);
        // The fixture's own field is the old one by now, so the new one is read through the static
        // instance.
        Assert.Equal(GameState.None, Gameplay.Instance!.GameState);
        Assert.NotSame(Gameplay.Instance.Player!.Character.WinState, Gameplay.Instance.Player.Character.CurrentState);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void A_struck_crate_bursts_into_coins_once()
    {
        // At 1.4 units straight ahead the crate lies within the player's strike.
        var level = FieldFixture.Level(Far) with { items = [new LevelData.PlacedData { at = [0, 1.4f], kind = "crate" }] };
        using var f = new FieldFixture(level);
        f.Field.GameState = GameState.Playing;
        // Counts inactive coins too, so a second burst would show whatever state its coins were
        // in.
        int Coins() => f.Field.GetComponentsInChildren<Coin>(includeInactive: true).Length;
        f.Field.Player!.OnAttack();
        f.Seconds(0.3);
        Assert.InRange(Coins(), 3, 4);
        int first = Coins();
        // With its collider off, the crate can no longer be found by a hit area, so the second
        // strike passes through.
        Assert.False(f.Field.GetComponentsInChildren<ItemShatter>()[0].GetComponent<Collider>()!.enabled);
        f.Field.Player.OnAttack();
        f.Seconds(0.3);
        Assert.Equal(first, Coins());
    }

    [Fact]
    public void The_player_s_death_queues_Lose_at_once_and_leaves_the_kill_count()
    {
        using var f = new FieldFixture([10, 10], [-10, 10]);
        f.Enemy(0).TakeDame(f.Player);
        // Taken after the enemy's burst, so the difference further down holds the player's nodes
        // alone.
        int before = f.Nodes;
        f.Player.TakeDame(f.Enemy(1));
        Assert.Equal(GameState.End, f.Field.GameState);
        // No frame has run since the blow, so the popup was queued within the death itself,
        // without the delay a win has.
        Assert.Equal(1, f.Manager.QueuedActions);
        Assert.Equal(1, f.CurrentLevel.KilledEnemy);
        // The player bursts like any fighter, into the five nodes it started with.
        Assert.Equal(5, f.Nodes - before);
        f.Settle();
        Assert.Contains("Lose", f.Visible);
        Assert.Empty(f.T.Errors);
    }
}
