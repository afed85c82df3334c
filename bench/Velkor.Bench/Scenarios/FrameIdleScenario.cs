/*
 * Isolates the cost of idle components and of empty Update calls by subtracting frame medians. Run
 * measures three populations in turn, each in a fresh host that is disposed before the next is
 * built: nothing, behaviours only, then behaviours with idle components. The differences between
 * the medians give the two costs. The 95th percentile travels through a field instead of a return
 * value, so the order of the three measurements matters.
 */
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// 10,000 components that override no hook and 1,000 behaviours with an empty Update, against the
/// same frame loop with no objects and with only the behaviours.
/// </summary>
public sealed class FrameIdleScenario : IScenario
{
    public string Name => "frame-idle";

    public ScenarioResult Run(string[] args)
    {
        const int frames = 3000;
        double baseline = Median(frames, idle: 0, updating: 0);
        double behavioursOnly = Median(frames, idle: 0, updating: 1000);
        // Must stay the last of the three: each call overwrites _p95, and the result below reports
        // the value this one leaves.
        double full = Median(frames, idle: 10_000, updating: 1000, out long allocated, out int measured);
        return new ScenarioResult(Name)
            .With("frames", measured)
            .With("median_ms", full)
            .With("p95_ms", _p95)
            .With("baseline_median_ms", baseline)
            .With("behaviours_only_median_ms", behavioursOnly)
            .With("idle_components_overhead_pct", (full - behavioursOnly) / behavioursOnly * 100)
            .With("update_cost_us_per_frame", (behavioursOnly - baseline) * 1000)
            .With("allocated_bytes_per_frame", (double)allocated / frames);
    }

    private double _p95;

    private double Median(int frames, int idle, int updating) => Median(frames, idle, updating, out _, out _);

    private double Median(int frames, int idle, int updating, out long allocated, out int measured)
    {
        using var host = Measure.Host();
        // Created for the baseline too, so the cost of this one object cancels out in the
        // differences.
        var root = new GameObject("root");
        for (int i = 0; i < idle; i++) new GameObject("idle").AddComponent<IdleComponent>();
        for (int i = 0; i < updating; i++) root.AddComponent<EmptyUpdate>();
        var times = Measure.Frames(host, frames);
        // Counts a second run of the same number of frames, after the timed one, so the timing
        // code adds nothing to the bytes.
        allocated = Measure.Allocated(() => host.RunFrames(frames));
        measured = times.Count;
        _p95 = Measure.P95(times);
        return Measure.Median(times);
    }

    private sealed class IdleComponent : Behaviour;

    private sealed class EmptyUpdate : Behaviour
    {
        protected override void Update() { }
    }
}

internal static class HostFrames
{
    public static void RunFrames(this EngineHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame();
    }
}
