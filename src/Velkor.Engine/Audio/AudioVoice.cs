namespace Velkor.Engine;

/// <summary>
/// One clip playing on one source, placed on the real-time line: it starts at <see cref="Start"/>
/// (later than the request when delayed) with <see cref="_offset"/> clip seconds already played,
/// and from then on advances by the source's pitch each second. Everything about the voice, its
/// length, its loops, what the mixer reads at a moment, follows from these few numbers.
/// </summary>
internal sealed class AudioVoice
{
    private const double Epsilon = 1e-9;
    private double _offset;        // clip seconds already played at Start
    private double _delayLeft;     // a voice paused before its start waits this much more once resumed

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public bool OneShot { get; private set; }
    public float VolumeScale { get; private set; }
    public double Start { get; private set; }
    public bool Paused { get; private set; }

    /// <summary>The gain the mixer last applied, so a change of volume ramps instead of stepping; NaN before the first block.</summary>
    public float MixedGain { get; set; }

    public bool Loops => !OneShot && Source.loop;

    /// <summary>Makes a spare voice a new one; voices are reused so a busy scene does not feed the collector.</summary>
    public AudioVoice Reset(AudioSource source, AudioClip clip, double start, bool oneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        Start = start;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Paused = false;
        _offset = 0;
        _delayLeft = 0;
        MixedGain = float.NaN;
        return this;
    }

    /// <summary>Clip seconds played by <paramref name="now"/>, loops included; a paused voice stands still.</summary>
    public double Played(double now) => Paused || now <= Start ? _offset : _offset + (now - Start) * Source.EffectivePitch;

    /// <summary>True from the start on, while not paused: the moments the voice can be heard.</summary>
    public bool Sounding(double now) => !Paused && now + Epsilon >= Start && !Ended(now);

    public double ClipPosition(double now)
    {
        double played = Played(now);
        return Loops ? played % Clip.LengthSeconds : Math.Min(played, Clip.LengthSeconds);
    }

    public bool Ended(double now) => !Loops && Played(now) >= Clip.LengthSeconds - Epsilon;

    /// <summary>Before a change of pitch or looping: what has played so far is fixed at the old settings.</summary>
    public void Rebase(double now)
    {
        if (Paused || now <= Start) return;
        _offset = Played(now);
        // Keep only the position in the current loop, so turning looping off lets it finish.
        if (Loops) _offset %= Clip.LengthSeconds;
        Start = now;
    }

    public void Pause(double now)
    {
        if (Paused) return;
        if (now < Start) _delayLeft = Start - now;
        else _offset = Played(now);
        Start = now;
        Paused = true;
    }

    public void Resume(double now)
    {
        if (!Paused) return;
        Paused = false;
        Start = now + _delayLeft;
        _delayLeft = 0;
        // Coming back from silence: the mixer fades the voice in rather than jumping to full gain.
        MixedGain = 0;
    }
}
