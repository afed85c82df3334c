using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// Plays effects and music by clip name, under the player's switches. Plain effects share one
/// source; pitched effects each take a spare source from a pool that grows on demand.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private AudioSource _sfxPlayer = null!;
    private AudioSource _musicPlayer = null!;
    private string _currentMusicKey = "";
    public List<AudioClip>? clips;
    private readonly LinkedList<AudioSource> _pitchedSfxPlayers = new();
    private readonly Dictionary<string, AudioClip> _dict = [];
    private static SoundManager? _instance;

    /// <summary>The last manager created, while it lives.</summary>
    public static SoundManager? Instance => Objects.IsAlive(_instance) ? _instance : null;

    private bool MusicPlaying => _currentMusicKey.Length > 0;

    protected override void Awake()
    {
        _instance = this;
        var sources = new List<AudioSource>();
        gameObject.GetComponents(sources);
        if (sources.Count < 2) sources = [gameObject.AddComponent<AudioSource>(), gameObject.AddComponent<AudioSource>()];
        _sfxPlayer = sources[0];
        _musicPlayer = sources[1];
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
        AudioSource source;
        if (_pitchedSfxPlayers.First is { } spare)
        {
            source = spare.Value;
            _pitchedSfxPlayers.RemoveFirst();
        }
        else source = gameObject.AddComponent<AudioSource>();
        source.pitch = pitch;
        source.PlayOneShot(clip);
        // Back to the pool after the clip's nominal length, whatever its pitch.
        Tween.DelayedCall(clip.length, () => _pitchedSfxPlayers.AddLast(source), realTime: true).SetTarget(this);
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

    public void ResumeMusic()
    {
        if (Preference.Instance?.MusicOn == true && MusicPlaying && !_musicPlayer.isPlaying) _musicPlayer.Play();
    }

    public void SetLoopMusic(bool value) => _musicPlayer.loop = value;

    private AudioClip? GetAudioClip(string key) => _dict.GetValueOrDefault(key);

    /// <summary>For tests: spare pitched sources, first to be reused first.</summary>
    internal IReadOnlyCollection<AudioSource> SparePitchedSources => _pitchedSfxPlayers;

    internal static void ResetInstance() => _instance = null;
}
