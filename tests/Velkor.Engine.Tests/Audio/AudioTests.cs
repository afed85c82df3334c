/*
 * Checks how long an audio source counts as playing, and how many voices it holds, on a host
 * without an audio device. Frames last 1/60 s, so a time in seconds times 60 is the expected frame
 * count. Most tests start a sound and let FramesWhile run the host until isPlaying turns false;
 * the others run a set number of frames and look at the voices or the position.
 */
namespace Velkor.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly AudioSource _source;

    public AudioTests()
    {
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 1000 samples a second the sample count equals the milliseconds. The samples are all zero,
    /// as just the length matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>Frames until <paramref name="playing"/> turns false, at most a limit.</summary>
    private int FramesWhile(Func<bool> playing, int limit = 1000)
    {
        // The limit keeps a sound that never ends from hanging the run; the count then comes back
        // as the limit and fails the caller's comparison.
        int frames = 0;
        while (playing() && frames < limit)
        {
            _host.RunFrame();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    [InlineData(10f, 10)]    // the pitch is kept within 3: 0.5 s / 3 is 10 frames
    public void The_silent_backend_plays_for_the_length_divided_by_the_pitch(float pitch, int frames)
    {
        _source.clip = Clip("half", 0.5f);
        _source.pitch = pitch;
        _source.Play();
        Assert.True(_source.isPlaying);
        Assert.Equal(frames, FramesWhile(() => _source.isPlaying));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        _source.clip = Clip("long", 1f);
        _source.Play();
        _source.PlayOneShot(Clip("a", 0.25f));
        _host.RunFrames(6);
        _source.PlayOneShot(Clip("b", 0.25f));
        // The main clip, "a" and "b". Ten frames later "a" is 16 frames old, past its 15, while
        // "b" is 10 frames old.
        Assert.Equal(3, _host.GetModule<AudioSystem>()!.VoiceCount);
        _host.RunFrames(10);  // "a" has ended, "b" still sounds
        Assert.Equal(2, _host.GetModule<AudioSystem>()!.VoiceCount);
        _source.Play();       // restarting the main clip keeps the one-shot
        Assert.Equal(2, _host.GetModule<AudioSystem>()!.VoiceCount);
        // Unlike Play, Stop also ends the one-shots, so no voice is left.
        _source.Stop();
        Assert.False(_source.isPlaying);
        Assert.Equal(0, _host.GetModule<AudioSystem>()!.VoiceCount);
    }

    [Fact]
    public void A_one_shot_alone_keeps_the_source_playing_until_it_ends()
    {
        _source.PlayOneShot(Clip("blip", 0.1f));
        Assert.Equal(6, FramesWhile(() => _source.isPlaying));
    }

    [Fact]
    public void A_delayed_clip_counts_as_playing_from_the_request_and_ends_after_delay_plus_length()
    {
        _source.clip = Clip("c", 0.5f);
        _source.PlayDelayed(0.25f);
        Assert.True(_source.isPlaying);
        // (0.25 + 0.5) s × 60 = 45 frames.
        Assert.Equal(45, FramesWhile(() => _source.isPlaying));
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_ends_its_round_when_looping_is_turned_off()
    {
        _source.clip = Clip("loop", 0.5f);
        _source.loop = true;
        _source.Play();
        _host.RunFrames(100);   // 1.67 s: in its fourth round
        Assert.True(_source.isPlaying);
        // 1.6667 s less three full rounds of 0.5 s leaves 0.1667 s. The round then has 0.3333 s to
        // go, which is the 20 frames below.
        Assert.Equal(0.1667f, _source.time, 2);
        _source.loop = false;
        Assert.Equal(20, FramesWhile(() => _source.isPlaying));
    }

    [Fact]
    public void A_pitch_change_while_playing_keeps_what_has_played()
    {
        _source.clip = Clip("c", 1f);
        _source.Play();
        _host.RunFrames(30);    // half played
        _source.pitch = 2;
        // The remaining 0.5 s at double pitch takes 0.25 s, or 15 frames. Applying the new pitch
        // to the part already played would end the clip at once.
        Assert.Equal(15, FramesWhile(() => _source.isPlaying));
    }

    [Fact]
    public void Audio_runs_in_real_time_and_disabling_the_source_stops_it()
    {
        _source.clip = Clip("c", 0.5f);
        Time.timeScale = 0;
        _source.Play();
        // With game time stopped the clip still takes its 0.5 s, so the voices do not follow the
        // time scale.
        Assert.Equal(30, FramesWhile(() => _source.isPlaying));
        _source.Play();
        _source.enabled = false;
        Assert.False(_source.isPlaying);
    }
}
