namespace Velkor.Engine;

/// <summary>
/// What differs between a windowed and a headless run: events from the window, the start and
/// end of drawing, and frame pacing. The frame loop itself is the same.
/// </summary>
public interface IHostPlatform : IDisposable
{
    /// <summary>Real time for the frame loop: a stepped clock headless, the machine's clock in a window.</summary>
    IClock Clock { get; }

    /// <summary>Frame step 2, before input: window events (close, focus, resize).</summary>
    void PollEvents(EngineHost host);

    void BeginDraw();
    void EndDraw();

    /// <summary>Waits so frames keep the target rate; -1 means no waiting.</summary>
    void WaitForNextFrame(int targetFrameRate);
}
