using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Standing still: the player runs once the stick moves; others run at a press on the field (the
/// one that starts the round), never at a press that a control or a popup took.
/// </summary>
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
        else if (InputHandler.Instance?.FieldPressed == true) character.TrySetState(character.RunState);
    }
}
