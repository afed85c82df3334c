using Velkor.Engine;

namespace Velkor;

/// <summary>Standing still: the player runs once the stick moves; others run once a finger goes down or a key plays (not on a paused round).</summary>
public sealed class IdleState : CharacterState
{
    public override void OnEnterState() => character.Animator.SetTrigger("Idle");

    protected override void Update()
    {
        if (character.IsPlayer)
        {
            var joystick = InputHandler.Instance?.Joystick;
            if (joystick is not null && joystick.Direction.LengthSquared() > 0.001f) character.TrySetState(character.RunState);
        }
        else if (InputHandler.PressedThisFrame && !RoundPause.IsActive) character.TrySetState(character.RunState);
    }
}
