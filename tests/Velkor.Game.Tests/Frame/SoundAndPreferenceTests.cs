/*
 * Checks Preference, which keeps the switches for effects, music and vibration in PlayerPrefs, and
 * SoundManager, which plays clips by name through AudioSource components on its own object. Time
 * moves only when a test runs frames, at 60 a second, so clip ends, pitch runs and fades fall on
 * known frames. Results are read from the sources on the holder, from the voices of the
 * AudioSystem and from the manager's own state.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

[Collection(GameStatics.Name)]
public sealed class SoundAndPreferenceTests
{
    /// <summary>
    /// Silent samples at 1000 a second, so 0.5 s is 500 samples; the tests need only the name and
    /// the length.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    [Theory]
    [InlineData(null, true)]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Stored_switches_read_above_zero_as_on_and_missing_as_on(int? stored, bool on)
    {
        using var t = new GameTestHost(new SceneCatalogue());
        // Written before Preference.Instance is first asked for, so the values are in place when
        // it is created. Null writes nothing and tests the default.
        if (stored is { } value)
            foreach (var key in new[] { Preference.OptionSfx, Preference.OptionMusic, Preference.OptionVibration }) PlayerPrefs.SetInt(key, value);
        var prefs = Preference.Instance!;
        Assert.Equal([on, on, on], new[] { prefs.SfxOn, prefs.MusicOn, prefs.VibrationOn });
    }

    [Fact]
    public void A_switch_turned_off_stays_off_after_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("velkor-prefs-").FullName;
        try
        {
            // The first host is disposed before the second starts; the shared directory is what
            // carries the setting from one to the other.
            using (var first = new GameTestHost(new SceneCatalogue(), dataDirectory: dir))
            {
                Preference.Instance!.MusicOn = false;
                first.Host.Quit();
            }
            using var second = new GameTestHost(new SceneCatalogue(), dataDirectory: dir);
            Assert.False(Preference.Instance!.MusicOn);
            Assert.True(Preference.Instance.SfxOn);
            // The default of 1 would come back if nothing were stored, so 0 proves that the switch
            // was written.
            Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
        }
        finally
        {
            // The second host is declared inside the try block, so it is disposed before its
            // directory is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (GameTestHost, SoundManager) Sounds(int existingSources = 0)
    {
        var t = new GameTestHost(new SceneCatalogue());
        var holder = new GameObject("sound");
        // Kept inactive while it is put together, so the manager finds its clips and any existing
        // sources when it is switched on.
        holder.SetActive(false);
        for (int i = 0; i < existingSources; i++) holder.AddComponent<AudioSource>();
        var manager = holder.AddComponent<SoundManager>();
        manager.clips = [Clip("hit", 0.5f), Clip("coin", 0.3f), Clip("theme", 4f)];
        holder.SetActive(true);
        return (t, manager);
    }

    [Fact]
    public void Pitched_effects_take_spare_sources_that_come_back_after_the_clip_length()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        var holder = sounds.gameObject;
        int Sources() => holder.GetComponentsInChildren<AudioSource>().Length;
        // These two are added by the manager itself; spare sources for pitched effects come on
        // top, here 2 + 3 = 5.
        Assert.Equal(2, Sources());
        for (int i = 0; i < 3; i++) sounds.PlaySfx("hit", 1.2f);
        Assert.Equal(5, Sources());
        t.Frames(31);                                     // 0.5 s of real time: all three are spare again
        sounds.PlaySfx("coin", 0.8f);
        Assert.Equal(5, Sources());                       // no new source: a spare one plays it
        var sources = holder.GetComponentsInChildren<AudioSource>();
        // The spares start at index 2, after the manager's own two. The coin took the one at 2, so
        // those at 3 and 4 keep the pitch of their last clip.
        Assert.Equal([1.2f, 1.2f], sources[3..].Select(s => s.pitch)); // the first spare went first
        Assert.Equal(0.8f, sources[2].pitch);
    }

    [Fact]
    public void Effects_are_silent_while_the_switch_is_off()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        Preference.Instance!.SfxOn = false;
        sounds.PlaySfx("hit");
        sounds.PlaySfx("hit", 2f);
        // Still the first two sources: with the switch off, even the pitched call adds no spare.
        Assert.Equal(2, sounds.gameObject.GetComponentsInChildren<AudioSource>().Length);
        Assert.Equal(0, t.Host.Module<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void Music_by_key_starts_once_keeps_its_key_and_ignores_unknown_keys()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        sounds.PlayMusic("theme", loop: true, delay: 0);
        t.Frames(1);
        Assert.True(sounds.IsMusicPlaying("theme"));
        int voices = t.Host.Module<AudioSystem>().VoiceCount;
        sounds.PlayMusic("theme", loop: true, delay: 0);
        sounds.PlayMusic("nothing", loop: true, delay: 0);
        t.Frames(1);
        // Asking for the key already playing starts no second voice, and an unknown key neither
        // adds one nor replaces the theme.
        Assert.Equal(voices, t.Host.Module<AudioSystem>().VoiceCount);
        Assert.True(sounds.IsMusicPlaying("theme"));
        sounds.StopMusic();
        Assert.False(sounds.IsMusicPlaying("theme"));

        // The music was stopped above, so the last check can be true only if this new request gets
        // through.
        Preference.Instance!.MusicOn = false;
        sounds.PlayMusic("theme", loop: true, delay: 0);
        Assert.False(sounds.IsMusicPlaying("theme"));
    }

    /// <summary>The clips of the audio timeline, sorted, as they stand.</summary>
    private static string[] Timeline(GameTestHost t)
    {
        var voices = new List<VoiceState>();
        t.Host.Module<AudioSystem>().GetVoices(voices);
        return [.. voices.Select(v => v.Clip.name).Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// Treats the last voice listed as the newest, so call it straight after the sound is played.
    /// </summary>
    private static float LastPitch(GameTestHost t)
    {
        var voices = new List<VoiceState>();
        t.Host.Module<AudioSystem>().GetVoices(voices);
        return voices[^1].Pitch;
    }

    [Fact]
    public void The_switches_silence_exactly_what_they_govern_on_the_timeline()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        // Each run asks for "hit" twice, plain and pitched, and for "coin" twice, varied and
        // rising.
        void EveryKindOfEffect()
        {
            sounds.PlaySfx("hit");
            sounds.PlaySfx("hit", 1.2f);
            sounds.PlaySfxVaried("coin");
            sounds.PlaySfxRising("coin");
        }

        Preference.Instance!.SfxOn = false;
        sounds.PlayMusic("theme", loop: true, delay: 0);
        EveryKindOfEffect();
        Assert.Equal(["theme"], Timeline(t));

        Preference.Instance.SfxOn = true;
        Preference.Instance.MusicOn = false;
        EveryKindOfEffect();
        Assert.Equal(["coin", "coin", "hit", "hit", "theme"], Timeline(t));   // a switch turned off stops nothing that plays
        sounds.StopMusic();
        sounds.PlayMusic("theme", loop: true, delay: 0);
        // Resuming must not get round the switch either. No frame has run since the effects
        // started, so all four are still listed and only the theme is gone.
        sounds.ResumeMusic();
        Assert.Equal(["coin", "coin", "hit", "hit"], Timeline(t));
    }

    [Fact]
    public void A_quick_run_rises_a_semitone_a_step_and_starts_over_after_half_a_second_without_one()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        var pitches = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            sounds.PlaySfxRising("coin");
            pitches.Add(LastPitch(t));
            t.Frames(24);                        // 0.4 s apart
        }
        // Together with the 24 frames after the last coin this makes 32, or 0.53 s, just past the
        // half second that ends a run.
        t.Frames(8);                             // 0.53 s since the last
        sounds.PlaySfxRising("coin");
        pitches.Add(LastPitch(t));
        Assert.Equal([1f, MathF.Pow(2, 1 / 12f), MathF.Pow(2, 2 / 12f), 1f], pitches);
        // No frame runs between these, so the run goes on to step 20, which would be 2^(20/12),
        // about 3.17. The pitch is held at 2, the value of step 12.
        for (int i = 0; i < 20; i++) sounds.PlaySfxRising("coin");
        Assert.Equal(2f, LastPitch(t));          // an octave up at most
    }

    [Fact]
    public void Varied_effects_stray_a_little_and_never_touch_the_gameplay_random_numbers()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        t.Host.Random.Reseed(5);
        var pitches = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            sounds.PlaySfxVaried("hit");
            pitches.Add(LastPitch(t));
        }
        // Had the varied effects drawn from the host's generator, this value would lie further
        // along the sequence than the first one after the same seed.
        float next = t.Host.Random.Value;
        t.Host.Random.Reseed(5);
        Assert.Equal(t.Host.Random.Value, next);
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        // Rules out a constant pitch but leaves room for chance repeats among the 20.
        Assert.True(pitches.Distinct().Count() > 10);
    }

    [Fact]
    public void Music_ducks_under_a_big_moment_and_swells_back_and_a_pause_holds_its_place()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        // The second of the manager's own sources is the one that plays music.
        var music = sounds.gameObject.GetComponentsInChildren<AudioSource>()[1];
        sounds.PlayMusic("theme", loop: true, delay: 0);
        t.Frames(30);
        sounds.DuckMusic(0.5f);
        t.Frames(6);                             // 0.1 s: down
        Assert.Equal(sounds.duckLevel, music.volume);
        // The duck lasts 0.5 s, or 30 frames: the 6 already run and these 24. The other 30 bring
        // the volume back to exactly 1.
        t.Frames(24 + 30);                       // the duck's end, then 0.5 s up
        Assert.Equal(1f, music.volume);

        sounds.PauseMusic();
        float heldAt = music.time;
        t.Frames(60);
        // Paused music still counts as playing by its key, although its source has stopped.
        Assert.True(sounds.IsMusicPaused && !music.isPlaying && sounds.IsMusicPlaying("theme"));
        Assert.Equal(heldAt, music.time);
        Preference.Instance!.MusicOn = false;
        sounds.ResumeMusic();
        Assert.True(sounds.IsMusicPaused);       // the switch is off: it stays held
        Preference.Instance.MusicOn = true;
        sounds.ResumeMusic();
        t.Frames(30);
        Assert.True(music.isPlaying);
        // Only the 30 frames after the resume count; the 60 paused ones add nothing. About 1.5 s
        // had played before the pause, so the 4 s clip does not loop and wrap the time.
        Assert.Equal(heldAt + 0.5f, music.time, 3);
    }

    [Fact]
    public void One_existing_source_is_left_alone_and_two_are_added()
    {
        var (t, sounds) = Sounds(existingSources: 1);
        using var _ = t;
        // The source already there is not taken over, so the count is 1 + 2.
        Assert.Equal(3, sounds.gameObject.GetComponentsInChildren<AudioSource>().Length);
    }

    [Fact]
    public void A_duplicate_clip_name_is_logged_and_stops_the_registration()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var holder = new GameObject("sound");
        holder.SetActive(false);
        var sounds = holder.AddComponent<SoundManager>();
        // The order matters: registration ends at the second "a", before "b" is reached.
        sounds.clips = [Clip("a", 0.1f), Clip("a", 0.1f), Clip("b", 0.1f)];
        holder.SetActive(true);
        Assert.Single(t.Errors, e => e.Contains("'a'", StringComparison.Ordinal));
        // Effects are switched on so that the silence below can come only from the missing clip.
        Preference.Instance!.SfxOn = true;
        sounds.PlaySfx("b", 1f);
        // A registered clip played with a pitch would have added a third source, so two means that
        // nothing was played.
        Assert.Equal(2, holder.GetComponentsInChildren<AudioSource>().Length);   // "b" was never registered
    }
}
