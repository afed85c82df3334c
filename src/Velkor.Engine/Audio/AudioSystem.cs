namespace Velkor.Engine;

/// <summary>
/// The audio of one host: every playing voice with its timing, in real time (audio does not stop
/// with the time scale). A voice plays its clip's length divided by its pitch, starts after its
/// delay, and loops on if asked; once per frame, after the late updates, ended voices are let go.
/// When someone listens (an audio device, or <see cref="HostOptions.AudioOutPath"/>), the engine
/// also renders the voices into one mix at the start of every frame, up to the frame's time, and
/// hands the same samples to the device and the file. Without a listener nothing is mixed; the
/// timing is the same either way.
/// </summary>
public sealed class AudioSystem : IFrameStartStage, ILateStage, IQuitStage, IDisposable
{
    /// <summary>Samples per second of the mix.</summary>
    public const int MixRate = 48000;

    private readonly EngineHost _host;
    private readonly List<AudioVoice> _voices = [];
    private readonly Stack<AudioVoice> _spare = new();
    private readonly AudioMixer? _mixer;
    private readonly short[] _block = new short[AudioMixer.BlockSize];
    private WavFileWriter? _recording;
    private bool _finished;

    public AudioSystem(EngineHost host, IAudioBackend backend)
    {
        _host = host;
        Backend = backend;
        if (host.Options.AudioOutPath is { } path) _recording = OpenRecording(host.Log, path);
        if (backend.IsAudible || _recording is not null) _mixer = new AudioMixer(MixRate);
    }

    public IAudioBackend Backend { get; }

    /// <summary>The gain on the whole mix, 0 to 1 (the player's volume); it ramps like a source's volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_mixer is not null) _mixer.MasterVolume = _masterVolume;
        }
    }

    private float _masterVolume = 1f;

    /// <summary>Voices scheduled or sounding.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Whether the voices are rendered into a mix (a device or a file listens).</summary>
    public bool IsMixing => _mixer is not null;

    /// <summary>Samples of the mix handed on so far; sample n sounds at n / <see cref="MixRate"/> s of real time.</summary>
    public long MixedSamples { get; private set; }

    /// <summary>
    /// The timeline as it stands: every voice scheduled or sounding, in the order they were asked
    /// for, written into <paramref name="into"/> (cleared first). For checks and diagnostics.
    /// </summary>
    public void GetVoices(List<VoiceState> into)
    {
        into.Clear();
        foreach (var v in _voices) into.Add(new VoiceState(v.Clip, v.Source, v.Start, v.OneShot, v.Source.EffectivePitch, v.Paused));
    }

    internal double Now => _host.Time.realtimeSinceStartup;

    /// <summary>
    /// Frame step 1: what the voices did since the last frame, mixed at the settings they had then.
    /// Changes made during a frame take effect from that frame's time on.
    /// </summary>
    public void FrameStart()
    {
        if (_mixer is null || _finished) return;
        MixUntil((long)Math.Floor(Now * MixRate + 1e-6));
    }

    public void AfterLateUpdate()
    {
        double now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Ended(now)) continue;
            _voices.RemoveAt(i);
            _spare.Push(v);
        }
    }

    /// <summary>On the clean quit path: the last samples leave the mixer and the file is finished.</summary>
    public void OnQuit() => Finish();

    public void Dispose()
    {
        Finish();
        _voices.Clear();
        Backend.Dispose();
    }

    internal void Play(AudioSource source, AudioClip clip, double delay, bool oneShot, float volumeScale)
    {
        if (!oneShot) StopMain(source);
        var voice = _spare.TryPop(out var spare) ? spare : new AudioVoice();
        _voices.Add(voice.Reset(source, clip, Now + Math.Max(0, delay), oneShot, volumeScale));
    }

    internal void Stop(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) Remove(i);
    }

    internal void Pause(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source)
            {
                _mixer?.FadeOut(v);
                v.Pause(Now);
            }
    }

    internal void Resume(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source) v.Resume(Now);
    }

    internal bool IsPlaying(AudioSource source)
    {
        double now = Now;
        foreach (var v in _voices)
            if (v.Source == source && !v.Paused && !v.Ended(now)) return true;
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

    private void StopMain(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source && !_voices[i].OneShot) Remove(i);
    }

    // A voice cut off while it sounds fades out in the mix over a few milliseconds, so the cut never clicks.
    private void Remove(int index)
    {
        var v = _voices[index];
        _mixer?.FadeOut(v);
        _voices.RemoveAt(index);
        _spare.Push(v);
    }

    private void MixUntil(long sample)
    {
        while (_mixer!.Mixed < sample)
        {
            int count = (int)Math.Min(AudioMixer.BlockSize, sample - _mixer.Mixed);
            Emit(_mixer.Mix(_voices, count, _block));
        }
    }

    private void Emit(int count)
    {
        if (count == 0) return;
        MixedSamples += count;
        var samples = new ReadOnlySpan<short>(_block, 0, count);
        Backend.Write(samples);
        if (_recording is null) return;
        if (!_recording.Write(samples)) CloseRecording("it reached the largest size a WAV file can hold");
    }

    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        if (_mixer is not null)
        {
            // The limiter holds the last moments back; the voices play on that long to let them out.
            long end = _mixer.Mixed;
            while (_mixer.Emitted < end)
            {
                long before = _mixer.Emitted;
                int count = _mixer.Mix(_voices, (int)Math.Min(AudioMixer.BlockSize, end - before), _block);
                Emit((int)Math.Min(count, end - before));
            }
        }
        CloseRecording(null);
    }

    private void CloseRecording(string? why)
    {
        if (_recording is null) return;
        try
        {
            _recording.Dispose();
            if (why is not null) _host.Log.Write(LogLevel.Warning, $"The sound recording '{_recording.Path}' stopped: {why}.");
        }
        catch (IOException e)
        {
            _host.Log.Write(LogLevel.Error, $"The sound recording '{_recording.Path}' could not be finished: {e.Message}");
        }
        _recording = null;
    }

    private static WavFileWriter? OpenRecording(EngineLog log, string path)
    {
        try
        {
            return new WavFileWriter(path, MixRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Write(LogLevel.Error, $"Cannot write the sound to '{path}': {e.Message}");
            return null;
        }
    }
}

/// <summary>One voice of the audio timeline: its clip on its source, from <paramref name="Start"/> (real time) at <paramref name="Pitch"/>.</summary>
public readonly record struct VoiceState(AudioClip Clip, AudioSource Source, double Start, bool OneShot, float Pitch, bool Paused);
