namespace Velkor.Engine;

/// <summary>No window: a stepped clock, nothing drawn, no waiting.</summary>
public sealed class HeadlessPlatform(double step) : IHostPlatform
{
    public IClock Clock { get; } = new SteppedClock(step);
    public void PollEvents(EngineHost host) { }
    public void BeginDraw() { }
    public void EndDraw() { }
    public void WaitForNextFrame(int targetFrameRate) { }
    public void Dispose() { }
}
