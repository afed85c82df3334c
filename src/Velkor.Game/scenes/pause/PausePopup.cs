using Velkor.Engine;

namespace Velkor;

/// <summary>What the pause popup offers: Restart only while a round is being played.</summary>
public sealed record PauseOptions(bool CanRestart);

/// <summary>
/// The pause popup: Resume, Settings, Restart level and Quit. While it exists the round is held
/// (<see cref="RoundPause"/>), also while the settings cover it; the back key resumes.
/// </summary>
public sealed class PausePopup : Popup
{
    public Button resumeBtn = null!;
    public Button settingsBtn = null!;
    public Button restartBtn = null!;
    public Button quitBtn = null!;

    /// <summary>The panel, which its layout shrinks by one row when Restart is not offered.</summary>
    public RectTransform panel = null!;

    private bool _leaving;

    /// <summary>
    /// Opens the pause popup over whatever shows, unless a popup is up already: with Restart while
    /// the round is being played, without it on the menu view and the result screens.
    /// </summary>
    public static void Open()
    {
        if (SceneManager.Instance is not { } manager || manager.VisiblePopups.Count > 0) return;
        bool inPlay = Gameplay.Instance is { GameState: GameState.Playing } gameplay
            && manager.VisibleScenes.Count > 0 && manager.VisibleScenes[^1] == gameplay;
        manager.OpenPopup(SceneID.Pause, new PauseOptions(CanRestart: inPlay));
    }

    protected override void Awake()
    {
        RoundPause.Current?.Hold(this);
        resumeBtn.onClick.AddListener(Resume);
        settingsBtn.onClick.AddListener(OpenSettings);
        restartBtn.onClick.AddListener(Restart);
        quitBtn.onClick.AddListener(Quit);
    }

    public override void Init(object? data)
    {
        restartBtn.gameObject.SetActive(data is PauseOptions { CanRestart: true });
    }

    public override void OnBackButtonPressed() => Resume();

    protected override void OnDestroy() => RoundPause.Current?.Release(this);

    /// <summary>Closes the popup; the round goes on once it has gone.</summary>
    public void Resume()
    {
        if (!Leave()) return;
        SceneManager.Instance?.ClosePopup();
    }

    public void OpenSettings()
    {
        if (_leaving) return;
        SceneManager.Instance?.OpenPopup(SceneID.Settings, null);
    }

    /// <summary>Closes every popup and starts the round afresh.</summary>
    public void Restart()
    {
        if (!Leave()) return;
        var manager = SceneManager.Instance;
        manager?.ClosePopups();
        manager?.ReloadScene(SceneID.Gameplay, null);
    }

    /// <summary>The clean quit path: settings and the profile are flushed, the report is written.</summary>
    public void Quit()
    {
        if (!Leave()) return;
        Application.Quit();
    }

    // One way out per popup: a second press while it goes asks for nothing more.
    private bool Leave()
    {
        if (_leaving) return false;
        _leaving = true;
        return true;
    }
}
