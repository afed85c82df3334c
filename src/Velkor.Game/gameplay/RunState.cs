/*
 * Turns the joystick's direction into steps of the object's nav agent each frame, and asks for the
 * idle state once the stick is nearly centred.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>The player running under the joystick at its own speed, whatever the deflection.</summary>
public sealed class RunState : CharacterState
{
    private NavAgent agent = null!;

    protected override void Awake()
    {
        base.Awake();
        agent = GetComponent<NavAgent>()!;
    }

    public override void OnEnterState() => character.Animator.SetTrigger("Run");

    protected override void Update()
    {
        var d = InputHandler.Instance?.Joystick?.Direction ?? Vector2.Zero;
        // Compares squared length, so a deflection up to about 0.1 counts as rest; returning here
        // also keeps a zero vector from Normalize, which would give NaN.
        if (d.LengthSquared() <= 0.01f)
        {
            character.TrySetState(character.IdleState);
            return;
        }
        var v = new Vector3(d.X, 0, d.Y);
        character.LookAt(v);
        agent.Move(Vector3.Normalize(v) * character.moveSpeed * Time.deltaTime);
    }
}
