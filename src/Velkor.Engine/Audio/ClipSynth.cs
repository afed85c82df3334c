namespace Velkor.Engine;

/// <summary>
/// Building blocks for clips made in code: oscillators, noise, envelopes and mixing into a
/// sample buffer. The same recipe and seed always give the same samples. A looping synth wraps
/// what runs past its end round to its start, so a loop made with it joins without a seam.
/// </summary>
public sealed class ClipSynth
{
    public const int DefaultRate = 22050;
    private uint _noise;

    public ClipSynth(float seconds, int rate = DefaultRate, uint seed = 1, bool loop = false)
    {
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts a positive time.");
        Rate = rate;
        Loop = loop;
        Buffer = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
        _noise = seed == 0 ? 1u : seed;
    }

    public int Rate { get; }

    /// <summary>Sound written past the end comes back in at the start.</summary>
    public bool Loop { get; }
    public float[] Buffer { get; }
    public float Seconds => (float)Buffer.Length / Rate;

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
    }

    /// <summary>
    /// Adds a tone whose frequency glides from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// under a linear attack and release and, when <paramref name="decay"/> is above 0, an
    /// exponential fall with that time constant (a pluck or a bell).
    /// </summary>
    public ClipSynth Tone(Wave wave, float startSeconds, float seconds, float fromHz, float toHz, float gain, float attack = 0.005f, float release = 0.05f, float vibratoHz = 0, float vibratoDepth = 0, float decay = 0)
    {
        int start = (int)(startSeconds * Rate), count = (int)(seconds * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            if (Index(start + i) is not { } at) continue;
            float t = (float)i / Rate, u = count <= 1 ? 0 : (float)i / (count - 1);
            float hz = fromHz + (toHz - fromHz) * u;
            if (vibratoHz > 0) hz *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            phase += hz / Rate;
            phase -= Math.Floor(phase);
            Buffer[at] += gain * Envelope(t, seconds, attack, release, decay) * Oscillator(wave, (float)phase);
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose cutoff glides, under an envelope; with
    /// <paramref name="highPass"/> only what the low-pass takes away is kept (a hiss, a hat).
    /// </summary>
    public ClipSynth Noise(float startSeconds, float seconds, float fromCutoffHz, float toCutoffHz, float gain, float attack = 0.005f, float release = 0.05f, float decay = 0, bool highPass = false)
    {
        int start = (int)(startSeconds * Rate), count = (int)(seconds * Rate);
        float low = 0;
        for (int i = 0; i < count; i++)
        {
            float white = NextNoise();
            if (Index(start + i) is not { } at) continue;
            float t = (float)i / Rate, u = count <= 1 ? 0 : (float)i / (count - 1);
            float cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * u;
            float k = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate);
            low += k * (white - low);
            Buffer[at] += gain * Envelope(t, seconds, attack, release, decay) * (highPass ? white - low : low);
        }
        return this;
    }

    /// <summary>Scales the whole clip so its loudest sample reaches <paramref name="peak"/>.</summary>
    public ClipSynth Normalize(float peak = 0.9f)
    {
        float max = 0;
        foreach (var s in Buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
            for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= peak / max;
        return this;
    }

    public AudioClip ToClip(string name)
    {
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] = Math.Clamp(Buffer[i], -1f, 1f);
        return new AudioClip(name, Buffer, Rate);
    }

    /// <summary>Where sample <paramref name="index"/> of a sound lands: wrapped round in a loop, else null past either end.</summary>
    private int? Index(int index)
    {
        if (Loop) return ((index % Buffer.Length) + Buffer.Length) % Buffer.Length;
        return index >= 0 && index < Buffer.Length ? index : null;
    }

    private static float Envelope(float t, float length, float attack, float release, float decay)
    {
        float a = attack > 0 ? MathF.Min(1, t / attack) : 1;
        float r = release > 0 ? MathF.Min(1, MathF.Max(0, (length - t) / release)) : 1;
        float d = decay > 0 ? MathF.Exp(-t / decay) : 1;
        return a * r * d;
    }

    private static float Oscillator(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(2 * MathF.PI * phase),
        Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
        Wave.Triangle => 4 * MathF.Abs(phase - 0.5f) - 1,
        _ => 2 * phase - 1,
    };

    // xorshift32: tiny, fast and the same on every machine.
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2 - 1;
    }
}
