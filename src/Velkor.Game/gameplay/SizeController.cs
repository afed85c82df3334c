using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>Grows a fighter with its count, with an elastic pop at every fifth pixel.</summary>
public sealed class SizeController : Behaviour
{
    /// <summary>Every this many pixels the fighter pops.</summary>
    private const int MilestoneStep = 5;

    public float scaleRate = 0.04f;
    public float scalePerMilestone = 0.2f;

    // The fighter whose fifth pixel is growing in (always this controller's own).
    private Character? _milestoneOf;

    /// <summary>The size a fighter carrying <paramref name="pixelNumber"/> pixels grows to (before a milestone's pop).</summary>
    public float SizeFor(int pixelNumber) => 1 + scaleRate * (pixelNumber - 5);

    public void DoScaleSize(Character character, int pixelNumber)
    {
        float target = SizeFor(pixelNumber);
        var grow = transform.TweenLocalScale(target, 0.2f).InRound();
        // Only a fifth pixel has a step after its growth: the others complete with nothing to do.
        if (pixelNumber % MilestoneStep != 0) return;
        _milestoneOf = character;
        grow.OnComplete(this, static size => size.ScaleWithMilestone());
    }

    private void ScaleWithMilestone()
    {
        if (_milestoneOf is not { } character) return;
        Feedback.Milestone(character);
        float s = transform.localScale.X + scalePerMilestone;
        transform.TweenLocalScale(s, 0.2f).SetEase(Ease.OutElastic).InRound();
        if (character.IsPlayer) CameraController.Instance?.DoZoomOutFollowCam(5);
    }
}
