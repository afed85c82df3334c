namespace Velkor.Engine;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, <see cref="PlayDelayed"/>) and any number of
/// one-shots on top (<see cref="PlayOneShot"/>). A clip plays for its length divided by the
/// pitch; a looping main clip plays until stopped. <see cref="Pause"/> holds everything the
/// source plays where it is until <see cref="UnPause"/>. Destroying or disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Pitches are kept in this range so a clip always ends and never plays backwards.</summary>
    public const float MinPitch = 0.05f, MaxPitch = 3f;

    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    private bool _paused;
    private AudioSystem? _system;

    /// <summary>The main clip.</summary>
    public AudioClip? clip;

    /// <summary>Plays the main clip when the source is first enabled.</summary>
    public bool playOnAwake;

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed and so length and tone: 2 plays twice as fast. Kept within <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</summary>
    public float pitch
    {
        get => _pitch;
        set { Changing(); _pitch = value; }
    }

    public bool loop
    {
        get => _loop;
        set { Changing(); _loop = value; }
    }

    /// <summary>True while the main clip or a one-shot is scheduled or sounding (not while paused).</summary>
    public bool isPlaying => Objects.IsAlive(this) && System.IsPlaying(this);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool isPaused => _paused;

    /// <summary>Seconds into the main clip.</summary>
    public float time => System.TimeOf(this);

    internal float EffectivePitch => float.IsNaN(_pitch) ? 1f : Math.Clamp(_pitch, MinPitch, MaxPitch);

    /// <summary>Starts the main clip from its beginning, replacing what the main clip was playing.</summary>
    public void Play() => PlayDelayed(0);

    /// <summary>Starts the main clip after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null || !isActiveAndEnabled) return;
        UnPause();
        System.Play(this, clip, float.IsNaN(delay) ? 0 : delay, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's pitch (at once, even while the source is paused).</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        System.Play(this, oneShot, 0, oneShot: true, volumeScale: Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        System.Stop(this);
    }

    /// <summary>Holds what the source plays (and what it has scheduled) where it is; it stays due, not ended.</summary>
    public void Pause()
    {
        if (_paused || !isActiveAndEnabled) return;
        _paused = true;
        System.Pause(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        System.Resume(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    // Timing is rebased at the old pitch before a change, so what has played stays played.
    // Volume needs nothing: the mix reads it every block and ramps to it.
    private void Changing()
    {
        if (State is not (ComponentLifecycle.Attached or ComponentLifecycle.Destroyed)) System.Rebase(this);
    }

    // Its host's mixer, taken once, at the first call that needs it.
    private AudioSystem System => _system ??= EngineHost.Current.AudioSystem;
}
