using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The lines of keys under the first touch's words, the run's under its line and the strike's
/// under its own: the keys actually bound to run and strike (<see cref="ControlsText.Hint"/>), or a
/// gamepad's buttons once one is connected. It follows a rebinding made in the settings, and a new
/// language, at once.
/// </summary>
public sealed class KeysHint : Behaviour
{
    public Text text = null!;
    public Text strikeText = null!;

    private Bindings? _shown;
    private bool _gamepad;

    protected override void OnEnable()
    {
        GameLanguage.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        GameLanguage.Changed -= Refresh;
        Watch(null);
    }

    // A gamepad that connects while the menu view waits changes the line too.
    protected override void Update()
    {
        if (Input.gamepadConnected != _gamepad) Refresh();
    }

    private void Refresh()
    {
        Watch(PlayInput.Bindings);
        _gamepad = Input.gamepadConnected;
        var (run, strike) = ControlsText.Hint(PlayInput.Bindings, _gamepad);
        text.text = run;
        strikeText.text = strike;
    }

    private void Watch(Bindings? bindings)
    {
        if (_shown == bindings) return;
        if (_shown is not null) _shown.Changed -= Refresh;
        _shown = bindings;
        if (bindings is not null) bindings.Changed += Refresh;
    }
}
