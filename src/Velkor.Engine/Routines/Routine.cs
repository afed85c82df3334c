using System.Collections;

namespace Velkor.Engine;

/// <summary>Yield this to resume after N seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after N seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume once a condition holds (checked each frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A timed routine owned by a behaviour. Yield <c>null</c> to wait a frame, a
/// <see cref="WaitForSeconds"/> or <see cref="WaitForSecondsRealtime"/> to wait, another
/// routine or enumerator to wait for it to finish.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _wait;
    private double _resumeAt;
    private int _lastStepFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ends the routine now; its enumerators are disposed, so <c>finally</c> blocks run.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        while (_stack.Count > 0)
            if (_stack.Pop() is IDisposable d) d.Dispose();
    }

    /// <summary>Advances while nothing makes it wait. Returns false once it has ended.</summary>
    internal bool Step(TimeState time)
    {
        if (IsDone) return false;
        // At most one step a frame: a routine started in Update waits for the next frame.
        if (_lastStepFrame == time.frameCount || !Ready(time)) return true;
        _lastStepFrame = time.frameCount;
        _wait = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                if (_stack.Pop() is IDisposable d) d.Dispose();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue; // a nested routine starts at once, like a call
                case WaitForSeconds w:
                    _wait = w;
                    _resumeAt = time.time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    _wait = w;
                    _resumeAt = time.realtimeSinceStartup + w.Seconds;
                    break;
                default:
                    _wait = top.Current; // null (a frame), a Routine, a WaitUntil
                    break;
            }
            if (IsDone) return false; // it stopped itself
            return true;
        }
        IsDone = true;
        return false;
    }

    // Waits end when their clock has reached the mark; the tolerance absorbs float steps.
    private bool Ready(TimeState time) => _wait switch
    {
        null => true,
        WaitForSeconds => time.time >= _resumeAt - 1e-6,
        WaitForSecondsRealtime => time.realtimeSinceStartup >= _resumeAt - 1e-6,
        Routine other => other.IsDone,
        WaitUntil until => until.Condition(),
        _ => true,
    };
}

/// <summary>Runs every routine of a host once per frame, after <c>Update</c>.</summary>
internal sealed class RoutineScheduler(EngineHost host)
{
    private readonly List<Routine> _routines = [];

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.gameObject.activeInHierarchy)
        {
            host.Log.Write(LogLevel.Warning, $"Routine not started: '{owner.name}' is inactive.");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= []).Add(routine);
        // Like a call, it runs at once up to its first wait.
        if (RunStep(routine)) _routines.Add(routine);
        else owner.Routines.Remove(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null || list.Count == 0) return;
        foreach (var r in list.ToArray()) r.Stop();
        list.Clear();
    }

    /// <summary>Frame step 7: each routine that was waiting and is ready moves on.</summary>
    public void StepAll()
    {
        int count = _routines.Count; // routines started during this step first run now already
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) RunStep(r);
        }
        _routines.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            r.Owner.Routines?.Remove(r);
            return true;
        });
    }

    private bool RunStep(Routine routine)
    {
        try
        {
            return routine.Step(host.Time);
        }
        catch (Exception e)
        {
            host.Log.Exception(e, $"routine of {routine.Owner}");
            routine.Stop();
            return false;
        }
    }
}
