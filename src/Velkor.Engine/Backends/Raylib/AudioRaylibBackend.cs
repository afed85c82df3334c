using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Plays the engine's mix on the machine's audio device through one Raylib audio stream. The
/// frame loop writes each frame's mix into a queue; Raylib's audio thread pulls from it, so the
/// device hears exactly the samples a recording of the run holds, a few tens of milliseconds later.
/// </summary>
public sealed unsafe class AudioRaylibBackend : IAudioBackend
{
    /// <summary>How much mix waits before the device starts reading (and again after it ran dry).</summary>
    public const float PrimeSeconds = 0.04f;

    /// <summary>The most mix that may wait; beyond it the oldest is dropped so the delay stays short.</summary>
    public const float MaxQueuedSeconds = 0.2f;

    // The stream's callback is a plain native function, so it finds its queue here; one device per process.
    [ProcessWide("the audio device is one per process; the backend that opens it sets this and clears it when disposed")]
    private static volatile PcmQueue? _playing;

    private readonly PcmQueue _queue = new((int)(PrimeSeconds * AudioSystem.MixRate), (int)(MaxQueuedSeconds * AudioSystem.MixRate));
    private readonly AudioStream _stream;
    private bool _disposed;

    private AudioRaylibBackend(AudioStream stream)
    {
        _stream = stream;
        _playing = _queue;
        RaylibApi.SetAudioStreamCallback(_stream, &Fill);
        RaylibApi.PlayAudioStream(_stream);
    }

    public bool IsAudible => true;

    /// <summary>
    /// Opens the audio device. Without one (no sound card) it says so in one line and gives the
    /// silent backend, whose timing is the same; what the sound libraries printed while looking
    /// for a device goes to the log file, not the console.
    /// </summary>
    public static IAudioBackend Open(EngineLog log)
    {
        RaylibTraceLog.AttachTo(log);
        bool ready = false;
        string? unavailable = null;
        var (printed, problem) = NativeStandardError.Capture(() =>
        {
            try
            {
                RaylibApi.InitAudioDevice();
                ready = RaylibApi.IsAudioDeviceReady();   // a device that failed to start has been let go already
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = e.Message;
            }
        });
        foreach (var line in printed)
            if (line.Length > 0) log.Write(LogLevel.Info, "Sound library: " + line, quiet: true);
        if (problem is not null) log.Write(LogLevel.Warning, $"While the sound device was looked for, {problem}.");
        if (ready)
        {
            var stream = RaylibApi.LoadAudioStream(AudioSystem.MixRate, 16, 1);
            if (RaylibApi.IsAudioStreamValid(stream))
            {
                log.Write(LogLevel.Info, $"Audio device ready; the mix plays at {AudioSystem.MixRate} Hz.");
                return new AudioRaylibBackend(stream);
            }
            RaylibApi.CloseAudioDevice();
            unavailable = "the device refused a stream";
        }
        if (unavailable is not null) log.Write(LogLevel.Info, $"Audio library: {unavailable}.", quiet: true);
        log.Write(LogLevel.Info, "No sound device: the game runs silent (sound timing is kept).");
        return new SilentAudioBackend();
    }

    /// <summary>Times the device found the queue empty and played silence.</summary>
    public int Underruns => _queue.Underruns;

    public void Write(ReadOnlySpan<short> samples)
    {
        if (!_disposed) _queue.Write(samples);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RaylibApi.StopAudioStream(_stream);
        _playing = null;
        RaylibApi.UnloadAudioStream(_stream);
        RaylibApi.CloseAudioDevice();
    }

    // Raylib's audio thread asks for the next frames of the stream: 16-bit mono, as it was opened.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames);
        if (_playing is { } queue) queue.Read(into);
        else into.Clear();
    }
}
