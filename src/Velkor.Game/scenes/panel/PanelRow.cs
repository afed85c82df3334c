using Velkor.Engine;

namespace Velkor;

/// <summary>
/// One row of a popup's panel (<see cref="PanelLayout"/>): it lays its parts out at the width the
/// panel gives it, at the player's text size and in the player's language, and says how tall they
/// then stand; the panel stacks the rows under each other. Its rectangle hangs from the top middle
/// of the panel or of a page stretched over it.
/// </summary>
public abstract class PanelRow : Component
{
    /// <summary>Canvas units between the row and the one above it (the panel's top, for the first).</summary>
    public float spaceAbove = 12f;

    /// <summary>The page the row is on (the pages stand in the same place, one shown at a time), or -1 on the panel itself.</summary>
    public int page = -1;

    private RectTransform? _rect;

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>()!;

    /// <summary>How wide the row would be with its words on one line at their size: the panel grows to its widest row while the window has room.</summary>
    public abstract float WantedWidth { get; }

    /// <summary>Lays the row out <paramref name="width"/> units wide (its rectangle and its parts); returns how tall it stands.</summary>
    public abstract float Lay(float width);

    protected static UiSystem Ui => EngineHost.Current.Module<UiSystem>();

    /// <summary>How much larger than its own size the UI draws a text of <paramref name="size"/> units.</summary>
    protected static float Growth(float size) => Ui.TextScale.Apply(size) / size;
}
