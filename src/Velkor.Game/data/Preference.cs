using Velkor.Engine;

namespace Velkor;

/// <summary>The player's sound, music and vibration switches, kept in the settings store.</summary>
public sealed class Preference : Singleton<Preference>
{
    public const string OptionSfx = "Sfx";
    public const string OptionMusic = "Music";
    public const string OptionVibration = "Vibration";

    private bool _sfxOn = true;
    private bool _musicOn = true;
    private bool _vibrationOn = true;

    public bool SfxOn
    {
        get => _sfxOn;
        set
        {
            _sfxOn = value;
            Store(OptionSfx, value);
        }
    }

    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            _musicOn = value;
            Store(OptionMusic, value);
        }
    }

    public bool VibrationOn
    {
        get => _vibrationOn;
        set
        {
            _vibrationOn = value;
            Store(OptionVibration, value);
        }
    }

    protected override void Awake()
    {
        _sfxOn = PlayerPrefs.GetInt(OptionSfx, 1) > 0;
        _musicOn = PlayerPrefs.GetInt(OptionMusic, 1) > 0;
        _vibrationOn = PlayerPrefs.GetInt(OptionVibration, 1) > 0;
    }

    // The store writes to disk by its own rules (soon after a change, and at quit).
    private static void Store(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);
}
