namespace Velkor.Engine;

/// <summary>
/// Texts of one kind (the labels of a page's rows, the words of its tabs, the places of a grid)
/// that stand at one size: where one has to be drawn smaller to fit its place, the others are
/// drawn as small, so the page reads even rather than each text at a size of its own. Only the
/// texts shown count. The UI settles the size in its layout pass, after the layouts have given
/// every text its room and before anything is drawn.
/// </summary>
public sealed class TextGroup : Behaviour
{
    /// <summary>The texts of the kind (<see cref="Add"/>).</summary>
    public List<Text> texts = [];

    [NonSerialized] private UiSystem? _ui;   // its host's, taken when it is enabled

    /// <summary>Puts <paramref name="text"/> in the group; a text is in one group at most.</summary>
    public Text Add(Text text)
    {
        if (text.group is { } other && other != this) other.texts.Remove(text);
        if (!texts.Contains(text)) texts.Add(text);
        text.group = this;
        return text;
    }

    protected internal override void OnEnable() => (_ui = EngineHost.Current.UiSystem).AddTextGroup(this);

    protected internal override void OnDisable() => _ui?.RemoveTextGroup(this);

    /// <summary>The smallest size a text shown draws at on its own becomes every text's size.</summary>
    internal void Settle()
    {
        float size = float.MaxValue;
        for (int i = 0; i < texts.Count; i++)
            if (Shown(texts[i]) is { } t) size = MathF.Min(size, t.OwnLayout.FontSize);
        for (int i = 0; i < texts.Count; i++)
            if (Objects.IsAlive(texts[i])) texts[i].SetSharedSize(size);
    }

    private static Text? Shown(Text t) => Objects.IsAlive(t) && t.isActiveAndEnabled && !string.IsNullOrEmpty(t.text) ? t : null;
}
