namespace Velkor.Engine;

/// <summary>
/// Where the engine's mix is heard. The engine keeps every voice's timing and renders the mix
/// itself, so a device plays exactly what a recording of the run holds, and a run behaves the
/// same with or without one.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend: then nothing is mixed for it.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// The next stretch of the mix: mono 16-bit samples at <see cref="AudioSystem.MixRate"/>,
    /// continuing where the last call ended. Called on the main thread, once or a few times a frame.
    /// </summary>
    void Write(ReadOnlySpan<short> samples);
}

/// <summary>No audio device: nothing sounds, timing and state are the engine's as always.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;
    public void Write(ReadOnlySpan<short> samples) { }
    public void Dispose() { }
}
