namespace Velkor.Engine;

/// <summary>No window: a stepped clock, nothing drawn, no waiting; fullscreen is only a flag.</summary>
public sealed class HeadlessPlatform(double step) : IHostPlatform, IWindowControl
{
    public bool IsFullscreen { get; private set; }
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    public IClock Clock { get; } = new SteppedClock(step);
    public void PollEvents(EngineHost host) { }
    public void BeginDraw() { }
    public void EndDraw() { }
    public void WaitForNextFrame(int targetFrameRate) { }
    public void Dispose() { }
}
