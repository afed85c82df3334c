using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The line of keys under the first touch's words: the keys actually bound to run and strike
/// (<see cref="ControlsText.Hint"/>), or a gamepad's buttons once one is connected. It follows a
/// rebinding made in the settings at once.
/// </summary>
public sealed class KeysHint : Behaviour
{
    public Text text = null!;

    /// <summary>A line of its own for the strike's part, under the run's in <see cref="text"/>; null keeps the hint on one line.</summary>
    public Text? strikeText;

    private Bindings? _shown;
    private bool _gamepad;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Watch(null);

    // A gamepad that connects while the menu view waits changes the line too.
    protected override void Update()
    {
        if (Input.gamepadConnected != _gamepad) Refresh();
    }

    private void Refresh()
    {
        Watch(PlayInput.Bindings);
        _gamepad = Input.gamepadConnected;
        string hint = ControlsText.Hint(PlayInput.Bindings, _gamepad);
        if (strikeText is null)
        {
            text.text = hint;
            return;
        }
        int cut = hint.IndexOf(ControlsText.HintJoin, StringComparison.Ordinal);
        text.text = cut < 0 ? hint : hint[..cut];
        strikeText.text = cut < 0 ? "" : hint[(cut + ControlsText.HintJoin.Length)..];
    }

    private void Watch(Bindings? bindings)
    {
        if (_shown == bindings) return;
        if (_shown is not null) _shown.Changed -= Refresh;
        _shown = bindings;
        if (bindings is not null) bindings.Changed += Refresh;
    }
}
