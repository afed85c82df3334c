using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The game's sounds, made at start-up from <see cref="ClipSynth"/> recipes: the effects, the two
/// stings and two music loops. Each clip is made at its place in the mix, so the sound manager
/// plays them all at full volume: effects peak between −12 and −6 dBFS (the rarer, the louder),
/// stings at −6, music at −14 with its body well under that. The clip names are the keys a sound
/// player looks them up by.
/// </summary>
public static class GameSounds
{
    public const string Strike = "strike", Hit = "hit", Kill = "kill", Burst = "burst", Pickup = "pickup", Coin = "coin",
        Weapon = "weapon", CrateBreak = "crate-break", Growth = "growth", Click = "click", Buy = "buy", Deny = "deny", Win = "win", Lose = "lose",
        MenuMusic = "music-menu", RoundMusic = "music-round";

    /// <summary>Peak levels of the kit in dBFS.</summary>
    public const float FrequentEffectLevel = -12, EffectLevel = -9, BigEffectLevel = -6, MusicLevel = -14;

    private static readonly Lazy<IReadOnlyList<AudioClip>> Made = new(CreateAll);

    /// <summary>
    /// The kit, made once a process (safely from any thread): the clips are read-only samples, and
    /// making them takes most of a tenth of a second that every start-up scene would otherwise pay again.
    /// </summary>
    public static IReadOnlyList<AudioClip> Kit => Made.Value;

    /// <summary>Makes every clip of the kit afresh: effects, the stings, then the two music loops.</summary>
    public static IReadOnlyList<AudioClip> CreateAll() =>
    [
        CreateStrike(), CreateHit(), CreateKill(), CreateBurst(), CreatePickup(), CreateCoin(), CreateWeapon(), CreateCrateBreak(),
        CreateGrowth(), CreateClick(), CreateBuy(), CreateDeny(), CreateWin(), CreateLose(), CreateMenuMusic(), CreateRoundMusic(),
    ];

    /// <summary>A whoosh: noise whose brightness swells and falls, as a blade cuts the air.</summary>
    public static AudioClip CreateStrike() => new ClipSynth(0.24f, seed: 11)
        .Noise(0, 0.11f, 500, 3200, 0.9f, attack: 0.05f, release: 0.01f)
        .Noise(0.11f, 0.13f, 3200, 600, 0.9f, attack: 0.01f, release: 0.1f)
        .Noise(0.03f, 0.15f, 5000, 2500, 0.2f, attack: 0.04f, release: 0.08f, highPass: true)
        .Normalize(Decibels.ToGain(FrequentEffectLevel)).ToClip(Strike);

    /// <summary>A punch: a falling low thump with a short crack of noise on top.</summary>
    public static AudioClip CreateHit() => new ClipSynth(0.2f, seed: 23)
        .Tone(ClipSynth.Wave.Sine, 0, 0.2f, 190, 60, 1f, attack: 0.002f, release: 0.08f, decay: 0.06f)
        .Noise(0, 0.06f, 6000, 1500, 0.7f, attack: 0.001f, release: 0.03f, decay: 0.02f)
        .Normalize(Decibels.ToGain(EffectLevel)).ToClip(Hit);

    /// <summary>A kill lands harder than a hit: a deep boom, a crunch and a snap, and a longer tail.</summary>
    public static AudioClip CreateKill() => new ClipSynth(0.5f, seed: 29)
        .Tone(ClipSynth.Wave.Sine, 0, 0.5f, 150, 38, 1f, attack: 0.002f, release: 0.2f, decay: 0.14f)
        .Tone(ClipSynth.Wave.Square, 0, 0.14f, 95, 50, 0.25f, attack: 0.002f, release: 0.06f, decay: 0.05f)
        .Noise(0, 0.3f, 7000, 500, 0.8f, attack: 0.001f, release: 0.15f, decay: 0.07f)
        .Tone(ClipSynth.Wave.Triangle, 0, 0.05f, 1400, 350, 0.35f, attack: 0.001f, release: 0.03f)
        .Normalize(Decibels.ToGain(BigEffectLevel)).ToClip(Kill);

