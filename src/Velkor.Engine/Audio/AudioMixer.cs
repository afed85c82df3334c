namespace Velkor.Engine;

/// <summary>
/// Renders voices into the master mix: each voice's clip resampled at its pitch (linear
/// interpolation), scaled by its source's volume, summed, and sent through the master limiter
/// into 16-bit mono samples. Input sample n is the moment n / rate of real time, read straight
/// from each voice's timing, so a mix agrees with <see cref="AudioSystem"/>'s timeline to the sample.
/// </summary>
internal sealed class AudioMixer
{
    public const int BlockSize = 1024;

    /// <summary>Just under −1 dBFS (0.891): the loudest a sample of the mix may be.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>A voice cut off while it sounds fades out over this long instead of stopping dead.</summary>
    public const float FadeSeconds = 0.005f;

    private readonly float[] _sum = new float[BlockSize];
    private readonly List<Fade> _fades = [];
    private readonly PeakLimiter _limiter;
    private readonly int _fadeSamples;

    public AudioMixer(int rate)
    {
        Rate = rate;
        _limiter = new PeakLimiter(rate, Ceiling);
        _fadeSamples = Math.Max(1, (int)(FadeSeconds * rate));
    }

    public int Rate { get; }

    /// <summary>The gain on every voice (the player's volume), 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Input samples summed so far.</summary>
    public long Mixed { get; private set; }

    /// <summary>Output samples given out so far; behind <see cref="Mixed"/> by the limiter's look-ahead.</summary>
    public long Emitted { get; private set; }

    /// <summary>
    /// Sums the next <paramref name="count"/> input samples (at most <see cref="BlockSize"/>) and
    /// writes what leaves the limiter to <paramref name="output"/>; returns how many samples that is.
    /// </summary>
    public int Mix(List<AudioVoice> voices, int count, Span<short> output)
    {
        if (count is <= 0 or > BlockSize) throw new ArgumentOutOfRangeException(nameof(count), count, $"A block is 1 to {BlockSize} samples.");
        var sum = _sum.AsSpan(0, count);
        sum.Clear();
        foreach (var voice in voices) AddVoice(voice, sum);
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            var fade = _fades[i];
            if (AddFade(ref fade, sum)) _fades[i] = fade;
            else _fades.RemoveAt(i);
        }
        Mixed += count;
        int written = _limiter.Process(sum, output);
        Emitted += written;
        return written;
    }

    /// <summary>
    /// A voice leaves (stopped or paused) at the mix's current moment: what it would have played
    /// next goes on for <see cref="FadeSeconds"/>, falling to silence.
    /// </summary>
    public void FadeOut(AudioVoice voice)
    {
        double now = Mixed / (double)Rate;
        if (!voice.Sounding(now)) return;
        float gain = float.IsNaN(voice.MixedGain) ? TargetGain(voice) : voice.MixedGain;
        if (gain <= 0) return;
        var clip = voice.Clip;
        _fades.Add(new Fade
        {
            Samples = clip.Samples,
            Position = voice.Played(now) * clip.frequency,
            Step = voice.Source.EffectivePitch * (double)clip.frequency / Rate,
            Loops = voice.Loops,
            Gain = gain,
            Left = _fadeSamples,
        });
    }

    private float TargetGain(AudioVoice voice) => voice.Source.volume * voice.VolumeScale * MasterVolume;

    private void AddVoice(AudioVoice voice, Span<float> sum)
    {
        if (voice.Paused) return;
        double t0 = Mixed / (double)Rate;
        int first = voice.Start <= t0 ? 0 : (int)Math.Ceiling((voice.Start - t0) * Rate - 1e-6);
        if (first >= sum.Length) return;
        float target = TargetGain(voice);
        float from = float.IsNaN(voice.MixedGain) ? target : voice.MixedGain;
        voice.MixedGain = target;
        if (from <= 0 && target <= 0) return;
        var clip = voice.Clip;
        double position = voice.Played((Mixed + first) / (double)Rate) * clip.frequency;
        double step = voice.Source.EffectivePitch * (double)clip.frequency / Rate;
        Resample(clip.Samples, ref position, step, voice.Loops, sum[first..], from, (target - from) / (sum.Length - first));
    }

    private bool AddFade(ref Fade fade, Span<float> sum)
    {
        int count = Math.Min(fade.Left, sum.Length);
        float slope = -fade.Gain / fade.Left;
        bool more = Resample(fade.Samples, ref fade.Position, fade.Step, fade.Loops, sum[..count], fade.Gain, slope);
        fade.Gain += slope * count;
        fade.Left -= count;
        return more && fade.Left > 0;
    }

    /// <summary>
    /// Adds samples read from <paramref name="samples"/> at <paramref name="position"/> onwards,
    /// <paramref name="step"/> apart, under a gain ramp. Returns false once a clip that does not
    /// loop has run out.
    /// </summary>
    private static bool Resample(float[] samples, ref double position, double step, bool loops, Span<float> into, float gain, float gainStep)
    {
        int length = samples.Length;
        if (loops) position %= length;
        for (int i = 0; i < into.Length; i++)
        {
            if (position >= length)
            {
                if (!loops) return false;
                position -= length;
            }
            int at = (int)position;
            float frac = (float)(position - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : loops ? samples[0] : 0f;
            into[i] += (a + (b - a) * frac) * gain;
            gain += gainStep;
            position += step;
        }
        return true;
    }

    private struct Fade
    {
        public float[] Samples;
        public double Position;
        public double Step;
        public bool Loops;
        public float Gain;
        public int Left;
    }
}
