using Velkor.Engine;

namespace Velkor;

/// <summary>The engine scene "Pause": the pause popup's panel with its four buttons, Resume first and brightest.</summary>
public static class PausePopupScene
{
    private const float FirstRow = 250f, RowStep = 170f;

    public static void Build(EngineScene scene) => Create();

    public static PausePopup Create()
    {
        var (root, panel, focus) = PopupPanel.Create(SceneNames.GetSceneName(SceneID.Pause), FirstRow + 3 * RowStep + 140f);
        PopupPanel.Title(panel, nameof(Texts.Paused));
        var resume = PopupPanel.Button(panel, "ResumeButton", nameof(Texts.Resume), FirstRow, StartupScene.SplashColor, Color.white);
        var settings = PopupPanel.Button(panel, "SettingsButton", nameof(Texts.Settings), FirstRow + RowStep, PopupPanel.Secondary, Color.white);
        var restart = PopupPanel.Button(panel, "RestartButton", nameof(Texts.RestartLevel), FirstRow + 2 * RowStep, PopupPanel.Secondary, Color.white);
        var quit = PopupPanel.Button(panel, "QuitButton", nameof(Texts.Quit), FirstRow + 3 * RowStep, PopupPanel.Secondary, Color.white);
        focus.items.AddRange([resume, settings, restart, quit]);

        var popup = root.AddComponent<PausePopup>();
        popup.resumeBtn = resume;
        popup.settingsBtn = settings;
        popup.restartBtn = restart;
        popup.quitBtn = quit;
        popup.panel = panel.GetComponent<RectTransform>()!;
        popup.rowStep = RowStep;
        popup.animation = PopupPanel.Pop(panel, popup);
        return popup;
    }
}
