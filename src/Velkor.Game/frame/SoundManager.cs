using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// Plays effects and music by clip name, under the player's switches. Plain effects share one
/// source; pitched effects each take a spare source from a pool that grows on demand. On top of
/// that: effects that vary a little each time, a rising run of quick repeats, and music that can
/// be ducked under a big moment and paused where it is.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private AudioSource _sfxPlayer = null!;
    private AudioSource _musicPlayer = null!;
    private string _currentMusicKey = "";
    public List<AudioClip>? clips;
    private readonly Queue<AudioSource> _pitchedSfxPlayers = new();
    private readonly Dictionary<string, AudioClip> _dict = [];
    private static SoundManager? _instance;

    static SoundManager() => StaticResets.Register(typeof(SoundManager), static () => _instance = null, nameof(_instance));

    /// <summary>How far a varied effect's pitch strays either way (0.05 is ±5 %).</summary>
    public float pitchVariation = 0.05f;

    /// <summary>A run of the same rising effect ends after this many seconds without one.</summary>
    public float runResetSeconds = 0.5f;

    /// <summary>The most semitones a rising run climbs; later ones stay at the top.</summary>
    public int runMaxSteps = 12;

    /// <summary>The music's volume while ducked, and how quickly it goes down and comes back up.</summary>
    public float duckLevel = 0.35f;
    public float duckDownSeconds = 0.06f;
    public float duckUpSeconds = 0.5f;

    /// <summary>The music's own volume, before ducking.</summary>
    public float musicVolume = 1f;

    // Sound draws from a generator of its own, so a sound switched on or off never changes the
    // gameplay's shared random numbers (and so the course of a seeded round).
    private RandomSource _variation = new(0);
    private readonly Dictionary<string, (int Steps, double At)> _runs = [];
    private double _duckedUntil = double.NegativeInfinity;
    private float _duck = 1f;
    private readonly List<object> _duckHolders = [];

    /// <summary>The last manager created, while it lives.</summary>
    public static SoundManager? Instance => Objects.IsAlive(_instance) ? _instance : null;

    private bool MusicPlaying => _currentMusicKey.Length > 0;

    /// <summary>True while the current music is held by <see cref="PauseMusic"/>.</summary>
    public bool IsMusicPaused => _musicPlayer.isPaused;

    protected override void Awake()
    {
        _instance = this;
        _variation = new RandomSource(unchecked(EngineHost.Current.Random.Seed * 31 + 7));
        var sources = new List<AudioSource>();
        gameObject.GetComponents(sources);
        if (sources.Count < 2) sources = [gameObject.AddComponent<AudioSource>(), gameObject.AddComponent<AudioSource>()];
        _sfxPlayer = sources[0];
        _musicPlayer = sources[1];
        _musicPlayer.volume = musicVolume;
        if (clips is null) return;
        foreach (var clip in clips)
        {
            if (!_dict.TryAdd(clip.name, clip))
            {
                Log.Error($"SoundManager: the clip name '{clip.name}' is listed twice; it and the clips after it are not registered.");
                return;
            }
        }
    }

    protected override void Update()
    {
        double now = Time.realtimeSinceStartup;
        float target = now < _duckedUntil || _duckHolders.Count > 0 ? duckLevel : 1f;
        if (_duck != target)
        {
            float seconds = target < _duck ? duckDownSeconds : duckUpSeconds;
            float step = seconds > 0 ? Time.unscaledDeltaTime / seconds : 1f;
            _duck = target < _duck ? MathF.Max(target, _duck - step) : MathF.Min(target, _duck + step);
        }
        float volume = musicVolume * _duck;
        if (_musicPlayer.volume != volume) _musicPlayer.volume = volume;
    }

    public void PlaySfx(string key)
    {
        if (Preference.Instance?.SfxOn != true) return;
        if (GetAudioClip(key) is not { } clip) return;
        _sfxPlayer.PlayOneShot(clip);
    }

    public void PlaySfx(string key, float pitch)
    {
        if (Preference.Instance?.SfxOn != true) return;
        if (GetAudioClip(key) is not { } clip) return;
        if (!_pitchedSfxPlayers.TryDequeue(out var source)) source = gameObject.AddComponent<AudioSource>();
        source.pitch = pitch;
        source.PlayOneShot(clip);
        // Back to the pool after the clip's nominal length, whatever its pitch.
        Tween.DelayedCall(clip.length, source, static s => s.GetComponent<SoundManager>()?._pitchedSfxPlayers.Enqueue(s), realTime: true);
    }

    /// <summary>An effect that comes often (a swing, a hit): a little higher or lower each time, so repeats do not drone.</summary>
    public void PlaySfxVaried(string key) => PlaySfx(key, 1 + _variation.Range(-pitchVariation, pitchVariation));

    /// <summary>
    /// An effect of a quick run (pickups one after another): each one a semitone above the last,
    /// back to the clip's own pitch once <see cref="runResetSeconds"/> pass without one.
    /// </summary>
    public void PlaySfxRising(string key)
    {
        double now = Time.realtimeSinceStartup;
        int steps = _runs.TryGetValue(key, out var run) && now - run.At <= runResetSeconds ? Math.Min(run.Steps + 1, runMaxSteps) : 0;
        _runs[key] = (steps, now);
        PlaySfx(key, MathF.Pow(2, steps / 12f));
    }

    public void PlayMusic(string key, bool loop, float delay)
    {
        if (Preference.Instance?.MusicOn != true) return;
        if (string.Equals(_currentMusicKey, key, StringComparison.Ordinal)) return;
        if (GetAudioClip(key) is not { } clip) return;
        _currentMusicKey = key;
        _musicPlayer.Stop();
        _musicPlayer.clip = clip;
        _musicPlayer.PlayDelayed(delay);
        _musicPlayer.loop = loop;
    }

    public bool IsMusicPlaying(string music) => MusicPlaying && string.Equals(music, _currentMusicKey, StringComparison.Ordinal);

    public void StopMusic()
    {
        _currentMusicKey = "";
        _musicPlayer.Stop();
    }

    /// <summary>
    /// Music paused by <see cref="PauseMusic"/> goes on from where it was held; music that is not
    /// playing starts again from its beginning. Either only while the Music switch is on.
    /// </summary>
    public void ResumeMusic()
    {
        if (Preference.Instance?.MusicOn != true || !MusicPlaying) return;
        if (_musicPlayer.isPaused) _musicPlayer.UnPause();
        else if (!_musicPlayer.isPlaying) _musicPlayer.Play();
    }

    /// <summary>Holds the current music where it is (a pause screen); <see cref="ResumeMusic"/> lets it go on. The key stays current.</summary>
    public void PauseMusic() => _musicPlayer.Pause();

    /// <summary>
    /// Lowers the music to <see cref="duckLevel"/> for <paramref name="seconds"/> of real time
    /// (a kill, a win), then lets it swell back. Ducks that overlap hold it down until the last ends.
    /// </summary>
    public void DuckMusic(float seconds)
    {
        if (!(seconds > 0)) return;
        _duckedUntil = Math.Max(_duckedUntil, Time.realtimeSinceStartup + seconds);
    }

    /// <summary>Keeps the music ducked until <paramref name="holder"/> lets go (a pause); any number may hold it.</summary>
    public void HoldDuck(object holder)
    {
        if (!_duckHolders.Contains(holder)) _duckHolders.Add(holder);
    }

    public void ReleaseDuck(object holder) => _duckHolders.Remove(holder);

    public void SetLoopMusic(bool value) => _musicPlayer.loop = value;

    private AudioClip? GetAudioClip(string key) => _dict.GetValueOrDefault(key);
}
