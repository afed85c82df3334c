namespace Velkor.Engine;

/// <summary>The clock of the current host.</summary>
public static class Time
{
    private static TimeState State => EngineHost.Current.Time;

    /// <summary>Seconds of game time of this frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime => State.CurrentDelta;
    public static float unscaledDeltaTime => State.unscaledDeltaTime;
    public static float smoothDeltaTime => State.smoothDeltaTime;
    public static float time => (float)State.time;
    public static float unscaledTime => (float)State.unscaledTime;

    /// <summary>Real time that stands still while the game is paused (see <see cref="TimeState.unpausedDeltaTime"/>).</summary>
    public static float unpausedDeltaTime => State.unpausedDeltaTime;

    /// <inheritdoc cref="unpausedDeltaTime"/>
    public static float unpausedTime => (float)State.unpausedTime;
    public static double timeAsDouble => State.time;
    public static float realtimeSinceStartup => (float)State.realtimeSinceStartup;
    public static int frameCount => State.frameCount;
    public static float fixedDeltaTime => State.fixedDeltaTime;

    public static float timeScale
    {
        get => State.timeScale;
        set => State.timeScale = value;
    }

    /// <summary>True while something holds game time still.</summary>
    public static bool isHeld => State.IsHeld;

    /// <summary>Holds game time still until <paramref name="holder"/> lets go (see <see cref="TimeState.Hold"/>).</summary>
    public static void Hold(object holder) => State.Hold(holder);

    public static void Release(object holder) => State.Release(holder);
}

/// <summary>Application-wide settings and requests.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => EngineHost.Current.Time.targetFrameRate;
        set => EngineHost.Current.Time.targetFrameRate = value;
    }

    /// <summary>The persistent data directory of this run.</summary>
    public static string persistentDataPath => EngineHost.Current.DataDirectory;

    /// <summary>Asks the host to quit at the end of this frame, the clean way.</summary>
    public static void Quit() => EngineHost.Current.RequestQuit();
}
