using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Frames the fighter and its fight for the follow view. Its own object is what the view follows and
/// looks at: it trails the fighter on a critically damped spring, a little ahead of where the fighter
/// runs, so starts and stops feel solid and the player sees what is coming. It also sets how far
/// the view stands back: far enough that the short side of the field's part of the screen spans
/// what the fight needs, the fighter with its reach on either side and room for what comes at it,
/// and no farther, whatever the lens (the growth milestones widen it; the view then stands closer)
/// and however the window stands. The fighter's size is taken up eased, so growing never jerks the view.
/// </summary>
public sealed class FollowFraming : Behaviour
{
    public Transform? target;
    public VirtualCamera? view;

    /// <summary>The way the view looks at the fighter from: its offset from the fighter's feet, world axes; only its direction counts.</summary>
    public Vector3 offset = new(0f, 19f, -14f);

    /// <summary>Height above the feet that the view looks at, at scale 1.</summary>
    public float lookHeight = 0.6f;

    /// <summary>Units of floor across the short side of the field's part of the screen, at the fighter's depth, at scale 1.</summary>
    public float spanAtScaleOne = 12.8f;

    /// <summary>
    /// Units the span grows by for each unit the fighter grows. It stands 1.5 units tall a unit of
    /// size, so at 6 it never takes more than a quarter of the span, and its reach, 1.9 a unit, on
    /// either side of it is always in the picture with room to spare for what comes at it.
    /// </summary>
    public float spanPerScale = 6f;

    /// <summary>The overlay's layout, which says what part of the screen is the field's; without one, all of it.</summary>
    public OverlayLayout? area;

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

    /// <summary>Units of floor across the field's short side that the view is framed for now.</summary>
    public float Span => spanAtScaleOne + spanPerScale * MathF.Max(0f, _scale - 1f);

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
            // The view looks at a point over the fighter's feet and stands back from it along the
            // offset's way, so far that the feet, deeper in the picture by the look's height, are at
            // the depth where the field spans what the fight needs.
            var look = new Vector3(0f, lookHeight * _scale, 0f);
            var back = Vector3.Normalize(offset);
            float depth = FeetDepth(view.fieldOfView);
            view.lookAtOffset = look;
            view.followOffset = look + back * MathF.Max(depth - look.Y * back.Y, look.Y);
        }
    }

    /// <summary>
    /// The depth at which the field's short side spans <see cref="Span"/>: the picture is
    /// 2·d·tan(fov/2) tall at depth d, of which the field's short side is its share of the
    /// screen's height.
    /// </summary>
    private float FeetDepth(float fieldOfView)
    {
        var camera = Camera.main;
        var ui = EngineHost.Current.GetModule<UiSystem>();
        float width = camera?.pixelWidth ?? 540, height = camera?.pixelHeight ?? 960;
        // The field's part as shares of the screen, laid over the camera's picture.
        var field = new Vector2(1f, 1f);
        if (area is not null && Objects.IsAlive(area) && ui is { ScreenSize: var screen } && screen.X > 0 && screen.Y > 0)
        {
            var r = area.FieldArea;
            field = new Vector2(r.width / screen.X, r.height / screen.Y);
        }
        float shortSide = MathF.Min(field.X * width, field.Y * height);
        float tall = Span * height / MathF.Max(shortSide, 1f);
        return tall / (2f * MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * (MathF.PI / 360f)));
    }
}
