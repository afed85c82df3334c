namespace Velkor.Engine;

/// <summary>
/// Makes the sound the engine's audio timing asks for. The engine keeps every voice's state and
/// timing itself, so a run sounds on one backend exactly as it behaves on the silent one.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip from its beginning; returns a handle (or null when nothing plays).</summary>
    object? Start(AudioClip clip, float volume, float pitch);

    void Stop(object handle);

    void Update(object handle, float volume, float pitch);
}

/// <summary>No audio device: nothing sounds, timing and state are the engine's as always.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;
    public object? Start(AudioClip clip, float volume, float pitch) => null;
    public void Stop(object handle) { }
    public void Update(object handle, float volume, float pitch) { }
    public void Dispose() { }
}
