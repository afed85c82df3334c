using System.Globalization;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// The scene over the field after the last enemy fell: its image fades in, the round's figures and
/// coins show, a rewarded video offers to double the coins, and its button goes on to the next round.
/// </summary>
public sealed class Win : Scene
{
    /// <summary>Where the game asks for the doubling video.</summary>
    public const string DoubleCoinsPlace = "double_coins";

    /// <summary>Seconds the image takes to fade in.</summary>
    public float timeFade = 2.0f;

    public Button nextBtn = null!;
    public Image gadientImage = null!;

    /// <summary>The round's figures: the player's kills, the pixels it collected, its largest size. Optional.</summary>
    public Text? killsTxt, nodesTxt, sizeTxt;

    /// <summary>The coins of the round ("+N") and the offer to double them. Optional.</summary>
    public Text? coinsTxt;
    public Button? doubleBtn;

    private int _coins;
    private bool _asking, _doubled, _leaving;

    /// <summary>The coins this round brought, doubled once the video was watched.</summary>
    public int RoundCoins => _doubled ? 2 * _coins : _coins;

    protected override void Awake()
    {
        nextBtn.onClick.AddListener(OnNextBtnClick);
        doubleBtn?.onClick.AddListener(OnDoubleBtnClick);
        Show(Gameplay.Instance?.Stats ?? new RoundStats());
        var color = gadientImage.color;
        gadientImage.color = color.WithAlpha(0f);
        gadientImage.TweenAlpha(1f, timeFade);
    }

    /// <summary>Shows the figures and the coins of the round just won (the field's, when the screen opens).</summary>
    public void Show(RoundStats stats)
    {
        if (killsTxt is not null) killsTxt.text = stats.Kills.ToString(CultureInfo.InvariantCulture);
        if (nodesTxt is not null) nodesTxt.text = stats.NodesCollected.ToString(CultureInfo.InvariantCulture);
        if (sizeTxt is not null) sizeTxt.text = string.Create(CultureInfo.InvariantCulture, $"×{stats.LargestSize:0.0}");
        _coins = stats.Coins;
        ShowCoins();
    }

    /// <summary>The back key opens the pause popup (without Restart: the button here starts the next round).</summary>
    public override void OnBackButtonPressed() => PausePopup.Open();

    /// <summary>Goes on to the next round, through an interstitial when one may be shown; a second press does nothing.</summary>
    public void OnNextBtnClick()
    {
        if (_leaving) return;
        _leaving = true;
        NextRound.After(SceneID.Win);
    }

    /// <summary>Asks for the doubling video; the coins double only when it was watched to its end.</summary>
    public void OnDoubleBtnClick()
    {
        if (_asking || _doubled || _leaving || _coins <= 0 || Ads.Instance is not { } ads) return;
        _asking = true;
        ads.ShowRewardedVideo(DoubleCoinsPlace, OnDoubleAnswered);
    }

    private void OnDoubleAnswered(RewardedVideoState state)
    {
        _asking = false;
        if (state != RewardedVideoState.Watched || _doubled) return;
        // Earned is earned: the coins go into the profile even if this screen is gone by now.
        _doubled = true;
        Profile.Instance?.AddCoins(_coins);
        if (!Objects.IsAlive(this)) return;
        Feedback.Bought();
        ShowCoins();
        if (coinsTxt is null) return;
        coinsTxt.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
        coinsTxt.transform.TweenLocalScale(1f, 0.3f).SetEase(Ease.OutBack).SetRealTime();
    }

    /// <summary>The round's coins, and the offer while there is something to double.</summary>
    private void ShowCoins()
    {
        if (coinsTxt is not null) coinsTxt.text = string.Create(CultureInfo.InvariantCulture, $"+{RoundCoins}");
        bool offer = _coins > 0 && !_doubled;
        doubleBtn?.gameObject.SetActive(offer);
        // Alone, the coins take the middle of their row.
        if (coinsTxt?.transform.parent?.GetComponent<RectTransform>() is { } group)
            group.anchoredPosition = new Vector2(offer ? -190f : 0f, 0f);
    }
}
