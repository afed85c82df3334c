using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// A standard round played headless by the autopilot, from the start-up scene on: the whole game
/// frame (boot, services, scene flow, fighters, physics, navigation, tweens, UI) per frame.
/// </summary>
public sealed class RoundScenario : IScenario
{
    public string Name => "round";

    public ScenarioResult Run(string[] args)
    {
        string data = Directory.CreateTempSubdirectory("velkor-bench-round-").FullName;
        try
        {
            using var host = new EngineHost(new HostOptions { DataDirectory = data, Seed = 1 }, BuildScenes.Create());
            var pilot = new Autopilot(host, rounds: null);
            GameModules.Install(host, players: [pilot]);
            host.Start();
            for (int i = 0; i < 120; i++) host.RunFrame(); // boot and the first scene load
            var frames = Measure.Frames(host, 6000, warmupSeconds: 1.0);
            long allocated = Measure.Allocated(() =>
            {
                for (int i = 0; i < 600; i++) host.RunFrame();
            });
            return new ScenarioResult(Name)
                .With("frames", frames.Count)
                .With("median_ms", Measure.Median(frames))
                .With("p95_ms", Measure.P95(frames))
                .With("rounds_won", pilot.Won)
                .With("rounds_lost", pilot.Lost)
                .With("kills", pilot.Kills)
                .With("allocated_bytes_per_frame", allocated / 600.0);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
