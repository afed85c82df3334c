namespace Velkor.Engine.Tweening;

/// <summary>
/// A running tween or delayed call. Handles are small values: copy them freely. Once the tween
/// has ended (completed, killed, or its target destroyed) every control does nothing and
/// <see cref="IsActive"/> is false, even after its pooled storage runs another tween. The
/// default handle is "none": safe to kill, never active.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal TweenHandle(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The tween has not ended yet (it may be paused).</summary>
    public bool IsActive => Live is not null;

    /// <summary>The tween has not ended and is not paused.</summary>
    public bool IsPlaying => Live is { Playing: true };

    /// <summary>
    /// The tween ran to its end (or was completed) and its completion ran. True inside the
    /// completion callback; answered until its pooled storage is handed to another tween.
    /// </summary>
    public bool IsComplete => _core is { } core && core.EndedGeneration == _generation && core.EndedByCompletion;

    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed => Live is { } core ? (float)core.Elapsed : 0f;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    private TweenCore? Live => _core is { } core && core.Generation == _generation ? core : null;

    // --- set up: call these right after starting the tween -----------------------------------

    /// <summary>The ease of the progress; <see cref="Tween.DefaultEase"/> unless set.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } core) core.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end); a loop's end carries into the next.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are a count, or -1 for endless.");
        if (Live is { } core)
        {
            core.Loops = loops == 0 ? 1 : loops;
            core.LoopType = type;
        }
        return this;
    }

    /// <summary>The end value is a change added to the start value (for rotations: turned on from it).</summary>
    public TweenHandle SetRelative()
    {
        Live?.MakeRelative();
        return this;
    }

    /// <summary>Counts real time, unaffected by the time scale, instead of game time.</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (Live is { } core) core.RealTime = realTime;
        return this;
    }

    /// <summary>
    /// The object this tween belongs to: <see cref="Tween.KillAll(object)"/> finds it by this,
    /// and when it is an engine object or component the tween ends silently, without its
    /// completion, once that is destroyed. A deactivated target keeps its tweens running.
    /// </summary>
    public TweenHandle SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>
    /// Puts the tween in <paramref name="group"/> (any object, compared by equality): while
    /// something holds that group (<see cref="Tween.HoldGroup"/>) the tween stands still, whether
    /// it counts game time or real time, and goes on from there when the group is let go.
    /// </summary>
    public TweenHandle SetGroup(object group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (Live is { } core) core.Group = group;
        return this;
    }

    /// <summary>Runs once, after the end value is written; never for a killed tween. Replaces any completion set before.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Live is { } core)
        {
            core.StateComplete = null;
            core.OnComplete = callback;
        }
        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="state"/> once, after the end value is
    /// written; never for a killed tween. A static lambda over a state needs no closure, so steady
    /// play that starts tweens by the hundred allocates nothing. Replaces any completion set before.
    /// </summary>
    public TweenHandle OnComplete<T>(T state, Action<T> callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        Live?.SetCompletion(state, callback);
        return this;
    }

    /// <summary>Runs every frame the tween plays, after its value is written.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Live is { } core) core.OnUpdate = callback;
        return this;
    }

    // --- control -----------------------------------------------------------------------------

    /// <summary>Holds the tween where it is.</summary>
    public void Pause()
    {
        if (Live is { } core) core.Playing = false;
    }

    /// <summary>Resumes a paused tween from where it was held.</summary>
    public void Play()
    {
        if (Live is { } core) core.Engine.Resume(core);
    }

    /// <summary>Goes back to the start value and the first loop and plays from there.</summary>
    public void Restart()
    {
        if (Live is { } core) core.Engine.Restart(core);
    }

    /// <summary>Ends the tween where it is; its completion never runs.</summary>
    public void Kill()
    {
        if (Live is { } core) core.Engine.End(core, completed: false);
    }

    /// <summary>Jumps to the end value and ends the tween now, running its completion.</summary>
    public void Complete()
    {
        if (Live is { } core) core.Engine.CompleteNow(core);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
