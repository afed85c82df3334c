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
        if (character.CurrentState == character.AttackState) return;
        // A finger lifted under an ad's page is the ad's: a phone cancels the touch the page covers.
        if (Ads.Instance?.PageUp == true) return;
        character.TrySetState(character.AttackState);
    }

    protected override void OnDestroy()
    {
        // The joystick may be gone already: its scene unloads in no fixed order.
        if (Objects.IsAlive(_joystick)) _joystick!.OnRelease -= OnAttack;
    }
}
