using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

[Collection(GameStatics.Name)]
public sealed class SoundAndPreferenceTests
{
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
            using (var first = new GameTestHost(new SceneCatalogue(), dataDirectory: dir))
            {
                Preference.Instance!.MusicOn = false;
                first.Host.Quit();
            }
            using var second = new GameTestHost(new SceneCatalogue(), dataDirectory: dir);
            Assert.False(Preference.Instance!.MusicOn);
            Assert.True(Preference.Instance.SfxOn);
            Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (GameTestHost, SoundManager) Sounds(int existingSources = 0)
    {
        var t = new GameTestHost(new SceneCatalogue());
        var holder = new GameObject("sound");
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
        Assert.Equal(2, Sources());
        for (int i = 0; i < 3; i++) sounds.PlaySfx("hit", 1.2f);
        Assert.Equal(5, Sources());
        t.Frames(31);                                     // 0.5 s of real time
        Assert.Equal(3, sounds.SparePitchedSources.Count);
        var first = sounds.SparePitchedSources.First();
        sounds.PlaySfx("coin", 0.8f);
        Assert.Equal(5, Sources());
        Assert.DoesNotContain(first, sounds.SparePitchedSources);
        Assert.Equal(0.8f, first.pitch);
    }

    [Fact]
    public void Effects_are_silent_while_the_switch_is_off()
    {
        var (t, sounds) = Sounds();
        using var _ = t;
        Preference.Instance!.SfxOn = false;
        sounds.PlaySfx("hit");
        sounds.PlaySfx("hit", 2f);
        Assert.Equal(2, sounds.gameObject.GetComponentsInChildren<AudioSource>().Length);
        Assert.Empty(sounds.SparePitchedSources);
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
        Assert.Equal(voices, t.Host.Module<AudioSystem>().VoiceCount);
        Assert.True(sounds.IsMusicPlaying("theme"));
        sounds.StopMusic();
        Assert.False(sounds.IsMusicPlaying("theme"));

        Preference.Instance!.MusicOn = false;
        sounds.PlayMusic("theme", loop: true, delay: 0);
        Assert.False(sounds.IsMusicPlaying("theme"));
    }

    [Fact]
    public void One_existing_source_is_left_alone_and_two_are_added()
    {
        var (t, sounds) = Sounds(existingSources: 1);
        using var _ = t;
        Assert.Equal(3, sounds.gameObject.GetComponentsInChildren<AudioSource>().Length);
    }

    [Fact]
    public void A_duplicate_clip_name_is_logged_and_stops_the_registration()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var holder = new GameObject("sound");
        holder.SetActive(false);
        var sounds = holder.AddComponent<SoundManager>();
        sounds.clips = [Clip("a", 0.1f), Clip("a", 0.1f), Clip("b", 0.1f)];
        holder.SetActive(true);
        Assert.Single(t.Errors, e => e.Contains("'a'", StringComparison.Ordinal));
        Preference.Instance!.SfxOn = true;
        sounds.PlaySfx("b", 1f);
        Assert.Equal(2, holder.GetComponentsInChildren<AudioSource>().Length);   // "b" was never registered
    }
}