    /// <summary>The fallen bursting into pixels: a bright pop and a scatter of glassy pings.</summary>
    public static AudioClip CreateBurst()
    {
        var s = new ClipSynth(0.45f, seed: 37)
            .Noise(0, 0.08f, 2500, 2500, 0.8f, attack: 0.001f, release: 0.05f, decay: 0.025f, highPass: true)
            .Tone(ClipSynth.Wave.Sine, 0, 0.12f, 420, 160, 0.6f, attack: 0.002f, release: 0.06f, decay: 0.04f);
        float[] pings = [1568, 2093, 1760, 2637, 2349, 3136];
        for (int i = 0; i < pings.Length; i++)
            s.Tone(ClipSynth.Wave.Triangle, 0.03f + i * 0.045f, 0.12f, pings[i], pings[i], 0.32f - i * 0.03f, attack: 0.002f, release: 0.05f, decay: 0.04f);
        return s.Normalize(Decibels.ToGain(EffectLevel)).ToClip(Burst);
    }

    /// <summary>A node collected: a pure, short bell-like blip (played higher for each of a quick run).</summary>
    public static AudioClip CreatePickup() => new ClipSynth(0.14f, seed: 41)
        .Tone(ClipSynth.Wave.Sine, 0, 0.14f, 880, 920, 1f, attack: 0.003f, release: 0.06f, decay: 0.05f)
        .Tone(ClipSynth.Wave.Sine, 0, 0.08f, 1760, 1840, 0.25f, attack: 0.003f, release: 0.04f, decay: 0.025f)
        .Normalize(Decibels.ToGain(FrequentEffectLevel)).ToClip(Pickup);

    /// <summary>The classic two-note coin, softened with a sine under the square.</summary>
    public static AudioClip CreateCoin() => new ClipSynth(0.36f, seed: 43)
        .Tone(ClipSynth.Wave.Square, 0, 0.08f, 988, 988, 0.35f, attack: 0.002f, release: 0.01f)
        .Tone(ClipSynth.Wave.Sine, 0, 0.08f, 988, 988, 0.5f, attack: 0.002f, release: 0.01f)
        .Tone(ClipSynth.Wave.Square, 0.08f, 0.28f, 1319, 1319, 0.35f, attack: 0.002f, release: 0.22f)
        .Tone(ClipSynth.Wave.Sine, 0.08f, 0.28f, 1319, 1319, 0.5f, attack: 0.002f, release: 0.22f)
        .Normalize(Decibels.ToGain(-10)).ToClip(Coin);

    /// <summary>A new weapon in hand: a swish and a ringing metallic shing of inharmonic partials.</summary>
    public static AudioClip CreateWeapon()
    {
        var s = new ClipSynth(0.7f, seed: 47)
            .Noise(0, 0.09f, 1500, 6000, 0.5f, attack: 0.03f, release: 0.04f, highPass: true);
        float[] partials = [1187, 1716, 2631, 3389];
        for (int i = 0; i < partials.Length; i++)
            s.Tone(ClipSynth.Wave.Sine, 0.05f, 0.65f, partials[i], partials[i] * 0.998f, 0.5f / (i + 1), attack: 0.002f, release: 0.2f, decay: 0.22f - i * 0.04f, vibratoHz: 7, vibratoDepth: 0.002f);
        return s.Normalize(Decibels.ToGain(-8)).ToClip(Weapon);
    }

