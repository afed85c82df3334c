using System.Numerics;

namespace Velkor.Engine.Tweening;

/// <summary>What a tween writes to.</summary>
internal enum TweenKind : byte
{
    Delay,
    Float,
    SubjectFloat,
    Position,
    LocalPosition,
    LocalPositionY,
    LocalScale,
    Rotation,
    LocalRotation,
    LocalRotationBy,
}

/// <summary>
/// One pooled tween or delayed call. Its <see cref="Generation"/> names the current lifetime:
/// a handle acts only while its generation matches, so a recycled tween ignores stale handles.
/// Values are plain fields so that starting a tween allocates nothing once the pool is warm.
/// </summary>
internal sealed class TweenCore(TweenEngine engine)
{
    public readonly TweenEngine Engine = engine;

    public int Generation;
    public bool Live;
    public int EndedGeneration = -1;
    public bool EndedByCompletion;

    public TweenKind Kind;
    public float Duration;
    public double Elapsed;
    public int ClockFrame;
    public bool Playing, RealTime, Relative;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public int CompletedLoops;

    /// <summary>Bumped by a restart, so an update step can tell that a callback replayed the tween.</summary>
    public int Version;

    public Transform? Transform;
    public object? Target;

    /// <summary>The group this tween belongs to, which can be held still as a whole; null for none.</summary>
    public object? Group;
    public GameObject? TargetObject;
    public Component? TargetComponent;
    public object? Subject;
    public Action<float>? Setter;
    public Action<object, float>? SubjectSetter;
    public Action? OnUpdate, OnComplete;

    /// <summary>A completion that takes a state instead of a closure: called through <see cref="StateInvoke"/>, which knows its type.</summary>
    public Delegate? StateComplete;
    public object? CompletionState;
    public Action<Delegate, object>? StateInvoke;

    // Start and End hold vectors, floats (in X) and, for the additive rotation, the Euler change.
    public Vector3 Start, End, FirstStart, FirstEnd;
    public Quaternion StartRotation, EndRotation, FirstStartRotation, FirstEndRotation;

    public void Begin(TweenKind kind, float duration, int frame)
    {
        Live = true;
        Kind = kind;
        Duration = duration;
        Elapsed = 0;
        ClockFrame = frame;
        Playing = true;
        RealTime = false;
        Relative = false;
        Ease = Tween.DefaultEase;
        Loops = 1;
        LoopType = LoopType.Restart;
        CompletedLoops = 0;
        Start = End = Vector3.Zero;
        StartRotation = EndRotation = Quaternion.Identity;
    }

    /// <summary>Remembers the first loop's values, which a restart returns to.</summary>
    public void Seal()
    {
        FirstStart = Start;
        FirstEnd = End;
        FirstStartRotation = StartRotation;
        FirstEndRotation = EndRotation;
    }

    public void SetTarget(object? target)
    {
        Target = target;
        TargetComponent = target as Component;
        TargetObject = target as GameObject;
    }

    /// <summary>False once the tween's transform or its engine-object target has been destroyed.</summary>
    public bool TargetAlive()
    {
        if (Transform is not null && !Objects.IsAlive(Transform)) return false;
        if (TargetComponent is not null) return Objects.IsAlive(TargetComponent);
        if (TargetObject is not null) return Objects.IsAlive(TargetObject);
        return true;
    }

    /// <summary>The progress of the current loop, turned round on the backward loops of a yoyo.</summary>
    public float LoopProgress(bool atEnd)
    {
        float p = atEnd || Duration <= 0 ? 1f : (float)Math.Clamp(Elapsed / Duration, 0, 1);
        return LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1 ? 1f - p : p;
    }

    public void MakeRelative()
    {
        if (Relative) return;
        Relative = true;
        switch (Kind)
        {
            case TweenKind.Rotation or TweenKind.LocalRotation:
                EndRotation = StartRotation * EndRotation;
                break;
            case TweenKind.Delay or TweenKind.LocalRotationBy:
                break; // nothing to add to, or added already
            default:
                End += Start;
                break;
        }
        Seal();
    }

    public void NextLoop()
    {
        CompletedLoops++;
        // One loop per update at most: a loop shorter than a frame advances a loop a frame.
        Elapsed = Duration > 0 ? Math.Clamp(Elapsed - Duration, 0, Duration) : 0;
        if (LoopType != LoopType.Incremental) return;
        switch (Kind)
        {
            case TweenKind.Rotation or TweenKind.LocalRotation:
                var step = Quaternion.Inverse(StartRotation) * EndRotation;
                StartRotation = EndRotation;
                EndRotation *= step;
                break;
            case TweenKind.LocalRotationBy:
                StartRotation *= EulerAngles.ToQuaternion(End);
                break;
            default:
                var change = End - Start;
                Start = End;
                End += change;
                break;
        }
    }

    public void Rewind()
    {
        Elapsed = 0;
        CompletedLoops = 0;
        Start = FirstStart;
        End = FirstEnd;
        StartRotation = FirstStartRotation;
        EndRotation = FirstEndRotation;
        Version++;
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; 0 and 1 give the start and end exactly.</summary>
    public void Write(float e)
    {
        switch (Kind)
        {
            case TweenKind.Float:
                Setter!(Lerp(Start.X, End.X, e));
                break;
            case TweenKind.SubjectFloat:
                SubjectSetter!(Subject!, Lerp(Start.X, End.X, e));
                break;
            case TweenKind.Position:
                Transform!.position = Lerp(Start, End, e);
                break;
            case TweenKind.LocalPosition:
                Transform!.localPosition = Lerp(Start, End, e);
                break;
            case TweenKind.LocalPositionY:
                var p = Transform!.localPosition;
                p.Y = Lerp(Start.X, End.X, e);
                Transform.localPosition = p;
                break;
            case TweenKind.LocalScale:
                Transform!.localScale = Lerp(Start, End, e);
                break;
            case TweenKind.Rotation:
                Transform!.rotation = Slerp(StartRotation, EndRotation, e);
                break;
            case TweenKind.LocalRotation:
                Transform!.localRotation = Slerp(StartRotation, EndRotation, e);
                break;
            case TweenKind.LocalRotationBy:
                Transform!.localRotation = StartRotation * EulerAngles.ToQuaternion(End * e);
                break;
        }
    }

    /// <summary>Drops every reference, so a pooled tween keeps no object or callback alive.</summary>
    public void Clear()
    {
        Transform = null;
        Target = null;
        Group = null;
        TargetObject = null;
        TargetComponent = null;
        Subject = null;
        Setter = null;
        SubjectSetter = null;
        OnUpdate = null;
        OnComplete = null;
        StateComplete = null;
        CompletionState = null;
        StateInvoke = null;
    }

    /// <summary>Completes with <paramref name="callback"/>(<paramref name="state"/>) in place of any completion set before.</summary>
    public void SetCompletion<T>(T state, Action<T> callback) where T : class
    {
        OnComplete = null;
        StateComplete = callback;
        CompletionState = state;
        StateInvoke = StateCall<T>.Invoke;
    }

    /// <summary>One invoker per state type, made once: a typed completion is called without a closure or a cast at the caller.</summary>
    private static class StateCall<T> where T : class
    {
        public static readonly Action<Delegate, object> Invoke = static (callback, state) => ((Action<T>)callback)((T)state);
    }

    // Weighted sums rather than a + (b - a) * t: they give a and b exactly at 0 and 1.
    private static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    // Slerp takes the shorter of the two arcs between the rotations: the shortest way round.
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) => t == 0f ? a : t == 1f ? b : Quaternion.Slerp(a, b, t);
}
