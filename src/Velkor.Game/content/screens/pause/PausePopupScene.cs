using Velkor.Engine;

namespace Velkor;

/// <summary>The engine scene "Pause": the pause popup's panel with its four buttons, Resume first and brightest.</summary>
public static class PausePopupScene
{
    /// <summary>Canvas units from the panel's top to the first button (under the title), between buttons, and under the last.</summary>
    private const float FirstRow = 185f, RowGap = 40f, Bottom = 75f;

    public static void Build(EngineScene scene) => Create();

    public static PausePopup Create()
    {
        var (root, panel, focus, layout) = PopupPanel.Create(SceneNames.GetSceneName(SceneID.Pause));
        layout.bottom = Bottom;
        PopupPanel.Title(panel, nameof(Texts.Paused));
        var resume = PopupPanel.Button(panel, "ResumeButton", nameof(Texts.Resume), StartupScene.SplashColor, Color.white);
        var settings = PopupPanel.Button(panel, "SettingsButton", nameof(Texts.Settings), PopupPanel.Secondary, Color.white);
        var restart = PopupPanel.Button(panel, "RestartButton", nameof(Texts.RestartLevel), PopupPanel.Secondary, Color.white);
        var quit = PopupPanel.Button(panel, "QuitButton", nameof(Texts.Quit), PopupPanel.Secondary, Color.white);
        // Without Restart (not offered), Quit moves up into its row and the panel loses a row.
        layout.Add(resume, FirstRow);
        foreach (var button in (ReadOnlySpan<Button>)[settings, restart, quit]) layout.Add(button, RowGap);
        focus.items.AddRange([resume, settings, restart, quit]);
        // The buttons' words are of one kind: where one must shrink, all do.
        var words = panel.AddComponent<TextGroup>();
        foreach (var button in (ReadOnlySpan<Button>)[resume, settings, restart, quit]) words.Add(button.GetComponent<TextRow>()!.text);

        var popup = root.AddComponent<PausePopup>();
        popup.resumeBtn = resume;
        popup.settingsBtn = settings;
        popup.restartBtn = restart;
        popup.quitBtn = quit;
        popup.panel = panel.GetComponent<RectTransform>()!;
        popup.animation = PopupPanel.Pop(panel, popup);
        return popup;
    }
}
