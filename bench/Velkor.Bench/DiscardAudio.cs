using Velkor.Engine;

namespace Velkor.Bench;

/// <summary>An audio device that listens and throws the mix away: the engine mixes as for a real one.</summary>
public sealed class DiscardAudio : IAudioBackend
{
    public bool IsAudible => true;
    public void Write(ReadOnlySpan<short> samples) { }
    public void Dispose() { }
}
