using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// A standard round played headless by the autopilot, from the start-up scene on: the whole game
/// frame (boot, services, scene flow, fighters, physics, navigation, tweens, UI) per frame.
/// <c>--mix</c> adds a listener, so the engine mixes every frame, with the round's music playing.
/// </summary>
public sealed class RoundScenario : IScenario
{
    public string Name => "round";

    public ScenarioResult Run(string[] args)
    {
        string data = Directory.CreateTempSubdirectory("velkor-bench-round-").FullName;
        try
        {
            bool mix = args.Contains("--mix");
            using var host = new EngineHost(new HostOptions { DataDirectory = data, Seed = 1 }, BuildScenes.Create());
            var pilot = new Autopilot(rounds: null);
            GameModules.Install(host, backends: new PlatformBackends { Audio = mix ? new DiscardAudio() : null }, players: [pilot]);
            host.Start();
            for (int i = 0; i < 120; i++) host.RunFrame(); // boot and the first scene load
            if (mix) SoundManager.Instance?.PlayMusic(GameSounds.RoundMusic, loop: true, delay: 0);
            var frames = Measure.Frames(host, 6000, warmupSeconds: 1.0);
            long allocated = Measure.Allocated(() =>
            {
                for (int i = 0; i < 600; i++) host.RunFrame();
            });
            return new ScenarioResult(Name)
                .With("frames", frames.Count)
                .With("mixing", mix)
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
