using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Sound through Raylib's audio device. Each clip is uploaded once; every voice plays on an
/// alias of the clip's sound, so one-shots overlap. The engine decides when voices start, loop
/// and end; this only makes them heard.
/// </summary>
public sealed class AudioRaylibBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> _spareAliases = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private AudioRaylibBackend() { }

    public bool IsAudible => true;

    /// <summary>
    /// Opens the audio device. Without a ready device (no sound card) it closes it again, logs that
    /// sound is silent and gives the silent backend, whose timing is the same.
    /// </summary>
    public static IAudioBackend Open(EngineLog log)
    {
        try
        {
            RaylibApi.InitAudioDevice();
            if (RaylibApi.IsAudioDeviceReady())
            {
                log.Write(LogLevel.Info, "Audio device ready.");
                return new AudioRaylibBackend();
            }
            RaylibApi.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write(LogLevel.Info, $"Audio library unavailable ({e.Message}).");
        }
        log.Write(LogLevel.Info, "No audio device is ready; sound is silent (timing is kept).");
        return new SilentAudioBackend();
    }

    public object? Start(AudioClip clip, float volume, float pitch)
    {
        var voice = new Voice(clip, Alias(clip));
        RaylibApi.SetSoundVolume(voice.Sound, volume);
        RaylibApi.SetSoundPitch(voice.Sound, pitch);
        RaylibApi.PlaySound(voice.Sound);
        return voice;
    }

    public void Stop(object handle)
    {
        if (handle is not Voice voice || _disposed) return;
        RaylibApi.StopSound(voice.Sound);
        _spareAliases[voice.Clip].Push(voice.Sound);
    }

    public void Update(object handle, float volume, float pitch)
    {
        if (handle is not Voice voice) return;
        RaylibApi.SetSoundVolume(voice.Sound, volume);
        RaylibApi.SetSoundPitch(voice.Sound, pitch);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var aliases in _spareAliases.Values)
            foreach (var alias in aliases) RaylibApi.UnloadSoundAlias(alias);
        foreach (var sound in _sounds.Values) RaylibApi.UnloadSound(sound);
        RaylibApi.CloseAudioDevice();
    }

    private Sound Alias(AudioClip clip)
    {
        if (!_spareAliases.TryGetValue(clip, out var spare)) _spareAliases[clip] = spare = new Stack<Sound>();
        if (spare.Count > 0) return spare.Pop();
        return RaylibApi.LoadSoundAlias(Upload(clip));
    }

    private unsafe Sound Upload(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
            sound = RaylibApi.LoadSoundFromWave(wave); // copies the samples
        }
        _sounds[clip] = sound;
        return sound;
    }

    private sealed record Voice(AudioClip Clip, Sound Sound);
}
