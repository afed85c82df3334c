using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>Whether input and attacks are live.</summary>
public enum GameState
{
    None = 0,
    Playing = 1,
    End = 2,
}

/// <summary>The scene object of the playing field; it alone decides how a game ends.</summary>
public sealed partial class Gameplay : Scene
{
    /// <summary>The live playing field; a reloaded scene overwrites it.</summary>
    public static Gameplay? Instance { get; private set; }

    static Gameplay() => StaticResets.Register(typeof(Gameplay), static () => Instance = null, nameof(Instance));

    public GameObject? pixelNodePrefab;
    public GameObject? coinPrefab;
    public float fallForce = 100f;
    public Level? currentLevel;

    public Level? CurrentLevel => currentLevel;

    public Player? Player { get; private set; }

    public GameState GameState { get; set; } = GameState.None;

    /// <summary>What the player did this round: the round's figures, counted here and nowhere else.</summary>
    public RoundStats Stats { get; } = new();

    protected override void Awake()
    {
        Instance = this;
        SceneManager.Instance?.HideLoading();
        SceneManager.Instance?.HideSplash();
        Player = GetComponentInChildren<Player>();
        DeadState.OnDead += OnDead;
    }

    protected override void Start()
    {
        if (Player is { } player) Stats.NotePlayer(player.Character);
        Feedback.MenuShown();
        StartCoroutine(StockDrops());
    }

    protected override void OnDestroy() => DeadState.OnDead -= OnDead;

    /// <summary>The back key pauses: with Restart during play, without it on the menu view.</summary>
    public override void OnBackButtonPressed() => PausePopup.Open();

    private void OnDead(Character character)
    {
        if (character.IsPlayer)
        {
            GameState = GameState.End;
            RecordResult(won: false);
            GameplayUI.Instance?.SetActiveUI(false);
            Feedback.RoundEnded(won: false);
            SceneManager.Instance?.OpenScene(SceneID.Lose, null, SceneOpenType.Additive);
            return;
        }
        // Once the round is decided the count stands: enemies that fall behind the result screen
        // no longer change it.
        if (currentLevel is null || GameState == GameState.End) return;
        currentLevel.KilledEnemy += 1;
        GameplayUI.Instance?.UpdateEnemyKilled(currentLevel);
        if (!currentLevel.KilledAllEnemy()) return;

        GameState = GameState.End;
        RecordResult(won: true);
        GameplayUI.Instance?.SetActiveUI(false);
        // Both timed from the last kill; each does nothing once this field is gone.
        Tween.DelayedCall(1.1f, () =>
        {
            if (!Objects.IsAlive(this)) return;
            Player?.Character.StateMachine.TrySetState(Character.State.Win);
            CameraController.Instance?.SetActiveCam(0, 0, 100);
            Feedback.RoundEnded(won: true);
        }, realTime: true).InRound();
        Tween.DelayedCall(2.0f, () =>
        {
            if (!Objects.IsAlive(this)) return;
            if (Player is { } player) FxController.Instance?.PlayWinFx(player.transform);
            SceneManager.Instance?.OpenScene(SceneID.Win, null, SceneOpenType.Additive);
        }, realTime: true).InRound();
    }
}
