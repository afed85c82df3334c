using System.Numerics;
using Velkor.Engine.Tests.Physics;

namespace Velkor.Engine.Tests.Navigation;

/// <summary>The walkable ground found in closed form for upright boxes is the one the general shape tests find.</summary>
public sealed class NavGroundTests : IDisposable
{
    private const int Ground = 8;
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static GameObject Solid<T>(string name, int layer, Vector3 at, Vector3 turn, Action<T> shape) where T : Collider, new()
    {
        var obj = new GameObject(name) { layer = layer };
        obj.transform.position = at;
        obj.transform.eulerAngles = turn;
        shape(obj.AddComponent<T>());
        return obj;
    }

    [Fact]
    public void Turned_offset_and_stacked_boxes_and_the_shapes_that_need_a_ray_agree_with_the_general_tests()
    {
        // Floors: a wide slab, a raised platform turned 30°, a box with its volume off its centre,
        // a ramp tilted 10° (no upright box: asked by raycast) and a ball half sunk in the floor.
        Solid<BoxCollider>("slab", Ground, new Vector3(0, -0.5f, 0), Vector3.Zero, b => b.size = new Vector3(24, 1, 18));
        Solid<BoxCollider>("platform", Ground, new Vector3(-5, 0.2f, 3), new Vector3(0, 30, 0), b => b.size = new Vector3(4, 0.4f, 2.5f));
        Solid<BoxCollider>("offset", Ground, new Vector3(6, 0, -5), new Vector3(0, -65, 0), b => { b.size = new Vector3(2, 0.6f, 3); b.center = new Vector3(0.7f, 0, 0.4f); });
        Solid<BoxCollider>("ramp", Ground, new Vector3(5, 0.1f, 5), new Vector3(10, 0, 0), b => b.size = new Vector3(3, 0.2f, 4));
        Solid<SphereCollider>("mound", Ground, new Vector3(-7, -0.6f, -5), Vector3.Zero, s => s.radius = 1.2f);
        // Obstacles: boxes turned every way round the vertical, one of them tilted, a capsule, a high beam agents pass under.
        for (int i = 0; i < 6; i++)
            Solid<BoxCollider>($"block {i}", 0, new Vector3(-8 + i * 3.1f, 0.8f, -2 + (i % 3) * 2.2f), new Vector3(0, i * 17.5f, 0), b => b.size = new Vector3(1 + i * 0.3f, 1.6f, 0.7f + i * 0.2f));
        Solid<BoxCollider>("leaning", 0, new Vector3(2, 0.5f, 7), new Vector3(0, 20, 25), b => b.size = new Vector3(1, 2, 1));
        Solid<CapsuleCollider>("post", 0, new Vector3(9, 1, 2), Vector3.Zero, c => { c.radius = 0.4f; c.height = 2; });
        Solid<BoxCollider>("beam", 0, new Vector3(0, 3.5f, -7), new Vector3(0, 45, 0), b => b.size = new Vector3(6, 0.5f, 0.5f));
        _f.Host.RunFrame();

        var floors = new List<Collider>();
        var obstacles = new List<Collider>();
        var settings = new NavBuildSettings { agentRadius = 0.35f, cellSize = 0.25f, floorLayers = 1 << Ground };
        _f.Host.Module<PhysicsWorld>().GatherStaticColliders(settings.floorLayers, settings.obstacleLayers, floors, obstacles);
        Assert.Equal((5, 9), (floors.Count, obstacles.Count));

        var closed = NavGridBuilder.Build(floors, obstacles, settings, _f.Host.Log);
        var general = NavGridBuilder.Build(floors, obstacles, settings, _f.Host.Log, closedForm: false);

        AssertSameGround(general, closed);
        int walkable = closed.Walkable.Count(static w => w);
        Assert.True(walkable > closed.Count / 2, $"{walkable} of {closed.Count} cells walkable");
        Assert.False(closed.IsWalkable(new Vector3(-8, 0, -2)), "the first block stands in the way");
        Assert.True(closed.IsWalkable(new Vector3(0, 0, -7)), "agents walk under the beam");
        Assert.Equal(0.4f, closed.HeightAt(new Vector3(-5, 0, 3)), 4);
    }

    /// <summary>The same cells walkable, before and after the obstacles, on floors of the same height.</summary>
    private static void AssertSameGround(NavGrid expected, NavGrid actual, string what = "")
    {
        Assert.Equal((expected.Width, expected.Depth, expected.Origin), (actual.Width, actual.Depth, actual.Origin));
        for (int i = 0; i < expected.Count; i++)
        {
            var at = expected.CentreOf(i);
            Assert.True(expected.Floor![i] == actual.Floor![i], $"{what} floor at ({at.X}, {at.Z}): {expected.Floor[i]} by rays, {actual.Floor[i]} in closed form");
            Assert.True(expected.Walkable[i] == actual.Walkable[i], $"{what} walkable at ({at.X}, {at.Z}): {expected.Walkable[i]} by the general tests, {actual.Walkable[i]} in closed form");
            if (expected.Walkable[i]) Assert.True(MathF.Abs(expected.Height[i] - actual.Height[i]) < 1e-3f, $"{what} height at ({at.X}, {at.Z}): {expected.Height[i]} and {actual.Height[i]}");
        }
    }
}
