using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The settings popup, from the gear on the menu view or from the pause popup: the Sfx, Music
/// and Vibration switches of <see cref="Preference"/>, the volume, fullscreen and the frame-rate
/// label. Every change takes effect at once and is saved. The round is held while it is up; the
/// back key and Back close it (back to the pause popup when it came from there).
/// </summary>
public sealed class SettingsPopup : Popup
{
    public SettingToggle sfxToggle = null!;
    public SettingToggle musicToggle = null!;
    public SettingToggle vibrationToggle = null!;
    public Slider volumeSlider = null!;
    public SettingToggle fullscreenToggle = null!;
    public SettingToggle frameRateToggle = null!;
    public Button backBtn = null!;

    private bool _leaving;
    private DesktopSettings? _desktop;   // the start-up scene's, which outlives every popup

    protected override void Awake()
    {
        _desktop = Objects.FindFirst<DesktopSettings>();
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
            if (_desktop is { } settings) settings.Volume = v;
        });
        fullscreenToggle.onChanged.AddListener(on =>
        {
            if (_desktop is { } settings) settings.Fullscreen = on;
        });
        frameRateToggle.onChanged.AddListener(on =>
        {
            if (_desktop is { } settings) settings.ShowFrameRate = on;
        });
        backBtn.onClick.AddListener(Close);
    }

    /// <summary>Shows the settings as they are now.</summary>
    public override void Init(object? data)
    {
        var preference = Preference.Instance;
        sfxToggle.SetWithoutNotify(preference?.SfxOn ?? true);
        musicToggle.SetWithoutNotify(preference?.MusicOn ?? true);
        vibrationToggle.SetWithoutNotify(preference?.VibrationOn ?? true);
        volumeSlider.SetValueWithoutNotify(_desktop?.Volume ?? 1f);
        fullscreenToggle.SetWithoutNotify(_desktop?.Fullscreen ?? false);
        frameRateToggle.SetWithoutNotify(_desktop?.ShowFrameRate ?? false);
    }

    public override void OnBackButtonPressed() => Close();

    protected override void OnDestroy() => RoundPause.Current?.Release(this);

    public void Close()
    {
        if (_leaving) return;
        _leaving = true;
        SceneManager.Instance?.ClosePopup();
    }
}
