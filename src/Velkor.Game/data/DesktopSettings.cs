using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The desktop's own settings beside the three switches of <see cref="Preference"/>: the master
/// volume, fullscreen and the frame-rate label, kept in the settings store. Each setter takes
/// effect at once and is saved; the start-up scene applies the saved values when it starts.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public const string OptionVolume = "Volume";
    public const string OptionFullscreen = "Fullscreen";
    public const string OptionShowFrameRate = "ShowFrameRate";

    /// <summary>The frame-rate label's layer, shown and hidden by <see cref="ShowFrameRate"/>.</summary>
    public GameObject? frameRateLabel;

    /// <summary>The master volume, 0 to 1.</summary>
    public float Volume
    {
        get => AudioListener.volume;
        set
        {
            AudioListener.volume = value;
            PlayerPrefs.SetFloat(OptionVolume, AudioListener.volume);
        }
    }

    public bool Fullscreen
    {
        get => Screen.fullScreen;
        set
        {
            Screen.fullScreen = value;
            PlayerPrefs.SetInt(OptionFullscreen, value ? 1 : 0);
        }
    }

    public bool ShowFrameRate
    {
        get => frameRateLabel?.activeSelf == true;
        set
        {
            frameRateLabel?.SetActive(value);
            PlayerPrefs.SetInt(OptionShowFrameRate, value ? 1 : 0);
        }
    }

    protected override void Start()
    {
        AudioListener.volume = PlayerPrefs.GetFloat(OptionVolume, 1f);
        // A saved fullscreen wins over a window; a window asked for on the command line as fullscreen stays so.
        if (PlayerPrefs.GetInt(OptionFullscreen, 0) > 0) Screen.fullScreen = true;
        if (PlayerPrefs.GetInt(OptionShowFrameRate, 0) > 0) frameRateLabel?.SetActive(true);
    }
}
