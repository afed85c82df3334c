using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// Standard rounds played headless by the autopilot, from the start-up scene on: the whole game
/// frame (boot, services, scene flow, fighters, physics, navigation, tweens, UI) per frame. The
/// campaign starts at level 10 (eleven enemies on a mid-sized floor, a round of about a minute);
/// what a frame allocates is counted over the frames of play, apart from the rounds' changes
/// (a new field is built then), which it reports on their own. <c>--mix</c> adds a listener, so
/// the engine mixes every frame, with the round's music playing.
/// </summary>
public sealed class RoundScenario : IScenario
{
    /// <summary>The level the campaign starts at: eleven enemies, a round of about a minute.</summary>
    private const int StandardLevel = 10;

    public string Name => "round";

    private static bool InPlay() => Gameplay.Instance is { GameState: GameState.Playing } && SceneManager.Instance is { IsBusy: false, QueuedActions: 0 };

    public ScenarioResult Run(string[] args)
    {
        string data = Directory.CreateTempSubdirectory("velkor-bench-round-").FullName;
        try
        {
            bool mix = args.Contains("--mix");
            using var host = new EngineHost(new HostOptions { DataDirectory = data, Seed = 1 }, BuildScenes.Create());
            var pilot = new Autopilot(rounds: null);
            GameModules.Install(host, backends: new PlatformBackends { Audio = mix ? new DiscardAudio() : null }, players: [pilot], levels: new LevelChoice(StandardLevel));
            host.Start();
            for (int i = 0; i < 120; i++) host.RunFrame(); // boot and the first scene load
            if (mix) SoundManager.Instance?.PlayMusic(GameSounds.RoundMusic, loop: true, delay: 0);
            var frames = Measure.Frames(host, 6000, warmupSeconds: 1.0);
            long inPlay = 0, changes = 0;
            int playFrames = 0, changeFrames = 0;
            for (int i = 0; i < 1200; i++)
            {
                bool playing = InPlay();
                long bytes = Measure.Allocated(host.RunFrame);
                if (playing && InPlay()) (inPlay, playFrames) = (inPlay + bytes, playFrames + 1);
                else (changes, changeFrames) = (changes + bytes, changeFrames + 1);
            }
            return new ScenarioResult(Name)
                .With("frames", frames.Count)
                .With("mixing", mix)
                .With("median_ms", Measure.Median(frames))
                .With("p95_ms", Measure.P95(frames))
                .With("rounds_won", pilot.Won)
                .With("rounds_lost", pilot.Lost)
                .With("kills", pilot.Kills)
                .With("allocated_bytes_per_frame", playFrames == 0 ? 0 : (double)inPlay / playFrames)
                .With("frames_between_rounds", changeFrames)
                .With("allocated_bytes_between_rounds", changes);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
