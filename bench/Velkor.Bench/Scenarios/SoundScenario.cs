using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// The engine's mix on its own: the round's music loop under a busy stream of the kit's effects
/// (a new one every few frames, about eight sounding at once), mixed every frame for a listener
/// that throws the samples away; against the same frames with nobody listening, so nothing is mixed.
/// </summary>
public sealed class SoundScenario : IScenario
{
    private const int Frames = 3000;

    public string Name => "sound";

    public ScenarioResult Run(string[] args)
    {
        var (silent, _, _) = Play(listening: false);
        var (mixed, allocated, voices) = Play(listening: true);
        return new ScenarioResult(Name)
            .With("frames", mixed.Count)
            .With("median_ms", Measure.Median(mixed))
            .With("p95_ms", Measure.P95(mixed))
            .With("baseline_median_ms", Measure.Median(silent))
            .With("mix_ms_per_frame", Measure.Median(mixed) - Measure.Median(silent))
            .With("voices_mean", voices)
            .With("allocated_bytes_per_frame", allocated);
    }

    private static (List<double> Frames, double Allocated, double Voices) Play(bool listening)
    {
        using var host = Measure.Host(new PlatformBackends { Audio = listening ? new DiscardAudio() : null });
        var audio = host.Module<AudioSystem>();
        var kit = GameSounds.Kit;
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = kit.Single(c => c.name == GameSounds.RoundMusic);
        music.loop = true;
        music.Play();
        var effects = new GameObject("effects").AddComponent<AudioSource>();
        var shots = kit.Where(c => !c.name.StartsWith("music", StringComparison.Ordinal)).ToArray();
        int next = 0;
        void Busy()
        {
            if (host.Time.frameCount % 4 == 0) effects.PlayOneShot(shots[next++ % shots.Length]);
        }
        var frames = Measure.Frames(host, Frames, warmupSeconds: 1.0, beforeEachFrame: Busy);
        long voices = 0;
        long allocated = Measure.Allocated(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                Busy();
                host.RunFrame();
                voices += audio.VoiceCount;
            }
        });
        return (frames, allocated / 600.0, voices / 600.0);
    }
}
