using System.Diagnostics;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// Death drops onto a floor: bursts of 50 small boxes (0.2) every 0.5 s, each thrown from one point
/// with an impulse of (dx, 0, dz) × 0.3 for integer dx, dz in [-10, 10) and stopped a second later
/// (velocity zero, kinematic and straight back), until <c>--boxes N</c> (5,000 by default) lie there.
/// Meanwhile 50 kinematic capsules walk circles through them, each carrying the game's three
/// trigger volumes: a collector that meets the nodes' layer, and an observer and a hit area that
/// meet only fighters. The same bursts and capsules fed to a bare library world give the baseline
/// (its capsules meet only the floor, as the scene's layers have it). Steady-state allocation is
/// counted over 300 steps once the last drops have come to rest, while the capsules walk on.
/// </summary>
public sealed class PhysicsNodesScenario : IScenario
{
    private const int BurstSize = 50, FramesPerBurst = 30, StopAfterFrames = 60, Capsules = 50, SettleFrames = 300, MaxRestFrames = 1200;
    private const float Dt = 1f / 60f, FallForce = 0.3f;
    private const int Ground = 8, Fighter = 9, Node = 10, Collector = 11, Sensor = 12;

    public string Name => "physics-nodes";

    public ScenarioResult Run(string[] args)
    {
        int boxes = ScenarioArgs.Int(args, "--boxes", 5000);
        int frames = boxes / BurstSize * FramesPerBurst + SettleFrames;
        // Warm both paths up on a small run so neither pays for the JIT in its figures.
        RunEngine(500, 500 / BurstSize * FramesPerBurst + 60, out _);
        RunRaw(500, 500 / BurstSize * FramesPerBurst + 60);

        var engine = RunEngine(boxes, frames, out long allocated);
        var raw = RunRaw(boxes, frames);
        double median = Measure.Median(engine), baseline = Measure.Median(raw);
        return new ScenarioResult(Name)
            .With("frames", engine.Count)
            .With("boxes", boxes)
            .With("median_ms", median)
            .With("p95_ms", Measure.P95(engine))
            .With("baseline_median_ms", baseline)
            .With("baseline_p95_ms", Measure.P95(raw))
            .With("median_ratio", median / baseline)
            .With("steady_frame_allocated_bytes", (double)allocated / SettleFrames);
    }

    private static List<double> RunEngine(int boxes, int frames, out long steadyAllocated)
    {
        using var host = Measure.Host();
        host.RunFrame();
        SetUpLayers();
        var floor = new GameObject("floor") { layer = Ground };
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(44, 1, 44);

        var capsules = new GameObject[Capsules];
        for (int i = 0; i < Capsules; i++)
        {
            var c = new GameObject("fighter") { layer = Fighter };
            c.AddComponent<Rigidbody>().isKinematic = true;
            c.AddComponent<CapsuleCollider>();
            c.transform.position = CapsulePath(i, 0);
            AddVolume(c, "collector", Collector, Vector3.Zero).radius = 0.6f;
            AddVolume(c, "observer", Sensor, Vector3.Zero).radius = 1.5f;
            AddVolume(c, "hit area", Sensor, new Vector3(0, 0, 0.8f)).radius = 0.6f;
            capsules[i] = c;
        }

        var drops = new Drops();
        var pending = new Queue<(int Frame, Rigidbody Body)>();
        var nodes = new List<Rigidbody>(boxes);
        var times = new List<double>(frames);
        int made = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f % FramesPerBurst == 0 && made < boxes)
            {
                var at = drops.NextSpot();
                for (int n = 0; n < BurstSize; n++)
                {
                    var box = new GameObject("node") { layer = Node };
                    box.transform.position = at;
                    box.AddComponent<BoxCollider>().size = new Vector3(0.2f);
                    var body = box.AddComponent<Rigidbody>();
                    body.AddForce(drops.NextImpulse(), ForceMode.Impulse);
                    pending.Enqueue((f + StopAfterFrames, body));
                    nodes.Add(body);
                }
                made += BurstSize;
            }
            while (pending.Count > 0 && pending.Peek().Frame == f)
            {
                var body = pending.Dequeue().Body;
                body.velocity = Vector3.Zero;
                body.isKinematic = true;
                body.isKinematic = false;
            }
            for (int i = 0; i < Capsules; i++) capsules[i].transform.position = CapsulePath(i, (f + 1) * Dt);
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        // Steady state: every drop at rest, the capsules walking on through them.
        int step = frames;
        void Walk()
        {
            for (int i = 0; i < Capsules; i++) capsules[i].transform.position = CapsulePath(i, (step + 1) * Dt);
            host.RunFrame();
            step++;
        }
        for (int f = 0; f < MaxRestFrames && nodes.Exists(static n => !n.IsSleeping()); f++) Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < SettleFrames; f++) Walk();
        steadyAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }

    /// <summary>The game's matrix: nodes rest on the ground and on each other, collectors see nodes, sensors see fighters.</summary>
    private static void SetUpLayers()
    {
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                Physics.SetLayerCollision(a, b, false);
        Physics.SetLayerCollision(Node, Ground, true);
        Physics.SetLayerCollision(Node, Node, true);
        Physics.SetLayerCollision(Fighter, Ground, true);
        Physics.SetLayerCollision(Collector, Node, true);
        Physics.SetLayerCollision(Sensor, Fighter, true);
    }

    private static SphereCollider AddVolume(GameObject fighter, string name, int layer, Vector3 offset)
    {
        var volume = new GameObject(name) { layer = layer };
        volume.transform.SetParent(fighter.transform, worldPositionStays: false);
        volume.transform.localPosition = offset;
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        return sphere;
    }

    private static List<double> RunRaw(int boxes, int frames)
    {
        using var world = new RawPhysicsBaseline();
        world.AddStaticBox(new Vector3(0, -0.5f, 0), new Vector3(44, 1, 44));
        var capsules = new int[Capsules];
        for (int i = 0; i < Capsules; i++) capsules[i] = world.AddKinematicCapsule(CapsulePath(i, 0), 0.5f, 2f);
        var drops = new Drops();
        var pending = new Queue<(int Frame, int Body)>();
        var times = new List<double>(frames);
        int made = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f % FramesPerBurst == 0 && made < boxes)
            {
                var at = drops.NextSpot();
                for (int n = 0; n < BurstSize; n++)
                    pending.Enqueue((f + StopAfterFrames, world.AddDynamicBox(at, 0.2f, drops.NextImpulse())));
                made += BurstSize;
            }
            while (pending.Count > 0 && pending.Peek().Frame == f) world.StopAndRoundTrip(pending.Dequeue().Body);
            for (int i = 0; i < Capsules; i++)
                world.SetVelocity(capsules[i], (CapsulePath(i, (f + 1) * Dt) - world.PositionOf(capsules[i])) / Dt);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>Capsule <paramref name="i"/> walks a circle of its own at about 4 units a second.</summary>
    private static Vector3 CapsulePath(int i, float time)
    {
        float radius = 4 + i % 7 * 2.2f;
        float angle = i * 0.7f + time * 4f / radius * (i % 2 == 0 ? 1 : -1);
        return new Vector3(MathF.Cos(angle) * radius, 1, MathF.Sin(angle) * radius);
    }

    /// <summary>The same seeded drops for both worlds.</summary>
    private sealed class Drops
    {
        private readonly Random _random = new(1234);

        public Vector3 NextSpot() => new(_random.Next(-15, 16), 1, _random.Next(-15, 16));

        public Vector3 NextImpulse() => new(_random.Next(-10, 10) * FallForce, 0, _random.Next(-10, 10) * FallForce);
    }
}