    /// <summary>A crate or barrel breaking: a hollow knock, then splintering cracks of wood.</summary>
    public static AudioClip CreateCrateBreak()
    {
        var s = new ClipSynth(0.5f, seed: 53)
            .Tone(ClipSynth.Wave.Sine, 0, 0.2f, 130, 70, 0.9f, attack: 0.002f, release: 0.08f, decay: 0.06f)
            .Tone(ClipSynth.Wave.Triangle, 0, 0.09f, 320, 260, 0.5f, attack: 0.001f, release: 0.04f, decay: 0.03f);
        float[] cracks = [0, 0.035f, 0.08f, 0.13f, 0.2f];
        for (int i = 0; i < cracks.Length; i++)
            s.Noise(cracks[i], 0.12f, 3500 - i * 400, 900, 0.9f - i * 0.13f, attack: 0.001f, release: 0.06f, decay: 0.025f);
        return s.Normalize(Decibels.ToGain(-8)).ToClip(CrateBreak);
    }

    /// <summary>A growth milestone: a rising sweep under a quick major arpeggio, with a shimmer at the top.</summary>
    public static AudioClip CreateGrowth()
    {
        var s = new ClipSynth(0.8f, seed: 59)
            .Tone(ClipSynth.Wave.Triangle, 0, 0.4f, 260, 780, 0.45f, attack: 0.02f, release: 0.12f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(ClipSynth.Wave.Sine, i * 0.07f, 0.5f, notes[i], notes[i], 0.5f, attack: 0.003f, release: 0.2f, decay: 0.18f);
        s.Tone(ClipSynth.Wave.Sine, 0.28f, 0.5f, 2093f, 2093f, 0.15f, attack: 0.01f, release: 0.3f, vibratoHz: 9, vibratoDepth: 0.006f);
        return s.Normalize(Decibels.ToGain(-8)).ToClip(Growth);
    }

    /// <summary>A dry tick for buttons.</summary>
    public static AudioClip CreateClick() => new ClipSynth(0.045f, seed: 61)
        .Tone(ClipSynth.Wave.Sine, 0, 0.045f, 2000, 1200, 0.8f, attack: 0.001f, release: 0.035f)
        .Noise(0, 0.01f, 8000, 8000, 0.3f, attack: 0.0005f, release: 0.008f)
        .Normalize(Decibels.ToGain(FrequentEffectLevel)).ToClip(Click);

    /// <summary>Something bought (a look, coins doubled): the coin's bright notes running up into a sparkle.</summary>
    public static AudioClip CreateBuy()
    {
        var s = new ClipSynth(0.6f, seed: 71);
        float[] notes = [987.77f, 1318.5f, 1975.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(ClipSynth.Wave.Square, i * 0.07f, 0.12f, notes[i], notes[i], 0.25f, attack: 0.002f, release: 0.05f);
            s.Tone(ClipSynth.Wave.Sine, i * 0.07f, 0.3f, notes[i], notes[i], 0.5f, attack: 0.002f, release: 0.2f, decay: 0.12f);
        }
        s.Tone(ClipSynth.Wave.Sine, 0.2f, 0.38f, 2637f, 2637f, 0.2f, attack: 0.01f, release: 0.25f, vibratoHz: 10, vibratoDepth: 0.008f);
        return s.Normalize(Decibels.ToGain(EffectLevel)).ToClip(Buy);
    }

    /// <summary>Not enough coins: two short low buzzes, a step down, that say no without alarm.</summary>
    public static AudioClip CreateDeny() => new ClipSynth(0.3f, seed: 73)
        .Tone(ClipSynth.Wave.Square, 0, 0.11f, 220, 210, 0.35f, attack: 0.003f, release: 0.04f)
        .Tone(ClipSynth.Wave.Sine, 0, 0.11f, 110, 105, 0.6f, attack: 0.003f, release: 0.04f)
        .Tone(ClipSynth.Wave.Square, 0.14f, 0.14f, 185, 175, 0.35f, attack: 0.003f, release: 0.07f)
        .Tone(ClipSynth.Wave.Sine, 0.14f, 0.14f, 92.5f, 88, 0.6f, attack: 0.003f, release: 0.07f)
        .Normalize(Decibels.ToGain(FrequentEffectLevel)).ToClip(Deny);

    /// <summary>Win: a rising major arpeggio that lands on a held, shimmering chord.</summary>
    public static AudioClip CreateWin()
    {
        var s = new ClipSynth(1.6f, seed: 67);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(ClipSynth.Wave.Triangle, i * 0.11f, 0.18f, notes[i], notes[i], 0.6f, attack: 0.003f, release: 0.06f);
            s.Tone(ClipSynth.Wave.Sine, i * 0.11f, 0.18f, notes[i] * 2, notes[i] * 2, 0.15f, attack: 0.003f, release: 0.06f);
        }
        foreach (var n in notes)
            s.Tone(ClipSynth.Wave.Triangle, 0.46f, 1.14f, n, n, 0.3f, attack: 0.015f, release: 0.8f, vibratoHz: 5, vibratoDepth: 0.004f);
        s.Tone(ClipSynth.Wave.Sine, 0.46f, 1.14f, 130.81f, 130.81f, 0.4f, attack: 0.015f, release: 0.8f);
        return s.Normalize(Decibels.ToGain(BigEffectLevel)).ToClip(Win);
    }

