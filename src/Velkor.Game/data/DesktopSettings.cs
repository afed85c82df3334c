using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The desktop's own settings beside the three switches of <see cref="Preference"/>: the master
/// volume, fullscreen and the frame-rate label, the player's own keys and buttons
/// (<see cref="Bindings"/>), the comfort switches (calm motion, no white flashes), the text size
/// and the language, kept in the settings store. Each setter takes effect at once and is saved
/// (fullscreen by the window's memory, which keeps it however it was turned); the start-up scene
/// applies the saved values when it starts.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public const string OptionVolume = "Volume";
    public const string OptionShowFrameRate = "ShowFrameRate";
    public const string OptionReduceMotion = "ReduceMotion";
    public const string OptionFlashes = "Flashes";
    public const string OptionBindings = "Bindings";
    public const string OptionTextSize = "TextSize";
    public const string OptionLanguage = "Language";

    /// <summary>Texts of this size or more are titles: a larger text size leaves them as they are.</summary>
    public const float TitleSize = 96f;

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

    /// <summary>How large every canvas draws its texts (the small print grows, the titles stay).</summary>
    public TextSize TextSize
    {
        get => _textSize;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "No such text size.");
            _textSize = value;
            EngineHost.Current.Module<UiSystem>().TextScale = ScaleOf(value);
            PlayerPrefs.SetInt(OptionTextSize, (int)value);
        }
    }

    /// <summary>
    /// The language the player chose (one of <see cref="GameLanguage.Offered"/>), or empty to
    /// speak the system's; every text on the screen follows at once.
    /// </summary>
    public string Language
    {
        get => _language;
        set
        {
            if (value.Length > 0 && !GameLanguage.Speaks(value)) throw new ArgumentException($"The game does not speak \"{value}\".", nameof(value));
            _language = value;
            Speak();
            if (value.Length == 0) PlayerPrefs.DeleteKey(OptionLanguage);
            else PlayerPrefs.SetString(OptionLanguage, value);
        }
    }

    /// <summary>The player's keys and buttons; every change is saved (the defaults as no entry at all).</summary>
    public Bindings Bindings { get; private set; } = new();

    private bool _reduceMotion;
    private bool _flashes = true;
    private TextSize _textSize;
    private string _language = "";

    /// <summary>How much larger each text size draws texts: a quarter, then a half, up to the titles' size.</summary>
    public static TextScale ScaleOf(TextSize size) => size switch
    {
        TextSize.Large => new TextScale(1.25f, TitleSize),
        TextSize.Larger => new TextScale(1.5f, TitleSize),
        _ => TextScale.None,
    };

    // The play settings are read at creation, before any round can ask for them.
    protected override void Awake()
    {
        _instance = this;
        _reduceMotion = PlayerPrefs.GetInt(OptionReduceMotion, 0) > 0;
        _flashes = PlayerPrefs.GetInt(OptionFlashes, 1) > 0;
        Bindings = LoadBindings();
        Bindings.Changed += SaveBindings;
        _textSize = LoadTextSize();
        EngineHost.Current.Module<UiSystem>().TextScale = ScaleOf(_textSize);
        _language = LoadLanguage();
        Speak();
    }

    /// <summary>Speaks the language chosen, and says so in the log in the language's own name, read from its texts.</summary>
    private void Speak()
    {
        var system = EngineHost.Current.Options.Languages;
        string tag = GameLanguage.Choose(_language, system);
        if (GameLanguage.Use(tag) is { } problem) Log.Warning($"Language: {problem}; the game speaks English.");
        string why = _language.Length > 0 ? "the settings'" : system.Count > 0 ? $"the system's, of {string.Join(", ", system)}" : "no system language named";
        Log.Info($"Language: {GameLanguage.Current}, {GameLanguage.NameOf(GameLanguage.Current)} ({why}).");
    }

    // A hand-edited entry that names no size or language costs only itself, with a warning (its text is not quoted).
    private static TextSize LoadTextSize()
    {
        int stored = PlayerPrefs.GetInt(OptionTextSize, 0);
        if (Enum.IsDefined((TextSize)stored)) return (TextSize)stored;
        Log.Warning($"The settings' \"{OptionTextSize}\" is {stored}, which is no text size (0 normal, 1 large, 2 larger); the normal size is used.");
        return TextSize.Normal;
    }

    private static string LoadLanguage()
    {
        string stored = PlayerPrefs.GetString(OptionLanguage, "");
        if (stored.Length == 0 || GameLanguage.Speaks(stored)) return stored;
        Log.Warning($"The settings' \"{OptionLanguage}\" names no language the game speaks ({string.Join(", ", GameLanguage.Offered)}); the system's language is used.");
        return "";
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

/// <summary>How large the player wants the texts, as the settings keep it (0, 1, 2).</summary>
public enum TextSize
{
    Normal,
    Large,
    Larger,
}
