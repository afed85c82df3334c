namespace Velkor.Engine;

/// <summary>
/// The clock values of one host. The frame loop advances them once per frame; during fixed
/// steps <see cref="Time.deltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class TimeState
{
    /// <summary>Frames longer than this are cut, so a stall never runs a burst of catch-up steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private readonly List<object> _holders = [], _pausers = [];
    private float _timeScale = 1f;
    private double _lastRealTime;

    internal TimeState(IClock clock) => Clock = clock;

    public IClock Clock { get; }

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float smoothDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }

    /// <summary>
    /// Real time that stands still while the game is paused (<see cref="Pause"/>) and runs through
    /// a mere hold of game time (a hit-stop): the clock of effects that play through a freeze of
    /// the action but wait, like everything else, while the game is paused.
    /// </summary>
    public float unpausedDeltaTime { get; private set; }

    /// <inheritdoc cref="unpausedDeltaTime"/>
    public double unpausedTime { get; private set; }
    public double realtimeSinceStartup => Clock.Now;
    public int frameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = 1f / 60f;
    public double fixedTime { get; private set; }
    public bool inFixedTimeStep { get; private set; }

    /// <summary>Frames per second the host paces to; -1 lets it run as fast as it can.</summary>
    public int targetFrameRate { get; set; } = -1;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>True while anything holds game time still (see <see cref="Hold"/>).</summary>
    public bool IsHeld => _holders.Count > 0;

    /// <summary>
    /// Holds game time still from the next frame on, whatever <see cref="timeScale"/> says, until
    /// <paramref name="holder"/> lets go; any number may hold it at once (a hit-stop inside a
    /// pause), and holding twice with the same holder counts once. Real time runs on.
    /// </summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_holders.Contains(holder)) _holders.Add(holder);
    }

    /// <summary>True while anything pauses the game (see <see cref="Pause"/>).</summary>
    public bool IsPaused => _pausers.Count > 0;

    /// <summary>
    /// Pauses the game from the next frame on until <paramref name="holder"/> lets go: game time
    /// holds still as with <see cref="Hold"/>, and so does <see cref="unpausedTime"/>.
    /// </summary>
    public void Pause(object holder)
    {
        Hold(holder);
        if (!_pausers.Contains(holder)) _pausers.Add(holder);
    }

    /// <summary>Lets go of game time (and of the pause, for a holder that paused); it runs again once nothing holds it.</summary>
    public void Release(object holder)
    {
        _holders.Remove(holder);
        _pausers.Remove(holder);
    }

    internal void BeginFrame()
    {
        Clock.Tick();
        double now = Clock.Now;
        // The first frame has no previous frame to measure from: it counts as zero length.
        float raw = frameCount == 0 ? 0f : (float)(now - _lastRealTime);
        bool firstMeasured = frameCount == 1;
        _lastRealTime = now;
        unscaledDeltaTime = Math.Min(raw, MaximumDeltaTime);
        deltaTime = IsHeld ? 0f : unscaledDeltaTime * _timeScale;
        unpausedDeltaTime = IsPaused ? 0f : unscaledDeltaTime;
        // The first measured frame seeds the average, so it does not creep up from zero.
        smoothDeltaTime = frameCount == 0 || firstMeasured ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
        unscaledTime += unscaledDeltaTime;
        unpausedTime += unpausedDeltaTime;
        time += deltaTime;
        frameCount++;
    }

    /// <summary>How many fixed steps are due to catch up with scaled time, at most <paramref name="maxSteps"/>.</summary>
    internal int DueFixedSteps(int maxSteps)
    {
        int steps = 0;
        // A small tolerance keeps a frame that equals the step from rounding into zero steps.
        while (fixedTime + fixedDeltaTime <= time + 1e-7 && steps < maxSteps)
        {
            fixedTime += fixedDeltaTime;
            steps++;
        }
        if (steps == maxSteps && fixedTime + fixedDeltaTime <= time)
            fixedTime = time; // drop what cannot be caught up instead of spiralling
        return steps;
    }

    internal float BeginFixedStep()
    {
        inFixedTimeStep = true;
        return fixedDeltaTime;
    }

    internal void EndFixedStep() => inFixedTimeStep = false;

    internal float CurrentDelta => inFixedTimeStep ? fixedDeltaTime : deltaTime;
}
