using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// Tries out a fighter model under the on-screen joystick without the fighter machinery: no
/// states, no agent, no combat. It moves and turns its own object and fires the model's
/// "Idle", "Run" and "Attack" triggers, the names the real states use.
/// </summary>
public sealed class PlayerTest : Behaviour
{
    private FloatingJoystick? _joystick;
    private Animator? _animator;

    /// <summary>World units per second at a full deflection.</summary>
    public float speedMove = 3f;

    /// <summary>Turn rate per second, as the interpolation factor of one second.</summary>
    public float rotationSpeed = 10f;

    private bool attacking;
    private readonly float attackAnimTime = 0.2f;

    public bool Attacking => attacking;

    public float AttackAnimTime => attackAnimTime;

    protected override void Start()
    {
        _joystick = InputHandler.Instance?.Joystick;
        _animator = GetComponentInChildren<Animator>();
    }

    protected override void Update()
    {
        var d = _joystick?.Direction ?? Vector2.Zero;
        if (d.LengthSquared() <= 0.01f)
        {
            _animator?.SetTrigger("Idle");
            return;
        }
        if (attacking) return;
        _animator?.SetTrigger("Run");

        var here = transform.position;
        float step = speedMove * Time.smoothDeltaTime;
        var target = here + new Vector3(d.X, 0, d.Y) * step;

        var look = EulerAngles.LookRotation(new Vector3(d.X, 0, d.Y), Vector3.UnitY);
        float t = Math.Clamp(Time.deltaTime * rotationSpeed, 0f, 1f);
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, look, t));

        // The direction is at most unit length, so the target lies within one step: the move is
        // as long as the stick is pushed, unlike the real run state's full-speed stride.
        transform.position = MoveTowards(here, target, step);
    }

    // Kept for trying the strike pose by hand; nothing in the game calls it.
    private void Attack()
    {
        if (attacking) return;
        attacking = true;
        _animator?.SetTrigger("Attack");
        Tween.DelayedCall(attackAnimTime, () => attacking = false, realTime: true);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? to : from + delta / distance * maxDistance;
    }
}
