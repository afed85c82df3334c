namespace Velkor.Engine;

/// <summary>
/// A behaviour that places UI elements for what they hold: the words in the player's language at
/// the player's text size, the window's shape. The UI arranges every enabled one in its layout
/// pass, after the frame's scripts have changed what they change and before it routes pointers
/// and draws, so nothing is drawn or hit where it stood a frame before. <see cref="Arrange"/> runs
/// at least once a frame: it sets what it places (a setter that is handed the value it has changes
/// nothing) rather than tracking what changed.
/// </summary>
public abstract class UiLayout : Behaviour
{
    [NonSerialized] private UiSystem? _ui;   // its host's, taken when it is enabled

    protected internal sealed override void OnEnable() => (_ui = EngineHost.Current.UiSystem).AddLayout(this);

    protected internal sealed override void OnDisable() => _ui?.RemoveLayout(this);

    /// <summary>Places the elements for the UI as it is now: its <see cref="UiSystem.TextScale"/>, the words, the canvas's size.</summary>
    protected internal abstract void Arrange();
}
