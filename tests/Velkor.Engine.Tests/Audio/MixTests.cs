namespace Velkor.Engine.Tests.Audio;

/// <summary>An audio device that keeps every sample of the mix it is given.</summary>
internal sealed class MixCapture : IAudioBackend
{
    public List<short> Samples { get; } = [];
    public bool IsAudible => true;
    public void Write(ReadOnlySpan<short> samples) => Samples.AddRange(samples);
    public void Dispose() { }

    public float this[long sample] => Samples[(int)sample] / (float)short.MaxValue;

    /// <summary>The first sample at or after <paramref name="from"/> louder than <paramref name="threshold"/>, or -1.</summary>
    public int FirstSound(int from = 0, float threshold = 0.001f)
    {
        for (int i = from; i < Samples.Count; i++)
            if (Math.Abs(this[i]) > threshold) return i;
        return -1;
    }

    /// <summary>The first silent sample at or after <paramref name="from"/>, or -1.</summary>
    public int FirstSilence(int from, float threshold = 0.001f)
    {
        for (int i = from; i < Samples.Count; i++)
            if (Math.Abs(this[i]) <= threshold) return i;
        return -1;
    }
}

/// <summary>
/// The engine's mix, sample by sample, against the audio timeline: the voices of the sources sum,
/// pitch and loops and delays land where the timing says, a loud sum is limited under −1 dBFS,
/// and cutting a voice short never clicks.
/// </summary>
public sealed class MixTests : IDisposable
{
    private const int Rate = AudioSystem.MixRate;
    private const int PerFrame = Rate / 60;
    private readonly EngineHost _host;
    private readonly MixCapture _mix = new();

    public MixTests()
    {
        _host = TestHost.Create(backends: new PlatformBackends { Audio = _mix });
        _host.RunFrame();   // frame 1 at 1/60 s; what plays from here starts at sample 800
    }

    public void Dispose() => _host.Dispose();

