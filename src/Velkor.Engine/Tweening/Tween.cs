namespace Velkor.Engine.Tweening;

/// <summary>
/// Tweens and delayed calls of the current host. Transforms tween through the
/// <see cref="TransformTweens"/> extensions; anything else through a getter and a setter.
/// Every tween counts game time, eases with <see cref="DefaultEase"/> and plays once unless
/// its handle says otherwise.
/// </summary>
public static class Tween
{
    /// <summary>The ease of every tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens and delayed calls of the current host that have not ended.</summary>
    public static int ActiveCount => Engine.ActiveCount;

    internal static TweenEngine Engine =>
        EngineHost.Current.TweenEngine ?? throw new InvalidOperationException("The current host has no tween engine.");

    /// <summary>Tweens a value from what <paramref name="getter"/> reads now to <paramref name="to"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Engine.Begin(TweenKind.Float, duration);
        core.Setter = setter;
        core.Start.X = getter();
        core.End.X = to;
        core.Seal();
        return new TweenHandle(core);
    }

    /// <summary>
    /// Tweens a value of <paramref name="target"/>, which the accessors receive, so static
    /// lambdas need no closure. The tween belongs to the target (see <see cref="TweenHandle.SetTarget"/>).
    /// </summary>
    public static TweenHandle To(object target, Func<object, float> getter, Action<object, float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Engine.Begin(TweenKind.SubjectFloat, duration);
        core.Subject = target;
        core.SubjectSetter = setter;
        core.SetTarget(target);
        core.Start.X = getter(target);
        core.End.X = to;
        core.Seal();
        return new TweenHandle(core);
    }

    /// <summary>Tweens a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="setter"/>.</summary>
    public static TweenHandle FromTo(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var core = Engine.Begin(TweenKind.Float, duration);
        core.Setter = setter;
        core.Start.X = from;
        core.End.X = to;
        core.Seal();
        return new TweenHandle(core);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds of game time (or
    /// real time) from now. Give it an owner with <see cref="TweenHandle.SetTarget"/> and it is
    /// dropped, uncalled, once the owner is destroyed.
    /// </summary>
    public static TweenHandle DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Engine.Begin(TweenKind.Delay, delay);
        core.OnComplete = callback;
        core.RealTime = realTime;
        return new TweenHandle(core);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="target"/> once, <paramref name="delay"/>
    /// seconds of game time (or real time) from now; a static lambda needs no closure. The call
    /// belongs to the target: when that is an engine object or component it is dropped, uncalled,
    /// once the target is destroyed.
    /// </summary>
    public static TweenHandle DelayedCall<T>(float delay, T target, Action<T> callback, bool realTime = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(callback);
        var core = Engine.Begin(TweenKind.Delay, delay);
        core.SetCompletion(target, callback);
        core.SetTarget(target);
        core.RealTime = realTime;
        return new TweenHandle(core);
    }

    /// <summary>Holds the tweens and delayed calls of <paramref name="group"/> still until <paramref name="holder"/> lets go (see <see cref="TweenEngine.HoldGroup"/>).</summary>
    public static void HoldGroup(object group, object holder) => Engine.HoldGroup(group, holder);

    public static void ReleaseGroup(object group, object holder) => Engine.ReleaseGroup(group, holder);

    /// <summary>
    /// Kills every tween and delayed call of <paramref name="target"/> without completing them;
    /// returns how many. A transform's own tweens belong to the transform, not to its object.
    /// </summary>
    public static int KillAll(object target) => Engine.KillAll(target);
}
