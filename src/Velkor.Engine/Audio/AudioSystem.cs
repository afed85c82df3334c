namespace Velkor.Engine;

/// <summary>
/// The audio of one host: every playing voice with its timing, in real time (audio does not stop
/// with the time scale). A voice plays its clip's length divided by its pitch, starts after
/// its delay, and loops on if asked. Once per frame, after the late updates, ended voices are
/// released and looping or delayed ones are (re)started on the backend.
/// </summary>
public sealed class AudioSystem : ILateStage, IDisposable
{
    private const double Epsilon = 1e-9;
    private readonly EngineHost _host;
    private readonly List<Voice> _voices = [];

    public AudioSystem(EngineHost host, IAudioBackend backend)
    {
        _host = host;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Voices scheduled or sounding.</summary>
    public int VoiceCount => _voices.Count;

    internal double Now => _host.Time.realtimeSinceStartup;

    public void AfterLateUpdate()
    {
        double now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Ended(now))
            {
                Release(v);
                _voices.RemoveAt(i);
                continue;
            }
            if (now + Epsilon < v.Start) continue;
            int loop = v.LoopIndex(now);
            if (v.Handle is null && !v.StartedOnBackend || loop != v.BackendLoop)
            {
                if (v.Handle is { } h) Backend.Stop(h);
                v.Handle = Backend.Start(v.Clip, v.Source.EffectiveVolume * v.VolumeScale, v.Source.EffectivePitch);
                v.StartedOnBackend = true;
                v.BackendLoop = loop;
            }
        }
    }

    internal void Play(AudioSource source, AudioClip clip, double delay, bool oneShot, float volumeScale)
    {
        if (!oneShot) StopMain(source);
        var voice = new Voice(source, clip, Now + Math.Max(0, delay), oneShot, volumeScale);
        _voices.Add(voice);
        // An immediate sound starts now rather than at the end of the frame.
        if (delay <= 0) AfterLateUpdateOf(voice);
    }

    internal void Stop(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source)
            {
                Release(_voices[i]);
                _voices.RemoveAt(i);
            }
    }

    internal bool IsPlaying(AudioSource source)
    {
        double now = Now;
        foreach (var v in _voices)
            if (v.Source == source && !v.Ended(now)) return true;
        return false;
    }

    /// <summary>Seconds into the main clip, or 0 when it is not playing.</summary>
    internal float TimeOf(AudioSource source)
    {
        double now = Now;
        foreach (var v in _voices)
            if (v.Source == source && !v.OneShot && !v.Ended(now)) return (float)v.ClipPosition(now);
        return 0;
    }

    /// <summary>Before a change of pitch or looping: what has played so far is fixed at the old settings.</summary>
    internal void Rebase(AudioSource source)
    {
        double now = Now;
        foreach (var v in _voices)
            if (v.Source == source) v.Rebase(now);
    }

    /// <summary>After a change of volume or pitch: the backend follows.</summary>
    internal void SourceChanged(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && v.Handle is { } h) Backend.Update(h, source.EffectiveVolume * v.VolumeScale, source.EffectivePitch);
    }

    public void Dispose()
    {
        foreach (var v in _voices) Release(v);
        _voices.Clear();
        Backend.Dispose();
    }

    private void StopMain(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source && !_voices[i].OneShot)
            {
                Release(_voices[i]);
                _voices.RemoveAt(i);
            }
    }

    private void AfterLateUpdateOf(Voice v)
    {
        v.Handle = Backend.Start(v.Clip, v.Source.EffectiveVolume * v.VolumeScale, v.Source.EffectivePitch);
        v.StartedOnBackend = true;
        v.BackendLoop = 0;
    }

    private void Release(Voice v)
    {
        if (v.Handle is { } h) Backend.Stop(h);
        v.Handle = null;
    }

    /// <summary>One clip playing on one source. Timing: the clip position at <see cref="Start"/> plus elapsed time × pitch.</summary>
    private sealed class Voice(AudioSource source, AudioClip clip, double start, bool oneShot, float volumeScale)
    {
        private double _offset;   // clip seconds already played at Start (after a pitch change)

        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public bool OneShot { get; } = oneShot;
        public float VolumeScale { get; } = volumeScale;
        public double Start { get; private set; } = start;
        public object? Handle { get; set; }
        public bool StartedOnBackend { get; set; }
        public int BackendLoop { get; set; }

        private bool Loops => !OneShot && Source.loop;

        /// <summary>Clip seconds played so far, loops included.</summary>
        public double Played(double now) => now <= Start ? _offset : _offset + (now - Start) * Source.EffectivePitch;

        public double ClipPosition(double now)
        {
            double played = Played(now);
            return Loops ? played % Clip.LengthSeconds : Math.Min(played, Clip.LengthSeconds);
        }

        public int LoopIndex(double now) => Loops ? (int)Math.Floor(Played(now) / Clip.LengthSeconds + Epsilon) : 0;

        public bool Ended(double now) => !Loops && Played(now) >= Clip.LengthSeconds - Epsilon;

        public void Rebase(double now)
        {
            if (now <= Start) return;
            _offset = Played(now);
            if (Loops)
            {
                // Keep only the position in the current loop, so turning looping off lets it finish.
                _offset %= Clip.LengthSeconds;
                BackendLoop = 0;
            }
            Start = now;
        }
    }
}
