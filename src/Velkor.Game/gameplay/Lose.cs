using Velkor.Engine;

namespace Velkor;

/// <summary>The scene over the field after the player fell: its button starts a new round.</summary>
public sealed class Lose : Scene
{
    public Button restartBtn = null!;

    protected override void Awake() => restartBtn.onClick.AddListener(OnRestartBtnClick);

    /// <summary>The back key opens the pause popup (without Restart: the button here starts again).</summary>
    public override void OnBackButtonPressed() => PausePopup.Open();

    /// <summary>Closes this scene, then reloads the field.</summary>
    public void OnRestartBtnClick()
    {
        var manager = SceneManager.Instance;
        manager?.CloseScene(SceneID.Lose);
        manager?.ReloadScene(SceneID.Gameplay, null);
    }
}
