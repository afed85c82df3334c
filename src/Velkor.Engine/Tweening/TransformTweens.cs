using System.Numerics;

namespace Velkor.Engine.Tweening;

/// <summary>
/// Tweens of a transform's placement. Each starts from the current value, belongs to the
/// transform (<see cref="Tween.KillAll(object)"/> with the transform), and ends silently once
/// the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle TweenPosition(this Transform transform, Vector3 to, float duration)
    {
        var core = Begin(transform, TweenKind.Position, duration);
        core.Start = transform.position;
        core.End = to;
        return Sealed(core);
    }

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenHandle TweenLocalPosition(this Transform transform, Vector3 to, float duration)
    {
        var core = Begin(transform, TweenKind.LocalPosition, duration);
        core.Start = transform.localPosition;
        core.End = to;
        return Sealed(core);
    }

    /// <summary>Moves the local position's y to <paramref name="to"/>; x and z stay free for others to change.</summary>
    public static TweenHandle TweenLocalPositionY(this Transform transform, float to, float duration)
    {
        var core = Begin(transform, TweenKind.LocalPositionY, duration);
        core.Start.X = transform.localPosition.Y;
        core.End.X = to;
        return Sealed(core);
    }

    /// <summary>Scales locally to <paramref name="to"/>.</summary>
    public static TweenHandle TweenLocalScale(this Transform transform, Vector3 to, float duration)
    {
        var core = Begin(transform, TweenKind.LocalScale, duration);
        core.Start = transform.localScale;
        core.End = to;
        return Sealed(core);
    }

    /// <summary>Scales locally to <paramref name="to"/> on all three axes.</summary>
    public static TweenHandle TweenLocalScale(this Transform transform, float to, float duration) =>
        transform.TweenLocalScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerTo"/> (degrees), the shortest way.</summary>
    public static TweenHandle TweenRotation(this Transform transform, Vector3 eulerTo, float duration)
    {
        var core = Begin(transform, TweenKind.Rotation, duration);
        core.StartRotation = transform.rotation;
        core.EndRotation = EulerAngles.ToQuaternion(eulerTo);
        return Sealed(core);
    }

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerTo"/> (degrees), the shortest way.</summary>
    public static TweenHandle TweenLocalRotation(this Transform transform, Vector3 eulerTo, float duration)
    {
        var core = Begin(transform, TweenKind.LocalRotation, duration);
        core.StartRotation = transform.localRotation;
        core.EndRotation = EulerAngles.ToQuaternion(eulerTo);
        return Sealed(core);
    }

    /// <summary>
    /// Turns by <paramref name="eulerBy"/> degrees about the transform's own axes, added to the
    /// rotation it has now. Any amount, whole turns included: a loading icon spins with
    /// <c>TweenLocalRotationBy(new(0, 0, 360), 1).SetEase(Ease.Linear).SetLoops(-1)</c>.
    /// </summary>
    public static TweenHandle TweenLocalRotationBy(this Transform transform, Vector3 eulerBy, float duration)
    {
        var core = Begin(transform, TweenKind.LocalRotationBy, duration);
        core.StartRotation = transform.localRotation;
        core.End = eulerBy;
        core.Relative = true;
        return Sealed(core);
    }

    private static TweenCore Begin(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Tween.Engine.Begin(kind, duration);
        core.Transform = transform;
        core.SetTarget(transform);
        return core;
    }

    private static TweenHandle Sealed(TweenCore core)
    {
        core.Seal();
        return new TweenHandle(core);
    }
}
