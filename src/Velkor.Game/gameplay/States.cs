using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>Standing still: the player runs once the stick moves; others run once a finger goes down.</summary>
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
        else if (Input.primaryPointerDown) character.TrySetState(character.RunState);
    }
}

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

/// <summary>An enemy wandering between random points of the four squares around the origin.</summary>
public sealed class EnemyRunState : CharacterState
{
    public float minDistance = 5f;
    public float maxDistance = 20f;
    private bool moving;

    public override void OnEnterState() => character.Animator.SetTrigger("Run");

    protected override void Update()
    {
        var agent = character.Agent;
        if (agent.remainingDistance == 0f) moving = false;
        if (moving) return;
        moving = true;
        agent.SetDestination(GetRandomPoint());
    }

    internal Vector3 GetRandomPoint()
    {
        float x1 = SharedRandom.Range(minDistance, maxDistance);
        float x2 = SharedRandom.Range(-maxDistance, -minDistance);
        float z1 = SharedRandom.Range(minDistance, maxDistance);
        float z2 = SharedRandom.Range(-maxDistance, -minDistance);
        float x = RandomInList(x1, x2, z1, z2);
        float z = RandomInList(x1, x2, z1, z2);
        return new Vector3(x, 0, z);
    }

    private static float RandomInList(float x1, float x2, float z1, float z2) => SharedRandom.Range(1, 5) switch
    {
        1 => x1,
        2 => x2,
        3 => z1,
        _ => z2,
    };
}

/// <summary>A strike: the hit area opens halfway through and the state ends after the attack's time.</summary>
public sealed class AttackState : CharacterState
{
    private float timeCounter;

    public override void OnEnterState()
    {
        character.Agent.enabled = false;
        character.Animator.SetTrigger("Attack");
        timeCounter = 0;
        // Never cancelled: a late hit finds its fighter out of the attack and strikes nothing.
        Tween.DelayedCall(character.attackAnimTime * 0.5f, Hit, realTime: true);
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

/// <summary>The end of a fighter: announces the death and bursts into the pixels it carried.</summary>
public sealed class DeadState : CharacterState
{
    /// <summary>Raised with every fighter that dies.</summary>
    public static event Action<Character>? OnDead;

    public override void OnEnterState()
    {
        Log.Info($"{character.name} died carrying {character.CurrentNode} pixels.");
        OnDead?.Invoke(character);
        Gameplay.Instance?.DoFallPixel(character);
    }

    public override void OnExitState() { }

    /// <summary>For tests: how many handlers listen.</summary>
    internal static int SubscriberCount => OnDead?.GetInvocationList().Length ?? 0;

    internal static void ResetSubscribers() => OnDead = null;
}

/// <summary>The winner's pose: faces the win camera, back to its starting size, weapon put away.</summary>
public sealed class WinState : CharacterState
{
    public override void OnEnterState()
    {
        character.Animator.SetTrigger("Win");
        transform.TweenLocalRotation(new Vector3(0, 180, 0), 0.5f);
        transform.TweenLocalScale(1f, 0.2f);
        character.WeaponController?.SetWeapon("none");
        character.Agent.enabled = false;
        character.PixelCollector?.gameObject.SetActive(false);
        character.Observer?.gameObject.SetActive(false);
    }
}

/// <summary>Starts play on the first touch and owns the on-screen joystick.</summary>
public sealed class InputHandler : Behaviour
{
    public FloatingJoystick? joystick;

    /// <summary>The most recently created input handler.</summary>
    public static InputHandler? Instance { get; private set; }

    public FloatingJoystick? Joystick => joystick;

    protected override void Awake()
    {
        Instance = this;
        joystick = GetComponentInChildren<FloatingJoystick>();
        joystick?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null || gameplay.GameState != GameState.None || !Input.primaryPointerDown) return;
        gameplay.GameState = GameState.Playing;
        CameraController.Instance?.SetActiveCam(0, 10, 0);
        joystick?.gameObject.SetActive(true);
        gameplay.Player?.Character.Observer?.gameObject.SetActive(true);
    }

    internal static void ResetInstance() => Instance = null;
}
