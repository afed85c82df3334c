using Velkor.Engine;

namespace Velkor;

/// <summary>The scene over the field after the player fell: its button starts a new round.</summary>
public sealed class Lose : Scene
{
    public Button restartBtn = null!;

    private bool _leaving;

    protected override void Awake() => restartBtn.onClick.AddListener(OnRestartBtnClick);

    /// <summary>Plays the level again, through an interstitial when one may be shown; a second press does nothing.</summary>
    public void OnRestartBtnClick()
    {
        if (_leaving) return;
        _leaving = true;
        NextRound.After(SceneID.Lose);
    }
}
