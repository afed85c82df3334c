/*
 * Builds the settings popup in code. Create places the controls one row step apart on a panel,
 * registers them for focus, then hands them to a SettingsPopup component on the root and returns
 * it. Build runs the same path and drops the result.
 */
using Velkor.Engine;

namespace Velkor;

/// <summary>The engine scene "Settings": a panel of switches and the volume, with Back at the bottom.</summary>
public static class SettingsPopupScene
{
    private const float FirstRow = 215f, RowStep = 112f;

    public static void Build(EngineScene scene) => Create();

    public static SettingsPopup Create()
    {
        // Six rows precede Back, so this comes to 215 + 6 × 112 + 110 = 997, 95 past Back's 902; a
        // new row must raise the 6 here and in Back's position.
        var (root, panel, focus) = PopupPanel.Create(SceneNames.GetSceneName(SceneID.Settings), FirstRow + 6 * RowStep + 110f);
        PopupPanel.Title(panel, "SETTINGS");
        var sfx = PopupPanel.Toggle(panel, "Sfx", "Sound effects", FirstRow);
        var music = PopupPanel.Toggle(panel, "Music", "Music", FirstRow + RowStep);
        var vibration = PopupPanel.Toggle(panel, "Vibration", "Vibration", FirstRow + 2 * RowStep);
        var volume = PopupPanel.Slider(panel, "Volume", "Volume", FirstRow + 3 * RowStep);
        var fullscreen = PopupPanel.Toggle(panel, "Fullscreen", "Fullscreen", FirstRow + 4 * RowStep);
        var frameRate = PopupPanel.Toggle(panel, "FrameRate", "Show frame rate", FirstRow + 5 * RowStep);
        var back = PopupPanel.Button(panel, "BackButton", "BACK", FirstRow + 6 * RowStep + 15f, StartupScene.SplashColor, Color.white);
        // Listed in row order; a toggle contributes its button, the slider itself.
        focus.items.AddRange([sfx.button, music.button, vibration.button, volume, fullscreen.button, frameRate.button, back]);

        var popup = root.AddComponent<SettingsPopup>();
        (popup.sfxToggle, popup.musicToggle, popup.vibrationToggle) = (sfx, music, vibration);
        (popup.volumeSlider, popup.fullscreenToggle, popup.frameRateToggle) = (volume, fullscreen, frameRate);
        popup.backBtn = back;
        // Pop takes the popup, so the component must exist first.
        popup.animation = PopupPanel.Pop(panel, popup);
        return popup;
    }
}
