using Velkor.Engine;

namespace Velkor;

/// <summary>The player's brain: the joystick's release is its strike.</summary>
public sealed class Player : CharacterBrain
{
    private FloatingJoystick? _joystick;

    protected override void Start()
    {
        _joystick = InputHandler.Instance?.Joystick;
        if (_joystick is not null) _joystick.OnRelease += OnAttack;
        character.Observer?.gameObject.SetActive(false);
    }

    public void OnAttack()
    {
        if (Gameplay.Instance?.GameState != GameState.Playing) return;
        // A finger lifted over the pause popup or an ad's page, or lost with the window's focus, strikes nothing.
        if (RoundPause.IsActive) return;
        if (character.CurrentState == character.AttackState) return;
        character.TrySetState(character.AttackState);
    }

    protected override void OnDestroy()
    {
        // The joystick may be gone already: its scene unloads in no fixed order.
        if (Objects.IsAlive(_joystick)) _joystick!.OnRelease -= OnAttack;
    }
}
