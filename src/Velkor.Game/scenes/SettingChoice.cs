using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A choice among a few values on a row of a menu, its value's words between two arrows: pressing
/// the row (a click, Enter, the gamepad's A) takes the next value, an arrow (a click, or left and
/// right while the row has the focus) steps either way, round from the last to the first, and
/// <see cref="onChanged"/> tells the index chosen.
/// </summary>
public sealed class SettingChoice : Behaviour, IStepHandler
{
    public Button button = null!;
    public Button previous = null!;
    public Button next = null!;
    public Text value = null!;

    private readonly List<string> _words = [];
    private int _index;

    /// <summary>The values' words, in order.</summary>
    public IReadOnlyList<string> Words => _words;

    /// <summary>Bumped each time the values' words are set, for a layout that keeps room for the longest.</summary>
    public int Version { get; private set; }

    public UiEvent<int> onChanged { get; } = new();

    /// <summary>The index of the value chosen.</summary>
    public int index
    {
        get => _index;
        set
        {
            int chosen = Wrap(value);
            if (chosen == _index) return;
            _index = chosen;
            Show();
            onChanged.Invoke(chosen);
        }
    }

    /// <summary>The values' words, in order; called again when they change (another language).</summary>
    public void SetChoices(IEnumerable<string> words)
    {
        _words.Clear();
        _words.AddRange(words);
        Version++;
        _index = Wrap(_index);
        Show();
    }

    /// <summary>Shows a value without telling anyone (the popup opens on the current settings).</summary>
    public void SetWithoutNotify(int chosen)
    {
        _index = Wrap(chosen);
        Show();
    }

    public void OnStep(int direction) => index = _index + direction;

    protected override void Awake()
    {
        button.onClick.AddListener(() => OnStep(+1));
        previous.onClick.AddListener(() => OnStep(-1));
        next.onClick.AddListener(() => OnStep(+1));
    }

    private int Wrap(int i) => _words.Count == 0 ? 0 : ((i % _words.Count) + _words.Count) % _words.Count;

    private void Show() => value.text = _index < _words.Count ? _words[_index] : "";
}
