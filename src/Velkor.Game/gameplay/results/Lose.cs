using Velkor.Engine;

namespace Velkor;

/// <summary>The scene over the field after the player fell: its button starts a new round.</summary>
public sealed class Lose : Scene
{
    public Button restartBtn = null!;

    private bool _leaving;

    protected override void Awake() => restartBtn.onClick.AddListener(OnRestartBtnClick);

    /// <summary>The back key opens the pause popup (without Restart: the button here starts again).</summary>
    public override void OnBackButtonPressed() => PausePopup.Open();

    /// <summary>Plays the level again, through an interstitial when one may be shown; a second press does nothing.</summary>
    public void OnRestartBtnClick()
    {
        if (_leaving) return;
        _leaving = true;
        NextRound.After(SceneID.Lose);
    }
}
