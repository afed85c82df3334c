using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The desktop's own settings beside the three switches of <see cref="Preference"/>: the master
/// volume, fullscreen and the frame-rate label, the player's own keys and buttons
/// (<see cref="Bindings"/>), and the comfort switches (calm motion, no white flashes), kept in the
/// settings store. Each setter takes effect at once and is saved (fullscreen by the window's
/// memory, which keeps it however it was turned); the start-up scene applies the saved values when
/// it starts.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public const string OptionVolume = "Volume";
    public const string OptionShowFrameRate = "ShowFrameRate";
    public const string OptionReduceMotion = "ReduceMotion";
    public const string OptionFlashes = "Flashes";
    public const string OptionBindings = "Bindings";

    /// <summary>The frame-rate label's layer, shown and hidden by <see cref="ShowFrameRate"/>.</summary>
    public GameObject? frameRateLabel;

    /// <summary>The last settings component created (the start-up scene's), while it lives.</summary>
    public static DesktopSettings? Instance => Objects.IsAlive(_instance) ? _instance : null;

    private static DesktopSettings? _instance;

    static DesktopSettings() => StaticResets.Register(typeof(DesktopSettings), static () => _instance = null, nameof(_instance));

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

    /// <summary>The window's fullscreen; the window's memory (<see cref="WindowMemory"/>) keeps it, whichever way it was turned.</summary>
    public bool Fullscreen
    {
        get => Screen.fullScreen;
        set => Screen.fullScreen = value;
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

    /// <summary>
    /// No screen shake, no camera kick, no hit-stop, and the view widening gently as the player
    /// grows: the camera holds still through a fight, and a kill reads by its burst and its sound.
    /// </summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set
        {
            _reduceMotion = value;
            PlayerPrefs.SetInt(OptionReduceMotion, value ? 1 : 0);
        }
    }

    /// <summary>The white silhouette of a kill and the white flash of a growth milestone; on unless turned off.</summary>
    public bool Flashes
    {
        get => _flashes;
        set
        {
            _flashes = value;
            PlayerPrefs.SetInt(OptionFlashes, value ? 1 : 0);
        }
    }

    /// <summary>The player's keys and buttons; every change is saved (the defaults as no entry at all).</summary>
    public Bindings Bindings { get; private set; } = new();

    private bool _reduceMotion;
    private bool _flashes = true;

    // The play settings are read at creation, before any round can ask for them.
    protected override void Awake()
    {
        _instance = this;
        _reduceMotion = PlayerPrefs.GetInt(OptionReduceMotion, 0) > 0;
        _flashes = PlayerPrefs.GetInt(OptionFlashes, 1) > 0;
        Bindings = LoadBindings();
        Bindings.Changed += SaveBindings;
    }

    private static Bindings LoadBindings()
    {
        var dropped = new List<string>();
        var bindings = Bindings.Parse(PlayerPrefs.GetString(OptionBindings, ""), dropped);
        if (dropped.Count > 0)
        {
            string named = string.Join("; ", dropped.Take(10)) + (dropped.Count > 10 ? $"; and {dropped.Count - 10} more" : "");
            Log.Warning($"The settings' \"{OptionBindings}\" have {dropped.Count} unusable {(dropped.Count == 1 ? "entry" : "entries")}, whose actions keep their default keys; the others are kept: {named}.");
        }
        return bindings;
    }

    private void SaveBindings()
    {
        if (Bindings.IsDefault) PlayerPrefs.DeleteKey(OptionBindings);
        else PlayerPrefs.SetString(OptionBindings, Bindings.Format());
    }

    protected override void Start()
    {
        AudioListener.volume = PlayerPrefs.GetFloat(OptionVolume, 1f);
        if (PlayerPrefs.GetInt(OptionShowFrameRate, 0) > 0) frameRateLabel?.SetActive(true);
    }
}
