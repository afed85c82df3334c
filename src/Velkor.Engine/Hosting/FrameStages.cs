namespace Velkor.Engine;

// The places in the frame where modules plug in. A module implements the stages it needs; the
// host's one list of modules (EngineHost.Install) gives their order within each stage.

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
