namespace Velkor.Engine.Tweening;

/// <summary>
/// The host's tweens and delayed calls, advanced once a frame after the timed routines.
/// Tweens live in a pool: ended ones are reused, so steady play allocates nothing. Use it
/// through <see cref="Tween"/> and the <see cref="TransformTweens"/> extensions, on the main
/// thread only.
/// </summary>
public sealed class TweenEngine : ITweenStage
{
    // Clock steps are floats summed in a double: a tween due at exactly its duration must not
    // wait a frame for a rounding error.
    private const double Tolerance = 1e-6;

    private readonly EngineHost _host;
    private readonly List<TweenCore> _running = [];
    private readonly Queue<TweenCore> _free = new();
    private readonly List<(object Group, object Holder)> _holds = [];
    private int _live;
    private double _lastRealTime;

    public TweenEngine(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _lastRealTime = host.Time.realtimeSinceStartup;
    }

    /// <summary>Tweens and delayed calls that have not yet ended.</summary>
    public int ActiveCount => _live;

    internal int Frame => _host.Time.frameCount;

    /// <summary>
    /// Advances every tween by this frame's game or real time, writes its value, and runs its
    /// update and completion callbacks. Tweens started from a callback begin in the next frame.
    /// </summary>
    public void UpdateTweens()
    {
        var time = _host.Time;
        // Real time is the clock itself, as for routines that wait in real time: a long frame
        // counts in full, where game time is cut to the longest frame the clock allows.
        double now = time.realtimeSinceStartup, realStep = now - _lastRealTime, gameStep = time.deltaTime;
        _lastRealTime = now;
        int frame = time.frameCount;
        // Callbacks may start tweens: those join the end of the list and wait for the next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _running[i];
            if (core.Live) Step(core, gameStep, realStep, frame);
        }
        ReturnEnded();
    }

    /// <summary>
    /// Kills every tween and delayed call whose target is <paramref name="target"/>; none
    /// completes. A transform's own tweens belong to the transform, not to its object.
    /// </summary>
    public int KillAll(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (core.Live && ReferenceEquals(core.Target, target))
            {
                End(core, completed: false);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>
    /// Holds every tween and delayed call of <paramref name="group"/> still (see
    /// <see cref="TweenHandle.SetGroup"/>) until <paramref name="holder"/> lets go; any number may
    /// hold a group at once, and holding twice with the same holder counts once. A held tween
    /// keeps its place: neither game time nor real time adds to it, and it ends only if killed or
    /// its target goes.
    /// </summary>
    public void HoldGroup(object group, object holder)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(holder);
        if (!_holds.Contains((group, holder))) _holds.Add((group, holder));
    }

    /// <summary>Lets go of a group; its tweens run again from the next frame once nothing holds it.</summary>
    public void ReleaseGroup(object group, object holder)
    {
        if (!_holds.Remove((group, holder)) || IsGroupHeld(group)) return;
        // The time of the frame in which the group is let go passed while it was held.
        int frame = Frame;
        foreach (var core in _running)
            if (core.Live && Equals(core.Group, group)) core.ClockFrame = frame;
    }

    /// <summary>True while anything holds <paramref name="group"/>.</summary>
    public bool IsGroupHeld(object group)
    {
        foreach (var (g, _) in _holds)
            if (Equals(g, group)) return true;
        return false;
    }

    internal TweenCore Begin(TweenKind kind, float duration)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is zero or a positive number of seconds.");
        var core = _free.Count > 0 ? _free.Dequeue() : new TweenCore(this);
        core.Begin(kind, duration, Frame);
        _running.Add(core);
        _live++;
        return core;
    }

    internal void Restart(TweenCore core)
    {
        core.Rewind();
        core.Playing = true;
        core.ClockFrame = Frame;
        if (core.Kind != TweenKind.Delay) Write(core, 0f);
    }

    internal void Resume(TweenCore core)
    {
        if (core.Playing) return;
        core.Playing = true;
        // The step of the frame in which it resumes passed while it was paused.
        core.ClockFrame = Frame;
    }

    /// <summary>Jumps to the end of the last loop (of the current one, when endless) and completes.</summary>
    internal void CompleteNow(TweenCore core)
    {
        if (core.Kind != TweenKind.Delay)
        {
            if (core.Loops > 0) core.CompletedLoops = core.Loops - 1;
            if (!Write(core, core.LoopProgress(atEnd: true))) return;
            int version = core.Version;
            if (!Notify(core) || !core.Live || core.Version != version) return;
        }
        Finish(core);
    }

    internal void End(TweenCore core, bool completed)
    {
        if (!core.Live) return;
        core.Live = false;
        core.EndedGeneration = core.Generation;
        core.EndedByCompletion = completed;
        core.Generation++;
        core.Clear();
        _live--;
    }

    private void Step(TweenCore core, double gameStep, double realStep, int frame)
    {
        if (!core.TargetAlive())
        {
            End(core, completed: false);
            return;
        }
        if (!core.Playing) return;
        if (core.Group is { } group && _holds.Count > 0 && IsGroupHeld(group)) return;
        // A tween started or resumed in this frame has not lived through this frame's step.
        if (frame > core.ClockFrame) core.Elapsed += core.RealTime ? realStep : gameStep;

        bool last = false;
        if (core.Elapsed >= core.Duration - Tolerance)
        {
            if (core.Kind != TweenKind.Delay && (core.Loops < 0 || core.CompletedLoops + 1 < core.Loops)) core.NextLoop();
            else last = true;
        }
        if (core.Kind == TweenKind.Delay)
        {
            if (last) Finish(core);
            return;
        }
        int version = core.Version;
        if (!Write(core, core.LoopProgress(last)) || !Notify(core)) return;
        // A callback that killed, completed or restarted this tween has already decided its fate.
        if (last && core.Live && core.Version == version) Finish(core);
    }

    private bool Write(TweenCore core, float progress)
    {
        try
        {
            core.Write(Eases.Evaluate(core.Ease, progress));
            return true;
        }
        catch (Exception e)
        {
            // A setter that throws would throw every frame: log it once and end the tween.
            _host.Log.Exception(e, "tween value");
            End(core, completed: false);
            return false;
        }
    }

    private bool Notify(TweenCore core)
    {
        var onUpdate = core.OnUpdate;
        if (onUpdate is null) return true;
        try
        {
            onUpdate();
            return true;
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, "tween update callback");
            End(core, completed: false);
            return false;
        }
    }

    private void Finish(TweenCore core)
    {
        var onComplete = core.OnComplete;
        var (stateComplete, state, invoke) = (core.StateComplete, core.CompletionState, core.StateInvoke);
        End(core, completed: true);
        try
        {
            onComplete?.Invoke();
            if (stateComplete is not null) invoke!(stateComplete, state!);
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, "tween completion");
        }
    }

    // Ended tweens leave the list only here, between updates, so a tween killed during the
    // update is never handed out again while the loop still holds it.
    private void ReturnEnded()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (core.Live) _running[kept++] = core;
            else _free.Enqueue(core);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
