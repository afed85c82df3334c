using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>The winner's pose: faces the win camera, back to its starting size, weapon put away.</summary>
public sealed class WinState : CharacterState
{
    public override void OnEnterState()
    {
        character.Animator.SetTrigger("Win");
        transform.TweenLocalRotation(new Vector3(0, 180, 0), 0.5f).InRound();
        transform.TweenLocalScale(1f, 0.2f).InRound();
        character.WeaponController?.SetWeapon("none");
        character.Agent.enabled = false;
        character.PixelCollector?.gameObject.SetActive(false);
        character.Observer?.gameObject.SetActive(false);
    }
}
