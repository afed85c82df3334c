using System.Diagnostics;
using System.Numerics;
using Velkor.Probes;
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// Death drops onto a walled floor: bursts of 50 small boxes (0.2) every 0.5 s, each thrown from one point
/// with an impulse of (dx, 0, dz) × 0.3 for integer dx, dz in [-10, 10) and stopped a second later
/// (velocity zero, kinematic and straight back), until <c>--boxes N</c> (5,000 by default) lie there.
/// Meanwhile 50 kinematic capsules walk circles through them, each carrying the game's three
/// trigger volumes: a collector that meets the nodes' layer, and an observer and a hit area that
/// meet only fighters. The same bursts and capsules fed to a bare library world give the baseline
/// (its capsules meet only the floor, as the scene's layers have it).
/// <para>
/// The two worlds take their frames in turn, so a slow spell of the machine falls on both alike,
/// and each steps after the other's work as it would after a frame's: the library's worker threads
/// have gone to sleep in between, for both. Steady-state allocation is counted over 300 steps once
/// the last drops have come to rest, while the capsules walk on.
/// </para>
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
        // Warm both paths up on a small run so neither pays for the JIT in its figures.
        Race(500, out _, out _, out _);
        int frames = Race(boxes, out var engine, out var raw, out long allocated);
        double median = Measure.Median(engine), baseline = Measure.Median(raw);
        return new ScenarioResult(Name)
            .With("frames", frames)
            .With("boxes", boxes)
            .With("median_ms", median)
            .With("p95_ms", Measure.P95(engine))
            .With("baseline_median_ms", baseline)
            .With("baseline_p95_ms", Measure.P95(raw))
            .With("median_ratio", median / baseline)
            .With("steady_frame_allocated_bytes", (double)allocated / SettleFrames);
    }

    /// <summary>Feeds both worlds the same drops, a frame each in turn; returns the frame count.</summary>
    private static int Race(int boxes, out List<double> engineTimes, out List<double> rawTimes, out long steadyAllocated)
    {
        int frames = boxes / BurstSize * FramesPerBurst + SettleFrames;
        using var engine = new EngineField(boxes);
        using var raw = new RawField(boxes);
        engineTimes = new List<double>(frames);
        rawTimes = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            engineTimes.Add(engine.Frame(f));
            rawTimes.Add(raw.Frame(f));
        }
        steadyAllocated = engine.SteadyAllocated(frames);
        return frames;
    }

    /// <summary>The drops and the capsules through the engine's components, one host frame a step.</summary>
    private sealed class EngineField : IDisposable
    {
        private readonly EngineHost _host = Measure.Host();
        private readonly GameObject[] _capsules = new GameObject[Capsules];
        private readonly Drops _drops = new();
        private readonly Queue<(int Frame, Rigidbody Body)> _pending = new();
        private readonly List<Rigidbody> _nodes;
        private readonly int _boxes;
        private int _made;

        public EngineField(int boxes)
        {
            _boxes = boxes;
            _nodes = new List<Rigidbody>(boxes);
            _host.RunFrame();
            SetUpLayers();
            foreach (var (center, size) in Arena)
            {
                var block = new GameObject("arena") { layer = Ground };
                block.transform.position = center;
                block.AddComponent<BoxCollider>().size = size;
            }
            for (int i = 0; i < Capsules; i++)
            {
                var c = new GameObject("fighter") { layer = Fighter };
                c.AddComponent<Rigidbody>().isKinematic = true;
                c.AddComponent<CapsuleCollider>();
                c.transform.position = CapsulePath(i, 0);
                AddVolume(c, "collector", Collector, Vector3.Zero).radius = 0.6f;
                AddVolume(c, "observer", Sensor, Vector3.Zero).radius = 1.5f;
                AddVolume(c, "hit area", Sensor, new Vector3(0, 0, 0.8f)).radius = 0.6f;
                _capsules[i] = c;
            }
        }

        /// <summary>Frame <paramref name="f"/>: its burst and stops, then the timed host frame.</summary>
        public double Frame(int f)
        {
            if (f % FramesPerBurst == 0 && _made < _boxes)
            {
                var at = _drops.NextSpot();
                for (int n = 0; n < BurstSize; n++)
                {
                    var box = new GameObject("node") { layer = Node };
                    box.transform.position = at;
                    box.AddComponent<BoxCollider>().size = new Vector3(0.2f);
                    var body = box.AddComponent<Rigidbody>();
                    body.AddForce(_drops.NextImpulse(), ForceMode.Impulse);
                    _pending.Enqueue((f + StopAfterFrames, body));
                    _nodes.Add(body);
                }
                _made += BurstSize;
            }
            while (_pending.Count > 0 && _pending.Peek().Frame == f)
            {
                var body = _pending.Dequeue().Body;
                body.velocity = Vector3.Zero;
                body.isKinematic = true;
                body.isKinematic = false;
            }
            for (int i = 0; i < Capsules; i++) _capsules[i].transform.position = CapsulePath(i, (f + 1) * Dt);
            long t0 = Stopwatch.GetTimestamp();
            _host.RunFrame();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        /// <summary>Bytes allocated over <see cref="SettleFrames"/> steps once every drop is at rest, the capsules walking on.</summary>
        public long SteadyAllocated(int step)
        {
            void Walk()
            {
                for (int i = 0; i < Capsules; i++) _capsules[i].transform.position = CapsulePath(i, (step + 1) * Dt);
                _host.RunFrame();
                step++;
            }
            for (int f = 0; f < MaxRestFrames && _nodes.Exists(static n => !n.IsSleeping()); f++) Walk();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < SettleFrames; f++) Walk();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>The same drops and capsules in a bare library world, one library step a frame.</summary>
    private sealed class RawField : IDisposable
    {
        private readonly RawPhysicsBaseline _world = new();
        private readonly int[] _capsules = new int[Capsules];
        private readonly Drops _drops = new();
        private readonly Queue<(int Frame, int Body)> _pending = new();
        private readonly int _boxes;
        private int _made;

        public RawField(int boxes)
        {
            _boxes = boxes;
            foreach (var (center, size) in Arena) _world.AddStaticBox(center, size);
            for (int i = 0; i < Capsules; i++) _capsules[i] = _world.AddKinematicCapsule(CapsulePath(i, 0), 0.5f, 2f);
        }

        public double Frame(int f)
        {
            if (f % FramesPerBurst == 0 && _made < _boxes)
            {
                var at = _drops.NextSpot();
                for (int n = 0; n < BurstSize; n++)
                    _pending.Enqueue((f + StopAfterFrames, _world.AddDynamicBox(at, 0.2f, _drops.NextImpulse())));
                _made += BurstSize;
            }
            while (_pending.Count > 0 && _pending.Peek().Frame == f) _world.StopAndRoundTrip(_pending.Dequeue().Body);
            for (int i = 0; i < Capsules; i++)
                _world.SetVelocity(_capsules[i], (CapsulePath(i, (f + 1) * Dt) - _world.PositionOf(_capsules[i])) / Dt);
            long t0 = Stopwatch.GetTimestamp();
            _world.Step(Dt);
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        public void Dispose() => _world.Dispose();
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

    /// <summary>
    /// A 44×44 floor walled in as the game's arena is: without walls the boxes a burst flings
    /// farthest went over the edge and fell for ever, awake, and never lay there.
    /// </summary>
    private static readonly (Vector3 Center, Vector3 Size)[] Arena =
    [
        (new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50)),
        (new Vector3(0, 0.5f, 23.5f), new Vector3(50, 3, 3)),
        (new Vector3(0, 0.5f, -23.5f), new Vector3(50, 3, 3)),
        (new Vector3(23.5f, 0.5f, 0), new Vector3(3, 3, 44)),
        (new Vector3(-23.5f, 0.5f, 0), new Vector3(3, 3, 44)),
    ];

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
