using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Frames the fighter for the follow view. Its own object is what the view follows and looks at:
/// it trails the fighter on a critically damped spring, a little ahead of where the fighter runs,
/// so starts and stops feel solid and the player sees what is coming. It also sets the view's
/// offsets from the fighter's size, eased, so that growing never jerks the view and the fighter
/// keeps about the same share of the screen (the milestones' widening of the lens does the rest).
/// </summary>
public sealed class FollowFraming : Behaviour
{
    public Transform? target;
    public VirtualCamera? view;

    /// <summary>Where the view sits relative to the fighter's feet at scale 1, world axes.</summary>
    public Vector3 offset = new(0f, 19f, -14f);

    /// <summary>Height above the feet that the view looks at, at scale 1.</summary>
    public float lookHeight = 0.6f;

    /// <summary>
    /// How fast the offset grows with the fighter: the offset is multiplied by 1 + this × (scale − 1).
    /// 1 keeps the fighter's share of the screen with a fixed lens; below 1 leaves room for the
    /// lens to widen at the growth milestones.
    /// </summary>
    public float offsetPerScale = 0.5f;

    /// <summary>Units ahead of the fighter the view leads at full running speed, at scale 1.</summary>
    public float lookAhead = 1.2f;

    /// <summary>The speed, in units per second, at which the whole lead is taken.</summary>
    public float fullSpeed = 3f;

    /// <summary>Seconds to take up nine tenths of a change of lead; slower than the follow, so a turn swings the view gently.</summary>
    public float leadSettle = 0.45f;

    /// <summary>Seconds to close nine tenths of the way to the fighter.</summary>
    public float followSettle = 0.15f;

    /// <summary>Seconds to take up nine tenths of a change of the fighter's size.</summary>
    public float scaleSettle = 0.3f;

    [NonSerialized] private Vector3 _velocity, _lead, _leadVelocity, _lastTargetAt;
    [NonSerialized] private float _scale = 1f, _scaleVelocity;
    [NonSerialized] private bool _placed;

    /// <summary>The fighter's size as the framing has taken it up so far.</summary>
    public float EasedScale => _scale;

    /// <summary>What the offsets are multiplied by now.</summary>
    public float OffsetFactor => 1f + offsetPerScale * (_scale - 1f);

    protected override void LateUpdate()
    {
        if (target is null || !Objects.IsAlive(target)) return;
        var at = target.position;
        float size = MathF.Abs(target.lossyScale.X);
        float dt = Time.deltaTime;
        if (!_placed)
        {
            _placed = true;
            _scale = size;
            _lastTargetAt = at;
            transform.position = at;
        }
        else if (dt > 0f)
        {
            _scale = Spring.Damp(_scale, size, ref _scaleVelocity, scaleSettle, dt);
            var moved = (at - _lastTargetAt) with { Y = 0f };
            _lastTargetAt = at;
            // A jump (a reload, a teleport) is not a run: it leaves no lead behind.
            var run = moved.Length() / dt > fullSpeed * 4f ? Vector3.Zero : moved / dt / MathF.Max(fullSpeed, 0.01f);
            if (run.LengthSquared() > 1f) run = Vector3.Normalize(run);
            _lead = Spring.Damp(_lead, run * lookAhead * _scale, ref _leadVelocity, leadSettle, dt);
            transform.position = Spring.Damp(transform.position, at + _lead, ref _velocity, followSettle, dt);
        }
        if (view is not null)
        {
            view.followOffset = offset * OffsetFactor;
            view.lookAtOffset = new Vector3(0f, lookHeight * _scale, 0f);
        }
    }
}
