using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]   // made once at start-up: straight to optimised code
    public ClipSynth Tone(Wave wave, float startSeconds, float seconds, float fromHz, float toHz, float gain, float attack = 0.005f, float release = 0.05f, float vibratoHz = 0, float vibratoDepth = 0, float decay = 0)
    {
        int start = (int)(startSeconds * Rate), count = (int)(seconds * Rate);
        var envelope = new Envelope(Rate, seconds, attack, release, decay);
        float glide = count <= 1 ? 0 : (toHz - fromHz) / (count - 1), invRate = 1f / Rate;
        double phase = 0;
        for (int i = 0, at = start; i < count; i++, at++)
        {
            float level = envelope.Next(i);
            if (!Lands(ref at)) continue;
            float hz = fromHz + glide * i;
            if (vibratoHz > 0) hz *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * i * invRate);
            phase += hz * invRate;
            if (phase >= 1) phase -= Math.Floor(phase);
            Buffer[at] += gain * level * Oscillator(wave, (float)phase);
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose cutoff glides, under an envelope; with
    /// <paramref name="highPass"/> only what the low-pass takes away is kept (a hiss, a hat).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ClipSynth Noise(float startSeconds, float seconds, float fromCutoffHz, float toCutoffHz, float gain, float attack = 0.005f, float release = 0.05f, float decay = 0, bool highPass = false)
    {
        int start = (int)(startSeconds * Rate), count = (int)(seconds * Rate);
        var envelope = new Envelope(Rate, seconds, attack, release, decay);
        float glide = count <= 1 ? 0 : (toCutoffHz - fromCutoffHz) / (count - 1);
        float low = 0, k = Smoothing(fromCutoffHz);
        for (int i = 0, at = start; i < count; i++, at++)
        {
            float level = envelope.Next(i);
            float white = NextNoise();
            if (!Lands(ref at)) continue;
            if (glide != 0) k = Smoothing(fromCutoffHz + glide * i);
            low += k * (white - low);
            Buffer[at] += gain * level * (highPass ? white - low : low);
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

    /// <summary>
    /// Whether a sound's sample at buffer index <paramref name="at"/> is kept: in a loop it is
    /// wrapped round into the buffer (and stays wrapped for the next sample), else it must lie inside.
    /// </summary>
    private bool Lands(ref int at)
    {
        if (!Loop) return at >= 0 && at < Buffer.Length;
        if (at < 0 || at >= Buffer.Length) at = ((at % Buffer.Length) + Buffer.Length) % Buffer.Length;
        return true;
    }

    // The one-pole low-pass coefficient for a cutoff.
    private float Smoothing(float cutoffHz) => 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / Rate);

    /// <summary>
    /// A sound's level, sample by sample: a linear attack, a linear release at the end and an
    /// exponential fall (a running product: far cheaper than an exponential per sample).
    /// </summary>
    private struct Envelope(int rate, float seconds, float attack, float release, float decay)
    {
        private readonly float _attackStep = attack > 0 ? 1f / (attack * rate) : 0;
        private readonly float _releaseStep = release > 0 ? 1f / (release * rate) : 0;
        private readonly float _fallStep = decay > 0 ? MathF.Exp(-1f / (decay * rate)) : 1f;
        private readonly int _end = (int)(seconds * rate);
        private float _fall = 1;

        public float Next(int i)
        {
            float a = _attackStep > 0 ? MathF.Min(1, i * _attackStep) : 1;
            float r = _releaseStep > 0 ? MathF.Min(1, MathF.Max(0, (_end - i) * _releaseStep)) : 1;
            float level = a * r * _fall;
            _fall *= _fallStep;
            return level;
        }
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
