using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// A full-screen image that fades in to an opacity and out to nothing, then switches itself off.
/// Its fades count real time, so a shield shown over a paused round still fades.
/// </summary>
public class SceneShield : Behaviour
{
    public Image? image;
    protected TweenHandle tween;

    protected override void Awake()
    {
        if (image is not null) image.color = new Color(0, 0, 0, 0);
    }

    public void Show(float opacity, System.Action? onComplete)
    {
        StopTween();
        gameObject.SetActive(true);
        if (image is null) return;
        tween = image.TweenAlpha(opacity, 0.5f).SetRealTime().OnComplete(onComplete);
    }

    public virtual void Hide()
    {
        StopTween();
        if (image is null)
        {
            gameObject.SetActive(false);
            return;
        }
        var shieldObject = gameObject;
        tween = image.TweenAlpha(0f, 0.5f).SetRealTime().OnComplete(() => shieldObject.SetActive(false));
    }

    private void StopTween() => tween.Kill();
}

/// <summary>A shield with a spinning loading icon, shown while the game waits for something outside it.</summary>
public sealed class LoadingShield : SceneShield
{
    public Image? icon;
    private TweenHandle rotateTween;
    private TweenHandle iconTween;

    // Replaces the plain shield's creation step: this image keeps the colour it was authored with.
    protected override void Awake()
    {
        if (icon is null) return;
        rotateTween = icon.transform.TweenLocalRotationBy(new System.Numerics.Vector3(0, 0, 360), 1f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetRealTime();
        rotateTween.Pause();
    }

    public void Show(bool loadingAnimationEnabled, float opacity, System.Action? onComplete)
    {
        Show(opacity, onComplete);
        if (icon is null) return;
        icon.gameObject.SetActive(loadingAnimationEnabled);
        if (!loadingAnimationEnabled) return;
        rotateTween.Restart();
        StopIconTween();
        icon.TweenAlpha(1f, 0.5f).SetRealTime();
    }

    public override void Hide()
    {
        base.Hide();
        StopIconTween();
        if (icon is null) return;
        var spin = rotateTween;
        iconTween = icon.TweenAlpha(0f, 0.5f).SetRealTime().OnComplete(() => spin.Pause());
    }

    private void StopIconTween() => iconTween.Kill();
}