    /// <summary>Lose: three sinking notes and a long falling tone that wavers out.</summary>
    public static AudioClip CreateLose()
    {
        var s = new ClipSynth(1.4f, seed: 71);
        float[] notes = [392f, 369.99f, 349.23f];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(ClipSynth.Wave.Triangle, i * 0.24f, 0.24f, notes[i], notes[i], 0.6f, attack: 0.004f, release: 0.05f);
            s.Tone(ClipSynth.Wave.Saw, i * 0.24f, 0.24f, notes[i] / 2, notes[i] / 2, 0.12f, attack: 0.004f, release: 0.05f);
        }
        s.Tone(ClipSynth.Wave.Triangle, 0.72f, 0.68f, 329.63f, 220f, 0.6f, attack: 0.004f, release: 0.5f, vibratoHz: 6, vibratoDepth: 0.012f);
        s.Tone(ClipSynth.Wave.Saw, 0.72f, 0.68f, 164.81f, 110f, 0.12f, attack: 0.004f, release: 0.5f);
        return s.Normalize(Decibels.ToGain(-7)).ToClip(Lose);
    }

    // Up the chord and back down, an eighth note a step.
    private static readonly int[] Arpeggio = [0, 1, 2, 3, 4, 3, 2, 1];

    /// <summary>
    /// The menu's music: eight calm bars at 96 beats a minute (C, Am, F, G twice, the second time
    /// ending on G7 → C), soft pads, a plucked arpeggio and a light shaker. Made as a loop, so
    /// what rings past the end comes back in at the start and the loop has no seam.
    /// </summary>
    public static AudioClip CreateMenuMusic()
    {
        var song = new Song(96, bars: 8, seed: 73);
        int[][] chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50], [48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 53]];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            foreach (var note in chord) song.Note(ClipSynth.Wave.Triangle, bar * 4, 4.4f, note, 0.16f, attack: 0.25f, release: 0.6f);
            song.Note(ClipSynth.Wave.Sine, bar * 4, 1.8f, chord[0] - 12, 0.5f, attack: 0.01f, release: 0.3f, decay: 0.6f);
            song.Note(ClipSynth.Wave.Sine, bar * 4 + 2, 1.8f, chord[0] - 12, 0.4f, attack: 0.01f, release: 0.3f, decay: 0.6f);
            int[] tones = [chord[0], chord[1], chord[2], chord[0] + 12, chord[1] + 12];
            for (int step = 0; step < 8; step++)
            {
                int tone = tones[Arpeggio[step]] + 12;
                song.Note(ClipSynth.Wave.Sine, bar * 4 + step * 0.5f, 0.9f, tone, 0.22f, attack: 0.004f, release: 0.3f, decay: 0.22f);
                song.Hat(bar * 4 + step * 0.5f, step % 2 == 1 ? 0.08f : 0.04f);
            }
        }
        return song.ToClip(MenuMusic, Decibels.ToGain(MusicLevel - 1));
    }

    /// <summary>
    /// The round's music: eight driving bars at 124 beats a minute in A minor (Am F C G, Am F G E)
    /// with kick, clap, hats, an eighth-note bass, chord stabs and a short lead hook. Made as a loop.
    /// </summary>
    public static AudioClip CreateRoundMusic()
    {
        var song = new Song(124, bars: 8, seed: 79);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 56, 59]];
        // The hook: (beat in the bar, MIDI note, beats long); the second half answers a step lower.
        (float Beat, int Note, float Length)[] hook = [(0, 76, 0.5f), (0.5f, 74, 0.5f), (1, 72, 1), (2.5f, 69, 0.5f), (3, 72, 1)];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            float at = bar * 4;
            for (int beat = 0; beat < 4; beat++)
            {
                song.Kick(at + beat);
                if (beat % 2 == 1) song.Clap(at + beat);
                song.Hat(at + beat + 0.5f, 0.3f);
                song.Hat(at + beat, 0.1f);
            }
            for (int step = 0; step < 8; step++)
            {
                int bass = chord[0] - 24 + (step % 4 == 3 ? 12 : 0);
                song.Note(ClipSynth.Wave.Triangle, at + step * 0.5f, 0.45f, bass, 0.4f, attack: 0.003f, release: 0.05f, decay: 0.2f);
                song.Note(ClipSynth.Wave.Square, at + step * 0.5f, 0.45f, bass, 0.06f, attack: 0.003f, release: 0.05f, decay: 0.1f);
            }
            foreach (var note in chord) song.Note(ClipSynth.Wave.Triangle, at, 4, note - 12, 0.12f, attack: 0.15f, release: 0.4f);
            foreach (var stab in new[] { 1.5f, 3.5f })
                foreach (var note in chord) song.Note(ClipSynth.Wave.Triangle, at + stab, 0.4f, note, 0.13f, attack: 0.004f, release: 0.12f, decay: 0.2f);
            if (bar % 2 == 0)
                foreach (var (beat, note, length) in hook)
                    song.Note(ClipSynth.Wave.Triangle, at + beat, length * 0.9f, note - (bar >= 4 ? 2 : 0), 0.3f, attack: 0.006f, release: 0.08f, vibrato: 0.004f);
        }
        return song.ToClip(RoundMusic, Decibels.ToGain(MusicLevel));
    }

    /// <summary>A loop of whole bars written by beat and MIDI note, with a small drum kit.</summary>
    private sealed class Song(float beatsPerMinute, int bars, uint seed)
    {
        private readonly float _beat = 60f / beatsPerMinute;
        private readonly ClipSynth _synth = new(bars * 4 * 60f / beatsPerMinute, seed: seed, loop: true);

        public void Note(ClipSynth.Wave wave, float beat, float beats, int midi, float gain, float attack, float release, float decay = 0, float vibrato = 0)
        {
            float hz = 440f * MathF.Pow(2, (midi - 69) / 12f);
            _synth.Tone(wave, beat * _beat, beats * _beat, hz, hz, gain, attack, release, vibratoHz: vibrato > 0 ? 5.5f : 0, vibratoDepth: vibrato, decay: decay);
        }

        public void Kick(float beat) => _synth
            .Tone(ClipSynth.Wave.Sine, beat * _beat, 0.22f, 150, 45, 0.4f, attack: 0.002f, release: 0.08f, decay: 0.09f);

        public void Clap(float beat) => _synth
            .Noise(beat * _beat, 0.16f, 1800, 1800, 0.22f, attack: 0.002f, release: 0.08f, decay: 0.05f, highPass: true)
            .Tone(ClipSynth.Wave.Triangle, beat * _beat, 0.06f, 220, 180, 0.1f, attack: 0.002f, release: 0.03f);

        public void Hat(float beat, float gain) => _synth
            .Noise(beat * _beat, 0.05f, 4000, 4000, gain, attack: 0.001f, release: 0.03f, decay: 0.02f, highPass: true);

        public AudioClip ToClip(string name, float peak) => _synth.Normalize(peak).ToClip(name);
    }
}
