using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The settings popup, from the gear on the menu view or from the pause popup, in three pages:
/// the Sfx, Music and Vibration switches of <see cref="Preference"/>, the volume, fullscreen and
/// the language; the player's keys and buttons (<see cref="ControlsPage"/>); and the comfort
/// settings, Reduce motion, the white flashes, the text size and the frame-rate label. Every
/// change takes effect at once and is saved (a new language shows on the popup itself at once).
/// The round is held while it is up; the back key and Back close it (back to the pause popup when
/// it came from there), unless a Controls place is waiting for a key.
/// </summary>
public sealed class SettingsPopup : Popup
{
    public SettingToggle sfxToggle = null!;
    public SettingToggle musicToggle = null!;
    public SettingToggle vibrationToggle = null!;
    public Slider volumeSlider = null!;
    public SettingToggle fullscreenToggle = null!;
    public SettingChoice languageChoice = null!;
    public SettingToggle frameRateToggle = null!;
    public SettingToggle reduceMotionToggle = null!;
    public SettingToggle flashesToggle = null!;
    public SettingChoice textSizeChoice = null!;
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
        textSizeChoice.onChanged.AddListener(i =>
        {
            if (DesktopSettings.Instance is { } settings) settings.TextSize = (TextSize)i;
        });
        // The first choice follows the system; the others name a language each.
        languageChoice.onChanged.AddListener(i =>
        {
            if (DesktopSettings.Instance is { } settings) settings.Language = i == 0 ? "" : GameLanguage.Offered[i - 1];
        });
        backBtn.onClick.AddListener(Close);
        // The panel keeps room for its tallest page, the Controls page too before it is first shown.
        controls.ShowAll();
    }

    protected override void OnEnable() => GameLanguage.Changed += ShowChoices;

    protected override void OnDisable() => GameLanguage.Changed -= ShowChoices;

    /// <summary>The choices' words, in the language spoken now: the sizes' names, the languages' own.</summary>
    private void ShowChoices()
    {
        textSizeChoice.SetChoices([Texts.TextSizeNormal, Texts.TextSizeLarge, Texts.TextSizeLarger]);
        languageChoice.SetChoices([GameLanguage.Format(Texts.LanguageAuto, GameLanguage.NameOf(SystemLanguage)), .. GameLanguage.Offered.Select(GameLanguage.NameOf)]);
    }

    /// <summary>The language the system's would have the game speak.</summary>
    private static string SystemLanguage => GameLanguage.Choose("", EngineHost.Current.Options.Languages);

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
        ShowChoices();
        textSizeChoice.SetWithoutNotify((int)(settings?.TextSize ?? TextSize.Normal));
        string language = settings?.Language ?? "";
        languageChoice.SetWithoutNotify(language.Length == 0 ? 0 : 1 + GameLanguage.Offered.ToList().IndexOf(language));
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
