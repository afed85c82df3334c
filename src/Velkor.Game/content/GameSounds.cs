using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The game's sounds, made at start-up from <see cref="ClipSynth"/> recipes: short effects
/// and one seamless music loop. The clip names are the keys a sound player looks them up by.
/// </summary>
public static class GameSounds
{
    public const string Strike = "strike", Hit = "hit", Burst = "burst", Pickup = "pickup", Coin = "coin",
        Click = "click", Win = "win", Lose = "lose", Music = "music";

    /// <summary>Every clip of the kit, effects first, the music loop last.</summary>
    public static IReadOnlyList<AudioClip> CreateAll() =>
        [CreateStrike(), CreateHit(), CreateBurst(), CreatePickup(), CreateCoin(), CreateClick(), CreateWin(), CreateLose(), CreateMusic()];

    /// <summary>A whoosh: noise whose brightness swells and falls.</summary>
    public static AudioClip CreateStrike() => new ClipSynth(0.26f, seed: 11)
        .Noise(0, 0.13f, 400, 3500, 0.9f, attack: 0.06f, release: 0.01f)
        .Noise(0.13f, 0.13f, 3500, 500, 0.9f, attack: 0.01f, release: 0.1f)
        .Normalize(0.8f).ToClip(Strike);

    /// <summary>A punch: a falling low thump with a crack of noise.</summary>
    public static AudioClip CreateHit() => new ClipSynth(0.2f, seed: 23)
        .Tone(ClipSynth.Wave.Sine, 0, 0.2f, 190, 55, 1f, attack: 0.002f, release: 0.15f)
        .Noise(0, 0.06f, 6000, 1500, 0.6f, attack: 0.001f, release: 0.05f)
        .Normalize().ToClip(Hit);

    /// <summary>A pop into pieces: a noise blast, a low boom and a few sparkles.</summary>
    public static AudioClip CreateBurst() => new ClipSynth(0.5f, seed: 37)
        .Noise(0, 0.45f, 5000, 300, 0.9f, attack: 0.002f, release: 0.4f)
        .Tone(ClipSynth.Wave.Sine, 0, 0.35f, 120, 40, 0.8f, attack: 0.002f, release: 0.3f)
        .Tone(ClipSynth.Wave.Triangle, 0.08f, 0.06f, 1800, 2200, 0.25f)
        .Tone(ClipSynth.Wave.Triangle, 0.16f, 0.06f, 2400, 2000, 0.2f)
        .Normalize().ToClip(Burst);

    /// <summary>A short rising blip.</summary>
    public static AudioClip CreatePickup() => new ClipSynth(0.12f, seed: 41)
        .Tone(ClipSynth.Wave.Square, 0, 0.12f, 700, 1400, 0.7f, attack: 0.003f, release: 0.04f)
        .Normalize(0.7f).ToClip(Pickup);

    /// <summary>The classic two-note coin.</summary>
    public static AudioClip CreateCoin() => new ClipSynth(0.36f, seed: 43)
        .Tone(ClipSynth.Wave.Square, 0, 0.08f, 988, 988, 0.6f, release: 0.01f)
        .Tone(ClipSynth.Wave.Square, 0.08f, 0.28f, 1319, 1319, 0.6f, release: 0.22f)
        .Normalize(0.7f).ToClip(Coin);

    /// <summary>A dry tick for buttons.</summary>
    public static AudioClip CreateClick() => new ClipSynth(0.045f, seed: 47)
        .Tone(ClipSynth.Wave.Sine, 0, 0.045f, 2000, 1200, 0.8f, attack: 0.001f, release: 0.035f)
        .Noise(0, 0.01f, 8000, 8000, 0.3f, attack: 0.0005f, release: 0.008f)
        .Normalize(0.6f).ToClip(Click);

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip CreateWin()
    {
        var s = new ClipSynth(1.4f, seed: 53);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(ClipSynth.Wave.Triangle, i * 0.12f, 0.16f, notes[i], notes[i], 0.6f, release: 0.05f);
        foreach (var n in notes) s.Tone(ClipSynth.Wave.Triangle, 0.5f, 0.9f, n, n, 0.3f, attack: 0.01f, release: 0.6f, vibratoHz: 5, vibratoDepth: 0.004f);
        return s.Normalize().ToClip(Win);
    }

    /// <summary>A sinking minor sting.</summary>
    public static AudioClip CreateLose()
    {
        var s = new ClipSynth(1.1f, seed: 59);
        float[] notes = [392f, 369.99f, 349.23f];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(ClipSynth.Wave.Saw, i * 0.22f, 0.22f, notes[i], notes[i], 0.4f, release: 0.04f);
        s.Tone(ClipSynth.Wave.Saw, 0.66f, 0.44f, 329.63f, 300f, 0.4f, release: 0.35f, vibratoHz: 6, vibratoDepth: 0.01f);
        return s.Normalize(0.8f).ToClip(Lose);
    }

    /// <summary>
    /// Eight seconds at 120 beats a minute (four bars: Am F C G) with bass, chord stabs and hats.
    /// Every note ends before the loop point, so the loop joins without a click.
    /// </summary>
    public static AudioClip CreateMusic()
    {
        const float beat = 0.5f;
        var s = new ClipSynth(8f, seed: 61);
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [261.63f, 329.63f, 392f], [196f, 246.94f, 293.66f]];
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * 4 * beat;
            var chord = chords[bar];
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                s.Tone(ClipSynth.Wave.Triangle, t, beat * 0.9f, chord[0] / 2, chord[0] / 2, 0.5f, release: 0.08f);
                if (b % 2 == 1)
                    foreach (var n in chord) s.Tone(ClipSynth.Wave.Square, t, beat * 0.45f, n, n, 0.08f, release: 0.1f);
                s.Noise(t + beat / 2, 0.05f, 9000, 7000, 0.12f, attack: 0.001f, release: 0.04f);
            }
            s.Tone(ClipSynth.Wave.Sine, barStart, 0.25f, 110, 45, 0.5f, attack: 0.002f, release: 0.2f);
        }
        return s.Normalize(0.6f).ToClip(Music);
    }
}
