namespace Velkor.Engine;

// The places in the frame where engine modules plug in. A module implements the stages it
// needs and is registered with EngineHost.AddModule; stages run in registration order.

/// <summary>Frame step 1, right after the clock: background work that is due at this time completes.</summary>
public interface IFrameStartStage
{
    void FrameStart();
}

/// <summary>Frame step 2: poll devices and route pointer events.</summary>
public interface IInputStage
{
    void PollInput();
}

/// <summary>Frame step 5, once per fixed step after every FixedUpdate: simulate and report contacts.</summary>
public interface IFixedStepStage
{
    void FixedStep(float dt);
}

/// <summary>Frame step 7, after the routines: tweens, delayed calls and their callbacks.</summary>
public interface ITweenStage
{
    void UpdateTweens();
}

/// <summary>Frame step 8, after every LateUpdate: place the real camera, settle animation poses.</summary>
public interface ILateStage
{
    void AfterLateUpdate();
}

/// <summary>Frame step 9: draw. Lower orders draw first (the 3-D world, then canvases, then overlays).</summary>
public interface IDrawStage
{
    int DrawOrder { get; }
    void Draw();
}

/// <summary>Frame step 9, after all drawing: read the finished picture (screen captures).</summary>
public interface IFrameEndStage
{
    void EndOfFrame();
}

/// <summary>Runs on the quit path after every OnApplicationQuit, before objects are destroyed.</summary>
public interface IQuitStage
{
    void OnQuit();
}

/// <summary>Adds keys of its own to the JSON report written at exit.</summary>
public interface IReportContributor
{
    void AddToReport(IDictionary<string, object?> report);
}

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
