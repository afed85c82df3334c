using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>A strike: the hit area opens halfway through and the state ends after the attack's time.</summary>
public sealed class AttackState : CharacterState
{
    private float timeCounter;

    public override void OnEnterState()
    {
        character.Agent.enabled = false;
        character.Animator.SetTrigger("Attack");
        Feedback.Strike(character);
        timeCounter = 0;
        // Never cancelled: a late hit finds its fighter out of the attack and strikes nothing.
        Tween.DelayedCall(character.attackAnimTime * 0.5f, Hit, realTime: true).InRound();
    }

    private void Hit()
    {
        if (!Objects.IsAlive(this)) return; // the fighter's scene is gone
        character.AttackChecker?.gameObject.SetActive(true);
        if (character.IsPlayer && character.gameObject.activeInHierarchy && CameraController.Instance is { } cameras)
            StartCoroutine(cameras.DoSkateCam());
    }

    protected override void Update()
    {
        timeCounter += Time.deltaTime;
        if (timeCounter < character.attackAnimTime) return;
        if (character.IsPlayer) character.StateMachine.TrySetState(character.startState);
        else character.TrySetState(character.RunState);
    }

    public override void OnExitState()
    {
        character.Agent.enabled = true;
        character.AttackChecker?.gameObject.SetActive(false);
    }
}
