/*
 * Ties a fighter's companions together and runs its state components one at a time. Awake gathers
 * the companions and fills the state machine's table, then Start enters the first state. Later
 * changes come by key through the state machine or by component through the fighter, and both
 * routes end in the fighter's own TrySetState. The state machine keeps no current state itself;
 * the fighter's currentState is the one record.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A fighter: gathers its companions once at creation and runs one state component at a time
/// through its <see cref="StateMachine"/>.
/// </summary>
public sealed partial class Character : Behaviour
{
    public enum State
    {
        Idle = 0,
        Run = 1,
        Attack = 2,
        DeadState = 3,
        Win = 4,
    }

    private Animator animator = null!;
    private NavAgent agent = null!;
    private CharacterBrain? brain;
    private PixelCollector? pixelCollector;
    private Observer? observer;
    private AttackChecker? attackChecker;
    private SizeController? sizeController;
    private WeaponController? weaponController;
    /// <summary>
    /// The starting count is set on the field, so no resize runs until CurrentNode is first
    /// assigned.
    /// </summary>
    private int currentNode = 5;
    public CharacterState? currentState;

    // Character Config
    public CharacterState? RunState;
    public CharacterState? IdleState;
    public CharacterState? AttackState;
    public CharacterState? DeadState;
    public CharacterState? WinState;
    public State startState = State.Idle;
    public float moveSpeed = 3f;
    public float rotateSpeed = 10f;
    /// <summary>
    /// Seconds an attack lasts: at 0.2, AttackState opens the hit area after 0.1 and leaves once
    /// its frame times add up to 0.2.
    /// </summary>
    public float attackAnimTime = 0.2f;

    public StateMachine StateMachine { get; private set; } = null!;

    public Animator Animator => animator;
    public NavAgent Agent => agent;
    public CharacterBrain? Brain => brain;
    public PixelCollector? PixelCollector => pixelCollector;
    public Observer? Observer => observer;
    public AttackChecker? AttackChecker => attackChecker;
    public WeaponController? WeaponController => weaponController;
    public CharacterState? CurrentState => currentState;

    /// <summary>Pixel nodes the fighter carries; every change resizes it.</summary>
    public int CurrentNode
    {
        get => currentNode;
        set
        {
            currentNode = value;
            // Without a live size controller the count still changes, only the resize is skipped.
            if (Objects.IsAlive(sizeController)) sizeController!.DoScaleSize(this, value);
        }
    }

    public bool IsPlayer => Objects.IsAlive(brain) && brain is Player;
    public bool IsEnemy => Objects.IsAlive(brain) && brain is Enemy;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>()!;
        brain = GetComponent<CharacterBrain>();
        agent = GetComponent<NavAgent>()!;
        attackChecker = GetComponentInChildren<AttackChecker>();
        sizeController = GetComponent<SizeController>();
        weaponController = GetComponent<WeaponController>();
        pixelCollector = GetComponentInChildren<PixelCollector>();
        observer = GetComponentInChildren<Observer>();

        attackChecker?.gameObject.SetActive(false);

        StateMachine = new StateMachine(this);
        // The table copies the references as they stand now; a state field assigned later does not
        // reach changes made by key.
        StateMachine.States[State.Idle] = IdleState;
        StateMachine.States[State.Run] = RunState;
        StateMachine.States[State.Attack] = AttackState;
        StateMachine.States[State.DeadState] = DeadState;
        StateMachine.States[State.Win] = WinState;
    }

    /// <summary>
    /// Waits for Start because CharacterState.Awake finds the fighter and disables the component; a
    /// state entered before that would be switched off again.
    /// </summary>
    protected override void Start() => StateMachine.TrySetState(startState);

    /// <summary>The only way a state changes: the old one exits and is disabled, the new one is enabled and enters.</summary>
    public void TrySetState(CharacterState? newState)
    {
        // The old state exits while currentState still names it, and the new one enters already
        // recorded. Setting the current state again exits and re-enters it; null leaves the
        // fighter with no state.
        if (Objects.IsAlive(currentState)) StateMachine.OnExitState(currentState!);
        currentState = newState;
        if (newState is not null) StateMachine.OnEnterState(newState);
    }

    /// <summary>Turns a step toward looking along <paramref name="position"/> (a direction, not a point).</summary>
    public void LookAt(Vector3 position)
    {
        var target = EulerAngles.LookRotation(position, Vector3.UnitY);
        // At 60 frames a second and speed 10 this covers about a sixth of the remaining turn; a
        // frame of 0.1 seconds or more completes it without overshooting.
        float t = Math.Clamp(Time.deltaTime * rotateSpeed, 0f, 1f);
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, target, t));
    }
}

/// <summary>Maps the five state keys of a fighter to its state components.</summary>
public sealed class StateMachine(Character character)
{
    private readonly Character _character = character;

    internal Dictionary<Character.State, CharacterState?> States { get; } = [];

    /// <summary>
    /// A key missing from the table gives null, which ends the current state and starts none.
    /// </summary>
    public void TrySetState(Character.State newState) => _character.TrySetState(States.GetValueOrDefault(newState));

    public void OnEnterState(CharacterState state)
    {
        state.enabled = true;
        state.OnEnterState();
    }

    public void OnExitState(CharacterState state)
    {
        state.OnExitState();
        state.enabled = false;
    }
}