    private static AudioSource Source(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>A clip at the mix's own rate: <paramref name="sample"/> of its index.</summary>
    private static AudioClip Clip(string name, int samples, Func<int, float> sample)
    {
        var data = new float[samples];
        for (int i = 0; i < samples; i++) data[i] = sample(i);
        return new AudioClip(name, data, Rate);
    }

    private static AudioClip Level(string name, float seconds, float level) => Clip(name, (int)(seconds * Rate), _ => level);

    [Fact]
    public void Two_voices_sum_from_the_moment_each_starts()
    {
        Source("a").PlayOneShot(Level("low", 0.1f, 0.2f));
        _host.RunFrames(3);
        Source("b").PlayOneShot(Level("high", 0.1f, 0.3f));
        _host.RunFrames(20);
        _host.Quit();

        int a = PerFrame, b = 4 * PerFrame, aEnds = a + Rate / 10, bEnds = b + Rate / 10;
        Assert.Equal(a, _mix.FirstSound());
        Assert.Equal(0.2f, _mix[a], 3);
        Assert.Equal(0.2f, _mix[b - 1], 3);
        Assert.Equal(0.5f, _mix[b], 3);
        Assert.Equal(0.5f, _mix[aEnds - 1], 3);
        Assert.Equal(0.3f, _mix[aEnds], 3);
        Assert.Equal(bEnds, _mix.FirstSilence(b));
    }

    [Theory]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(2f, 0f, 0.25f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(1f, 0.25f, 0.5f)]
    public void Pitch_and_delay_place_a_clip_where_the_timeline_says(float pitch, float delay, float seconds)
    {
        var source = Source();
        source.pitch = pitch;
        source.clip = Level("half", 0.5f, 0.4f);
        source.PlayDelayed(delay);
        int frames = 0;
        while (source.isPlaying)
        {
            _host.RunFrame();
            frames++;
        }
        _host.RunFrames(2);
        _host.Quit();

        int start = PerFrame + (int)(delay * Rate), length = (int)(seconds * Rate);
        Assert.Equal(start, _mix.FirstSound());
        Assert.Equal(start + length, _mix.FirstSilence(start));
        // The timeline let go of the voice in the frame its sound ended.
        Assert.Equal((int)Math.Ceiling((delay + seconds) * 60), frames);
    }

    [Fact]
    public void A_loop_repeats_its_clip_at_its_pitch_until_stopped()
    {
        // A ramp of 480 samples (10 ms) at pitch 1.5: a period of 320 samples of the mix.
        var source = Source();
        source.clip = Clip("ramp", 480, i => 0.1f + i / 1000f);
        source.loop = true;
        source.pitch = 1.5f;
        source.Play();
        _host.RunFrames(30);
        source.Stop();
        _host.RunFrames(2);
        _host.Quit();

        int start = PerFrame;
        for (int k = 0; k < 40; k++)
        {
            int at = start + k * 320;
            Assert.Equal(0.1f, _mix[at], 3);                       // each round starts at the ramp's foot
            Assert.Equal(0.25f, _mix[at + 100], 3);                // 100 samples in at 1.5× is clip sample 150
        }
        int stop = 31 * PerFrame;
        Assert.True(Math.Abs(_mix[stop - 1]) > 0.09f);
        Assert.Equal(0f, _mix[stop + (int)(AudioMixer.FadeSeconds * Rate) + 1], 4);
    }

    [Fact]
    public void A_loud_sum_is_limited_under_minus_one_dBFS_and_quiet_sound_passes_untouched()
    {
        var tone = Clip("tone", Rate / 2, i => 0.9f * MathF.Sin(2 * MathF.PI * 440 * i / Rate));
        for (int i = 0; i < 4; i++) Source($"s{i}").PlayOneShot(tone);
        _host.RunFrames(150);
        var quiet = Source("quiet");
        quiet.PlayOneShot(tone, volumeScale: 0.5f);
        _host.RunFrames(40);
        _host.Quit();

        float ceiling = Decibels.ToGain(-1);
        int loudEnd = PerFrame + Rate / 2;
        float peak = 0;
        for (int i = 0; i < loudEnd; i++) peak = Math.Max(peak, Math.Abs(_mix[i]));
        Assert.InRange(peak, 0.8f * ceiling, ceiling);
        // Two seconds later the limiter has let go: the lone quiet tone comes out as it went in.
        int quietStart = 151 * PerFrame;
        for (int i = 0; i < 2000; i += 37)
            Assert.Equal(0.45f * MathF.Sin(2 * MathF.PI * 440 * i / Rate), _mix[quietStart + i], 3);
    }

    [Fact]
    public void Stopping_a_voice_in_full_sound_fades_it_out_instead_of_cutting_it()
    {
        var source = Source();
        source.clip = Level("held", 1f, 0.5f);
        source.Play();
        _host.RunFrames(10);
        source.Stop();
        _host.RunFrames(3);
        _host.Quit();

        int stop = 11 * PerFrame, fade = (int)(AudioMixer.FadeSeconds * Rate);
        float largestStep = 0;
        for (int i = stop - 10; i < stop + fade + 10; i++) largestStep = Math.Max(largestStep, Math.Abs(_mix[i + 1] - _mix[i]));
        Assert.True(largestStep < 0.01f, $"a step of {largestStep} is a click");
        Assert.Equal(0.25f, _mix[stop + fade / 2], 2);
        Assert.Equal(0f, _mix[stop + fade + 1], 4);
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_goes_on_from_it()
    {
        var source = Source();
        source.clip = Clip("ramp", Rate / 2, i => 0.1f + 0.5f * i / (Rate / 2f));
        source.Play();
        _host.RunFrames(10);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        _host.RunFrames(30);
        Assert.Equal(10 / 60f, source.time, 4);
        source.UnPause();
        int frames = 0;
        while (source.isPlaying)
        {
            _host.RunFrame();
            frames++;
        }
        _host.Quit();

        Assert.Equal(20, frames);   // 0.5 s in all: 10 frames before the pause, 20 after
        int resumed = 41 * PerFrame;
        Assert.Equal(0f, _mix[resumed - 1], 4);
        // After a short fade back in, the clip goes on from where it was held, 10 frames in.
        for (int j = 2 * PerFrame; j < 10 * PerFrame; j += 401)
            Assert.Equal(0.1f + 0.5f * (10 * PerFrame + j) / (Rate / 2f), _mix[resumed + j], 3);
    }

    [Fact]
    public void Without_a_listener_nothing_is_mixed_and_the_timing_is_the_same()
    {
        using var host = TestHost.Create();
        var audio = host.Module<AudioSystem>();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = Level("c", 0.5f, 0.4f);
        source.Play();
        int frames = 0;
        while (source.isPlaying)
        {
            host.RunFrame();
            frames++;
        }
        Assert.False(audio.IsMixing);
        Assert.Equal(0, audio.MixedSamples);
        Assert.Equal(30, frames);
    }
}
