using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>Grows a fighter with its count, with an elastic pop at every fifth pixel.</summary>
public sealed class SizeController : Behaviour
{
    public float scaleRate = 0.04f;
    public float scalePerMilestone = 0.2f;

    /// <summary>The size a fighter carrying <paramref name="pixelNumber"/> pixels grows to (before a milestone's pop).</summary>
    public float SizeFor(int pixelNumber) => 1 + scaleRate * (pixelNumber - 5);

    public void DoScaleSize(Character character, int pixelNumber)
    {
        float target = SizeFor(pixelNumber);
        transform.TweenLocalScale(target, 0.2f).InRound().OnComplete(() => ScaleWithMilestone(character, pixelNumber));
    }

    private void ScaleWithMilestone(Character character, int pixelNumber)
    {
        if (pixelNumber % 5 != 0) return;
        Feedback.Milestone(character);
        float s = transform.localScale.X + scalePerMilestone;
        transform.TweenLocalScale(s, 0.2f).SetEase(Ease.OutElastic).InRound();
        if (character.IsPlayer) CameraController.Instance?.DoZoomOutFollowCam(5);
    }
}
