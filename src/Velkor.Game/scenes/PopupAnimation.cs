using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// Plays a popup's show and hide motion and makes the one completion report for it. The motions
/// count real time: a popup over a paused round (game time held still) still comes and goes.
/// </summary>
public abstract class PopupAnimation : Behaviour
{
    /// <summary>The popup this animation serves; the argument of every report.</summary>
    public Popup? popup;

    public virtual void AnimateIn() => SceneManager.Instance?.OnSceneAnimatedIn(popup!);

    public virtual void AnimateOut() => SceneManager.Instance?.OnSceneAnimatedOut(popup!);
}

/// <summary>
/// Slides <see cref="target"/> between <see cref="from"/> and <see cref="to"/> with a quadratic
/// ease, on its own clock of real frame times. Disabled while idle.
/// </summary>
public sealed class PopupFlyingAnimation : PopupAnimation
{
    public Transform? target;
    public Vector2 from;
    public Vector2 to;

    private float time;
    private float direction;
    private float targetTime;

    public float duration => 0.5f;

    public override void AnimateIn()
    {
        if (!Objects.IsAlive(target) || duration <= 0)
        {
            base.AnimateIn();
            return;
        }
        // The start point goes on the object that moves, so nothing else is left displaced.
        target!.localPosition = new Vector3(from.X, from.Y, 0);
        time = 0;
        direction = 1;
        targetTime = duration;
        enabled = true;
    }

    public override void AnimateOut()
    {
        if (!Objects.IsAlive(target) || duration <= 0)
        {
            base.AnimateOut();
            return;
        }
        target!.localPosition = new Vector3(to.X, to.Y, 0);
        time = duration;
        direction = -1;
        targetTime = 0;
        enabled = true;
    }

    protected override void Update()
    {
        time += Time.unscaledDeltaTime * direction;
        bool done = direction * time > targetTime;
        if (done) time = targetTime;
        float k = Math.Clamp((1 - time / duration) * (1 - time / duration), 0f, 1f);
        if (Objects.IsAlive(target))
            target!.localPosition = new Vector3(to.X + k * (from.X - to.X), to.Y + k * (from.Y - to.Y), 0);
        if (!done) return;
        if (direction > 0) base.AnimateIn();
        else base.AnimateOut();
        enabled = false;
    }
}

/// <summary>
/// Scales its own object up from nothing with an overshoot, and back down; under Reduce motion it
/// fades in and out where it stands instead, nothing moving.
/// </summary>
public sealed class PopupPoppingAnimation : PopupAnimation
{
    private const float duration = 0.3f, fadeDuration = 0.2f;

    public override void AnimateIn()
    {
        if (Comfort.ReduceMotion)
        {
            Fade(0f, 1f, base.AnimateIn);
            return;
        }
        transform.localScale = Vector3.Zero;
        transform.TweenLocalScale(1f, duration).SetEase(Ease.OutBack).SetRealTime().OnComplete(base.AnimateIn);
    }

    public override void AnimateOut()
    {
        if (Comfort.ReduceMotion)
        {
            Fade(1f, 0f, base.AnimateOut);
            return;
        }
        transform.localScale = Vector3.One;
        transform.TweenLocalScale(0f, duration).SetEase(Ease.InBack).SetRealTime().OnComplete(base.AnimateOut);
    }

    private void Fade(float from, float to, Action done)
    {
        transform.localScale = Vector3.One;
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = from;
        Tween.FromTo(from, to, fadeDuration, a => group.alpha = a).SetEase(Ease.Linear).SetRealTime().SetTarget(gameObject).OnComplete(done);
    }
}
