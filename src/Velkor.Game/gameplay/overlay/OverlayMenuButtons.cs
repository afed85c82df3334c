using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The overlay's way into the menus, in its top-left corner: a gear on the menu view (before the
/// first touch) opens the settings, a pause button during play opens the pause popup; neither
/// shows once the round is decided.
/// </summary>
public sealed class OverlayMenuButtons : Behaviour
{
    public Button gearBtn = null!;
    public Button pauseBtn = null!;

    protected override void Awake()
    {
        gearBtn.onClick.AddListener(OpenSettings);
        pauseBtn.onClick.AddListener(PausePopup.Open);
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        var state = Gameplay.Instance?.GameState ?? GameState.None;
        if (gearBtn.gameObject.activeSelf != (state == GameState.None)) gearBtn.gameObject.SetActive(state == GameState.None);
        if (pauseBtn.gameObject.activeSelf != (state == GameState.Playing)) pauseBtn.gameObject.SetActive(state == GameState.Playing);
    }

    private static void OpenSettings()
    {
        if (SceneManager.Instance is { VisiblePopups.Count: 0 } manager) manager.OpenPopup(SceneID.Settings, null);
    }
}
