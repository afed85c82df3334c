/*
 * Measures frames in which a crowd of agents walks and replans, and the cost of each single plan.
 * Run repeats a short version of the simulation as warm-up, then takes its figures from one long
 * run. RunOnce builds a new host, arena and crowd each time from the same seed, so runs of equal
 * length make the same random draws. BuildArena is shared with the path benchmark, which passes
 * the same seed and so gets the same blocks.
 */
using System.Diagnostics;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// 100 agents on a 44 x 44 arena with 10 obstacles, each sent to a random point every 2 s (the
/// sends spread over the 2 s, as wandering enemies' timers are), walking at 3.5 units a second.
/// </summary>
public sealed class NavAgentsScenario : IScenario
{
    private const int Agents = 100, Frames = 1800, ReplanFrames = 120;

    public string Name => "nav-agents";

    public ScenarioResult Run(string[] args)
    {
        Measure.WarmUp(1.0, () => RunOnce(300, out _, out _));
        var frames = RunOnce(Frames, out var plans, out long allocated);
        return new ScenarioResult(Name)
            .With("frames", frames.Count)
            .With("median_ms", Measure.Median(frames))
            .With("p95_ms", Measure.P95(frames))
            .With("agents", Agents)
            .With("plans", plans.Count)
            .With("median_us_per_plan", Measure.Median(plans))
            .With("p95_us_per_plan", Measure.P95(plans))
            .With("steady_frame_allocated_bytes", (double)allocated / Frames);
    }

    private static List<double> RunOnce(int frameCount, out List<double> plans, out long allocated)
    {
        using var host = Measure.Host();
        host.RunFrame();
        var random = new Random(99);
        // The arena draws from the generator before the agents do, so a change in how many numbers
        // it takes also moves every start and destination.
        BuildArena(random);

        var agents = new NavAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var a = new GameObject("enemy");
            a.transform.position = new Vector3(random.Next(-20, 21), 0, random.Next(-20, 21));
            agents[i] = a.AddComponent<NavAgent>();
            agents[i].Warp(a.transform.position);
        }
        host.RunFrame();

        var times = new List<double>(frameCount);
        // Sized before allocation counting starts, so the list does not grow inside it: a full run
        // reserves 1800 * 100 / 120 + 100 = 1600 places for 1500 plans.
        plans = new List<double>(frameCount * Agents / ReplanFrames + Agents);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frameCount; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Agents; i++)
            {
                // Integer division gives each agent its own offset: 0, 1, 2, 3, 4, 6, 7 and so on
                // up to 118. At most one agent therefore plans in a frame, and each plans once
                // every 120 frames; agent 1 first does so at frame 119.
                if ((f + i * ReplanFrames / Agents) % ReplanFrames != 0) continue;
                long p0 = Stopwatch.GetTimestamp();
                agents[i].SetDestination(new Vector3(random.NextSingle() * 44 - 22, 0, random.NextSingle() * 44 - 22));
                plans.Add(Stopwatch.GetElapsedTime(p0).TotalMicroseconds);
            }
            // The frame's time includes the planning above, as t0 is taken before it.
            host.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }

    /// <summary>A 44 × 44 floor with ten blocks placed and turned by <paramref name="random"/>, its walkable ground baked.</summary>
    public static void BuildArena(Random random)
    {
        var floor = new GameObject("floor") { layer = 8 };
        floor.transform.position = new Vector3(0, -0.5f, 0);
        // Centred at -0.5 with height 1, the floor has its top at y = 0; the blocks, centred at 1
        // with height 2, stand on it.
        floor.AddComponent<BoxCollider>().size = new Vector3(44, 1, 44);
        for (int i = 0; i < 10; i++)
        {
            var o = new GameObject("obstacle");
            o.transform.position = new Vector3(random.Next(-16, 17), 1, random.Next(-16, 17));
            o.transform.eulerAngles = new Vector3(0, random.Next(0, 90), 0);
            o.AddComponent<BoxCollider>().size = new Vector3(1 + random.Next(0, 4), 2, 1 + random.Next(0, 4));
        }
        // Comes after every collider is in place; the mask 1 << 8 selects the floor's layer.
        Navigation.Bake(new NavBuildSettings { agentRadius = 0.5f, cellSize = 0.25f, floorLayers = 1 << 8 });
    }
}
