using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkor.Engine;

/// <summary>
/// The library's contact code (the narrow phase, contact manifolds, islands, the solver) is
/// compiled the first time two bodies touch: 10 to 16 ms in the frame of a round's first contact.
/// A throwaway world, set up as the engine's, with a box and a hull dropped on a floor and stepped
/// while the first host is made, pays that before play; the host's own world is not touched.
/// </summary>
internal static class ContactWarmUp
{
    [ProcessWide("compiled code is the process's: one warm-up serves every host")]
    private static int _done;

    public static void Once()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        using var world = new World();
        WorldStepper.Configure(world);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(8f, 1f, 8f));
        floor.MotionType = MotionType.Static;
        Drop(world, new BoxShape(1f), new JVector(0f, 1.2f, 0f));
        Drop(world, new PointCloudShape(Corners()), new JVector(2f, 1.2f, 0f));
        for (int i = 0; i < 20; i++) world.Step(1f / 60f, multiThread: false);
    }

    private static void Drop(World world, RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
    }

    private static JVector[] Corners()
    {
        var corners = new JVector[8];
        for (int i = 0; i < corners.Length; i++) corners[i] = new JVector((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return corners;
    }
}
