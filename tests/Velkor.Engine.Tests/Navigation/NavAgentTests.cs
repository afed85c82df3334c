using System.Numerics;
using Velkor.Engine.Tests.Physics;

namespace Velkor.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// The floors are put on this layer and floorLayers names it alone; the wall stays on the
    /// default layer and so bakes as an obstacle.
    /// </summary>
    private const int Ground = 8;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there when the
    /// constructor makes its objects.
    /// </summary>
    private readonly PhysicsFixture _f = new();
    private readonly GameObject _wall;
    /// <summary>
    /// The radius keeps an agent's centre 0.5 clear of walls and edges. The wall's face at x = -0.5
    /// therefore stops it at -1, and the floor's edge at 10 stops it at 9.5; the ranges in the
    /// tests follow from this.
    /// </summary>
    private readonly NavBuildSettings _settings = new() { agentRadius = 0.5f, cellSize = 0.25f, floorLayers = 1 << Ground };

    // A 20 x 20 floor with a wall across the middle (x from -0.5 to 0.5, z from -6 to 6), and a
    // separate 4 x 4 island floor out at x = 30.
    public NavAgentTests()
    {
        Floor(Vector3.Zero, 20);
        Floor(new Vector3(30, 0, 0), 4);
        var wall = _wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 1, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 2, 12);
        Engine.Navigation.Bake(_settings);
    }

    public void Dispose() => _f.Dispose();

    private static void Floor(Vector3 centre, float size)
    {
        var floor = new GameObject("floor") { layer = Ground };
        // The box is 1 high and is lowered by half of that, so its top lies at the given centre's
        // height and agents placed at y = 0 stand on it.
        floor.transform.position = centre - new Vector3(0, 0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
    }

    private NavAgent Agent(Vector3 at, float speed = 4)
    {
        var obj = new GameObject("agent");
        obj.transform.position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.speed = speed;
        // At 100 the agent reaches its default speed of 4 in 0.04 s, so walking time stays close
        // to distance over speed.
        agent.acceleration = 100;
        return agent;
    }

    /// <summary>Runs frames until the agent arrives, checking that it never reports 0 on the way.</summary>
    private int WalkToArrival(NavAgent agent, int maxFrames = 1200)
    {
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            _f.Step();
            // Arrival is a path that has gone. This is asked before the distance check, because
            // zero remaining is right once the agent has arrived.
            if (!agent.hasPath) return frame;
            Assert.True(agent.remainingDistance > 0, $"remaining distance 0 while walking, frame {frame}");
            Assert.True(Engine.Navigation.IsWalkable(agent.transform.position), $"left the ground at {agent.transform.position}");
        }
        throw new Xunit.Sdk.XunitException($"no arrival after {maxFrames} frames; at {agent.transform.position}");
    }

    [Fact]
    public void Baking_the_same_ground_again_reuses_it_and_a_moved_obstacle_bakes_anew()
    {
        var world = _f.Host.Module<NavigationWorld>();
        var first = world.Grid;
        int version = world.Version;
        Engine.Navigation.Bake(_settings); // a level loaded again: the same colliders in the same places
        Assert.Same(first, world.Grid);
        Assert.True(world.Version > version, "agents still drop their paths on a rebuild");

        _wall.transform.position = new Vector3(4, 1, 0);
        _f.Step(); // the physics world takes the new place
        Engine.Navigation.Bake(_settings);
        Assert.NotSame(first, world.Grid);
        Assert.False(Engine.Navigation.IsWalkable(new Vector3(4, 0, 0)));
        // This point lay inside the wall's old place, so the new bake must not carry the old
        // obstacle over.
        Assert.True(Engine.Navigation.IsWalkable(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void A_path_goes_around_the_obstacle_and_arrival_leaves_exactly_zero_remaining()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        var corners = agent.pathCorners;
        // The wall ends at z = 6 and the clearance adds 0.5, so the turn comes near 6.5; 6.4
        // leaves some slack for the grid.
        Assert.Contains(corners, c => MathF.Abs(c.Z) >= 6.4f);   // round the end of the wall
        for (int i = 1; i < corners.Count; i++) Assert.True(Grid.LineWalkable(corners[i - 1], corners[i]));
        // Two straight legs by way of (0, 6.5) measure 2 * sqrt(25 + 42.25), about 16.4. The extra
        // unit allows for corners that do not fall exactly on that point.
        Assert.InRange(agent.remainingDistance, 2 * MathF.Sqrt(25 + 6.5f * 6.5f) - 0.1f, 2 * MathF.Sqrt(25 + 6.5f * 6.5f) + 1f);
        Assert.True(corners.Count <= 5, $"smoothing should leave few corners, got {corners.Count}");

        WalkToArrival(agent);
        Assert.Equal(0f, agent.remainingDistance);
        // The comparison is exact: the last step has to land on the destination, not just near it.
        Assert.Equal(new Vector3(5, 0, 0), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        var facing = agent.transform.forward;
        Assert.True(facing.X > 0.5f, $"should face its last leg, faces {facing}");
    }

    [Fact]
    public void An_obstacle_gone_opens_the_ground_it_kept_and_an_agent_on_its_way_goes_straight_through()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        _f.Step(10);
        Assert.False(Engine.Navigation.IsWalkable(Vector3.Zero));
        // On the floor, but within 0.5 of its edge at x = 10, so the clearance rules it out.
        var floorEdge = new Vector3(9.9f, 0, 0);
        Assert.False(Engine.Navigation.IsWalkable(floorEdge));

        var collider = _wall.GetComponent<BoxCollider>()!;
        // The bounds are read while the wall still stands, since they tell UpdateObstacles which
        // area to work out again.
        var stood = collider.bounds;
        collider.enabled = false;
        Engine.Navigation.UpdateObstacles([], _settings, stood);

        Assert.True(Engine.Navigation.IsWalkable(Vector3.Zero));
        Assert.False(Engine.Navigation.IsWalkable(floorEdge)); // the floor's own edge is kept clear still
        // No new destination is given; the agent has to take the opening on the walk it already
        // began.
        float left = Vector3.Distance(agent.transform.position, new Vector3(5, 0, 0));
        int frames = WalkToArrival(agent);
        Assert.Equal(new Vector3(5, 0, 0), agent.transform.position);
        // Straight across takes what is left at 4 units a second; round the wall's end would take twice that.
        Assert.InRange(frames * _f.Host.Time.fixedDeltaTime, left / 4f, left / 4f + 0.5f);

        // The level loaded again, its wall standing: the ground kept from the first bake still has it.
        collider.enabled = true;
        // The physics world takes in the wall again before the bake looks at it.
        _f.Step();
        Engine.Navigation.Bake(_settings);
        Assert.False(Engine.Navigation.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void Stopping_distance_ends_the_walk_short_with_zero_remaining()
    {
        var agent = Agent(new Vector3(-8, 0, -8));
        agent.stoppingDistance = 1;
        agent.SetDestination(new Vector3(-8, 0, -2));
        WalkToArrival(agent);
        Assert.Equal(0f, agent.remainingDistance);
        // The goal is z = -2 and the agent stops 1 short, near -3. It then reports zero remaining
        // although the goal itself was not reached.
        Assert.InRange(agent.transform.position.Z, -3.1f, -2.9f);
    }

    [Fact]
    public void Move_into_the_wall_slides_along_it_and_never_leaves_the_ground()
    {
        var agent = Agent(new Vector3(-1.5f, 0, 0));
        agent.Move(new Vector3(2, 0, 1));
        var p = agent.transform.position;
        // The wish was x = 0.5, beyond the wall's face; the clearance holds the agent at about -1
        // while z still gains its full 1.
        Assert.InRange(p.X, -1.25f, -1f);   // stopped at the clearance from the wall's face
        Assert.InRange(p.Z, 0.9f, 1.01f);    // the part along the wall went through

        agent.Move(new Vector3(-100, 0, 0));   // off the floor's edge
        Assert.InRange(agent.transform.position.X, -9.5f, -9.2f);
        Assert.True(Engine.Navigation.IsWalkable(agent.transform.position));
    }

    /// <summary>
    /// A run of 3 units a second pushed into an edge for a second, a frame at a time: at an angle
    /// it keeps most of the part along the edge, 3·sin(angle) a second, on a flat face and on the
    /// stepped cells of a turned one; straight into it, it stays put; it never leaves the ground.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f)]
    [InlineData(0f, 20f)]  // nearly head-on: a slow slide
    [InlineData(0f, 0f)]   // straight into it: no creeping sideways
    [InlineData(30f, 45f)] // a box turned 30°: its face stands in steps of the grid's cells
    [InlineData(30f, 80f)]
    [InlineData(45f, 20f)]
    [InlineData(45f, -60f)]
    public void Move_at_an_angle_into_an_edge_keeps_the_part_along_it(float boxTurn, float into)
    {
        _wall.SetActive(false);
        var box = new GameObject("box");
        box.transform.position = new Vector3(-6, 1, 0);
        box.transform.eulerAngles = new Vector3(0, boxTurn, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 8); // a face long enough to slide along for a second
        Engine.Navigation.Bake(_settings);

        // The agent stands at the clearance off the face that looks along -x (turned with the box),
        // and runs into it `into` degrees off the face's normal.
        float face = (boxTurn + 270f) * MathF.PI / 180f, run = (boxTurn + 90f - into) * MathF.PI / 180f;
        var normal = new Vector3(MathF.Sin(face), 0, MathF.Cos(face));
        var agent = Agent(box.transform.position with { Y = 0 } + normal * 1.55f);
        var step = new Vector3(MathF.Sin(run), 0, MathF.Cos(run)) * (3f / 60f);
        var from = agent.transform.position;
        for (int i = 0; i < 60; i++)
        {
            agent.Move(step);
            Assert.True(Engine.Navigation.IsWalkable(agent.transform.position), $"off the ground at {agent.transform.position}");
        }
        var moved = agent.transform.position - from;
        var alongFace = Vector3.Cross(Vector3.UnitY, normal) * MathF.Sign(into);
        float along = into == 0f ? MathF.Abs(Vector3.Dot(moved, Vector3.Cross(Vector3.UnitY, normal))) : Vector3.Dot(moved, alongFace);
        float ideal = 3f * MathF.Abs(MathF.Sin(into * MathF.PI / 180f));
        Assert.InRange(along, ideal * 0.7f, ideal * 1.1f + 0.05f);
        Assert.InRange(Vector3.Dot(moved, normal), -0.1f, 0.1f); // it stays at the edge: none of the run goes into it
    }

    [Fact]
    public void A_disabled_agent_neither_plans_nor_moves()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(-5, 0, 5));
        _f.Step(5);
        var at = agent.transform.position;
        agent.enabled = false;
        _f.Step(30);
        Assert.Equal(at, agent.transform.position);
        // A disabled agent refuses the new destination and keeps its old path, which is why the
        // walk below still ends at (-5, 0, 5).
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        agent.Move(new Vector3(1, 0, 0));
        Assert.Equal(at, agent.transform.position);

        agent.enabled = true;   // the old path is still there to finish
        WalkToArrival(agent);
        Assert.Equal(new Vector3(-5, 0, 5), agent.transform.position);
    }

    [Fact]
    public void An_unreachable_destination_walks_to_the_nearest_reachable_point()
    {
        var agent = Agent(new Vector3(5, 0, 0));
        // A destination that is cut off still returns true. The agent makes for the point of its
        // own floor nearest the island, at the edge less the clearance: 10 - 0.5 = 9.5.
        Assert.True(agent.SetDestination(new Vector3(30, 0, 0)));   // on the island: walkable but cut off
        WalkToArrival(agent);
        Assert.Equal(0f, agent.remainingDistance);
        var p = agent.transform.position;
        Assert.InRange(p.X, 9.2f, 9.5f);
        Assert.InRange(p.Z, -0.3f, 0.3f);
    }

    [Fact]
    public void A_destination_off_the_ground_snaps_to_the_nearest_walkable_point()
    {
        var agent = Agent(new Vector3(-5, 0, 3));
        agent.SetDestination(new Vector3(-0.2f, 0, 3));   // inside the wall
        // The near side of the wall is 0.8 away at x = -1 and the far side 1.2 away at x = 1, so
        // the near one wins. The destination property then reports the snapped point, not the one
        // asked for.
        Assert.InRange(agent.destination.X, -1.01f, -0.99f);
        Assert.Equal(3f, agent.destination.Z, 3);
        WalkToArrival(agent);
        Assert.Equal(agent.destination, agent.transform.position);
    }

    [Fact]
    public void Warp_jumps_to_the_ground_and_drops_the_path()
    {
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        // The point is 7 above the floor and 20 past its edge at z = 10, and the warp still
        // succeeds by taking walkable ground.
        Assert.True(agent.Warp(new Vector3(3, 7, 30)));
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.True(Engine.Navigation.IsWalkable(agent.transform.position));
        Assert.Equal(0f, agent.transform.position.Y, 4);
    }

    [Fact]
    public void The_ground_is_baked_again_when_a_scene_loads()
    {
        var catalogue = new SceneCatalogue().Add("Level", _ =>
        {
            Floor(new Vector3(100, 0, 0), 10);
        });
        // The new fixture's host becomes the current one, so the floor and the bake below belong
        // to it.
        using var f = new PhysicsFixture(catalogue);
        Floor(Vector3.Zero, 10);
        Engine.Navigation.Bake(_settings);
        Assert.False(Engine.Navigation.IsWalkable(new Vector3(100, 0, 0)));

        // Nothing calls Bake after this. Two steps are enough for the load to finish and the
        // ground to be baked again with both floors in it.
        f.Host.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        f.Step(2);
        Assert.True(Engine.Navigation.IsWalkable(new Vector3(100, 0, 0)));
        Assert.True(Engine.Navigation.IsWalkable(new Vector3(0, 0, 0)));
        // Puts the class's own host back as the current one.
        _f.Host.MakeCurrent();
    }

    /// <summary>
    /// Looked up at each use, because a bake can replace the grid. The constructor has baked by
    /// then, so it is not null.
    /// </summary>
    private NavGrid Grid => _f.Host.Module<NavigationWorld>().Grid!;
}
