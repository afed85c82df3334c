using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A label whose words are one of the game's texts, named by <see cref="key"/> (a name of
/// <see cref="Texts"/>), its places filled by <see cref="values"/>: it shows them in the language
/// spoken now, and again in a new one the moment the player chooses it.
/// </summary>
public sealed class Translated : Behaviour
{
    public string key = "";
    public string[] values = [];

    private Text? _label;

    protected override void Awake() => _label = GetComponent<Text>();

    private Text? Label => _label ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        GameLanguage.Changed += Show;
        Show();
    }

    protected override void OnDisable() => GameLanguage.Changed -= Show;

    /// <summary>Shows another of the game's texts, and keeps to it through a change of language.</summary>
    public void Say(string text, params string[] places)
    {
        key = text;
        values = places;
        Show();
    }

    private void Show()
    {
        if (Label is not { } label) return;
        string words = GameLanguage.Text(key);
        label.text = values.Length == 0 ? words : GameLanguage.Format(words, values);
    }
}
