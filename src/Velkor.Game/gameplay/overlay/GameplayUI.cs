using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// The in-game overlay: how many enemies are left of how many, a bar of the share killed, and
/// the joystick. The level and the playing field keep it up to date; it hides when the round ends.
/// </summary>
public sealed class GameplayUI : Behaviour
{
    /// <summary>The live overlay; a reloaded field overwrites it.</summary>
    public static GameplayUI? Instance { get; private set; }

    static GameplayUI() => StaticResets.Register(typeof(GameplayUI), static () => Instance = null, nameof(Instance));

    /// <summary>The first joystick among the overlay's descendants, found at creation.</summary>
    public FloatingJoystick? joystick;

    public Text enemyNumberTxt = null!;
    public Slider enemyRemainingSlider = null!;

    /// <summary>An optional restart control; it goes with the bar, since the result screens offer their own.</summary>
    public Button? restartBtn;

    /// <summary>The last share of enemies killed, 0 to 1.</summary>
    public float progressValue;

    [NonSerialized] private float _countSize;

    protected override void Awake()
    {
        Instance = this;
        // The input handler may already have hidden the joystick; it is still the overlay's.
        joystick = GetComponentInChildren<FloatingJoystick>(includeInactive: true);
        enemyRemainingSlider.value = 0f;
    }

    /// <summary>Shows the enemies left over the total and moves the bar to the share killed.</summary>
    public void UpdateEnemyKilled(Level level) => ShowCount(level.KilledEnemy, level.EnemyNumber);

    /// <summary>Shows <paramref name="enemyNumber"/> − <paramref name="killedEnemy"/> left of <paramref name="enemyNumber"/>.</summary>
    public void ShowCount(int killedEnemy, int enemyNumber)
    {
        int remaining = enemyNumber - killedEnemy;
        enemyNumberTxt.text = CountTexts.Left(remaining, enemyNumber);
        // Up to "20/20" at full size; longer counts are drawn smaller, to stay inside the pill.
        if (_countSize == 0f) _countSize = enemyNumberTxt.fontSize;
        enemyNumberTxt.fontSize = _countSize * Math.Min(1f, 5f / enemyNumberTxt.text.Length);
        // A level without enemies has no share to show: the bar stays empty rather than reading NaN.
        progressValue = enemyNumber == 0 ? 0f : 1f - (float)remaining / enemyNumber;
        // An earlier tween that still runs is left to finish; the newer one wins where they overlap.
        enemyRemainingSlider.TweenValue(progressValue, 0.2f).InRound();
    }

    /// <summary>Shows or hides the bar, the joystick and the restart control; the counter stays.</summary>
    public void SetActiveUI(bool active)
    {
        enemyRemainingSlider.gameObject.SetActive(active);
        joystick?.gameObject.SetActive(active);
        restartBtn?.gameObject.SetActive(active);
    }

    /// <summary>The rising "+N" labels over collecting fighters; null when the overlay has none.</summary>
    public GainLabels? gainLabels;

    /// <summary>Shows "+<paramref name="gain"/>" rising over <paramref name="fighter"/>.</summary>
    public void ShowGain(Transform fighter, int gain) => gainLabels?.Show(fighter, gain);

    /// <summary>The player's coins by the coin icon; null when the overlay has none.</summary>
    public CoinCounter? coinCounter;

    /// <summary>Sends a coin picked up at <paramref name="world"/> flying to the coin counter.</summary>
    public void FlyCoin(System.Numerics.Vector3 world) => coinCounter?.Fly(world);

    /// <summary>Opens the wardrobe over the menu view, unless a popup (the settings) is up already.</summary>
    public void OnWardrobeBtnClick()
    {
        if (SceneManager.Instance is { VisiblePopups.Count: 0 } manager) manager.OpenPopup(SceneID.Wardrobe, null);
    }

    /// <summary>Starts the round afresh.</summary>
    public void OnRestartBtnClick() => SceneManager.Instance?.ReloadScene(SceneID.Gameplay, null);
}
