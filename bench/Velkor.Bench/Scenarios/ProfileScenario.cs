/*
 * Compares frame times of a default host with those of a host that has a data directory, first
 * idle and then with a changed coin count before every frame. The hosts live one after the other,
 * and the second works in a temporary directory removed at the end.
 */
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// The profile service in a running host: idle frames (nothing to save) against the same loop
/// without it, and frames in which one change is saved.
/// </summary>
public sealed class ProfileScenario : IScenario
{
    public string Name => "profile";

    public ScenarioResult Run(string[] args)
    {
        const int frames = 3000, savingFrames = 300;
        double baseline;
        using (var bare = Measure.Host()) baseline = Measure.Median(Measure.Frames(bare, frames));

        string dir = Directory.CreateTempSubdirectory("velkor-bench-profile-").FullName;
        try
        {
            using var host = new EngineHost(new HostOptions { DataDirectory = dir }, new SceneCatalogue());
            EngineModules.Install(host);
            var profile = Profile.Instance!;
            var idle = Measure.Frames(host, frames);
            long allocated = Measure.Allocated(() =>
            {
                for (int i = 0; i < frames; i++) host.RunFrame();
            });
            int coins = 0;
            // The counter rises before every frame, warm-up included, so each frame finds a new
            // value. The assignment falls outside the timed part; only the host frame is measured.
            var saving = Measure.Frames(host, savingFrames, beforeEachFrame: () => profile.CoinAmount = ++coins);
            return new ScenarioResult(Name)
                .With("frames", frames)
                .With("baseline_median_ms", baseline)
                .With("idle_median_ms", Measure.Median(idle))
                .With("idle_cost_us_per_frame", (Measure.Median(idle) - baseline) * 1000)
                .With("idle_allocated_bytes_per_frame", (double)allocated / frames)
                .With("saving_frame_median_ms", Measure.Median(saving))
                .With("saving_frame_p95_ms", Measure.P95(saving));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its directory is
            // deleted, even when a measurement throws.
            Directory.Delete(dir, recursive: true);
        }
    }
}
