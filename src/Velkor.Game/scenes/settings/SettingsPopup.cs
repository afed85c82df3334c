using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The settings popup, from the gear on the menu view or from the pause popup, in three pages:
/// the Sfx, Music and Vibration switches of <see cref="Preference"/>, the volume, fullscreen and
/// the frame-rate label; the player's keys and buttons (<see cref="ControlsPage"/>); and the
/// comfort switches, Reduce motion and the white flashes. Every change takes effect at once and
/// is saved. The round is held while it is up; the back key and Back close it (back to the pause
/// popup when it came from there), unless a Controls place is waiting for a key.
/// </summary>
public sealed class SettingsPopup : Popup
{
    public SettingToggle sfxToggle = null!;
    public SettingToggle musicToggle = null!;
    public SettingToggle vibrationToggle = null!;
    public Slider volumeSlider = null!;
    public SettingToggle fullscreenToggle = null!;
    public SettingToggle frameRateToggle = null!;
    public SettingToggle reduceMotionToggle = null!;
    public SettingToggle flashesToggle = null!;
    public SettingsPages pages = null!;
    public ControlsPage controls = null!;
    public Button backBtn = null!;

    private bool _leaving;

    protected override void Awake()
    {
        RoundPause.Current?.Hold(this);
        sfxToggle.onChanged.AddListener(on =>
        {
            if (Preference.Instance is { } preference) preference.SfxOn = on;
        });
        musicToggle.onChanged.AddListener(on =>
        {
            if (Preference.Instance is { } preference) preference.MusicOn = on;
            Feedback.MusicSwitched(on);
        });
        vibrationToggle.onChanged.AddListener(on =>
        {
            if (Preference.Instance is { } preference) preference.VibrationOn = on;
            if (on) Utils.Instance?.VibrateLight(); // the switch answers with the pulse it allows
        });
        volumeSlider.onValueChanged.AddListener(v =>
        {
            if (DesktopSettings.Instance is { } settings) settings.Volume = v;
        });
        fullscreenToggle.onChanged.AddListener(on =>
        {
            if (DesktopSettings.Instance is { } settings) settings.Fullscreen = on;
        });
        frameRateToggle.onChanged.AddListener(on =>
        {
            if (DesktopSettings.Instance is { } settings) settings.ShowFrameRate = on;
        });
        reduceMotionToggle.onChanged.AddListener(on =>
        {
            if (DesktopSettings.Instance is { } settings) settings.ReduceMotion = on;
        });
        flashesToggle.onChanged.AddListener(on =>
        {
            if (DesktopSettings.Instance is { } settings) settings.Flashes = on;
        });
        backBtn.onClick.AddListener(Close);
    }

    /// <summary>Shows the settings as they are now, on the first page.</summary>
    public override void Init(object? data)
    {
        pages.Show(0);
        var preference = Preference.Instance;
        sfxToggle.SetWithoutNotify(preference?.SfxOn ?? true);
        musicToggle.SetWithoutNotify(preference?.MusicOn ?? true);
        vibrationToggle.SetWithoutNotify(preference?.VibrationOn ?? true);
        var settings = DesktopSettings.Instance;
        volumeSlider.SetValueWithoutNotify(settings?.Volume ?? 1f);
        fullscreenToggle.SetWithoutNotify(settings?.Fullscreen ?? false);
        frameRateToggle.SetWithoutNotify(settings?.ShowFrameRate ?? false);
        reduceMotionToggle.SetWithoutNotify(settings?.ReduceMotion ?? false);
        flashesToggle.SetWithoutNotify(settings?.Flashes ?? true);
    }

    public override void OnBackButtonPressed()
    {
        if (controls.isActiveAndEnabled && controls.TakeBack()) return;
        Close();
    }

    protected override void OnDestroy() => RoundPause.Current?.Release(this);

    public void Close()
    {
        if (_leaving) return;
        _leaving = true;
        SceneManager.Instance?.ClosePopup();
    }
}
