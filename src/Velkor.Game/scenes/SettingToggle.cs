using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// An on/off switch on a row of a menu: pressing the row (a click, Enter, the gamepad's A) flips
/// it; the knob slides across the track, which lights up when on, and <see cref="onChanged"/>
/// tells the new state.
/// </summary>
public sealed class SettingToggle : Behaviour
{
    public static readonly Color OnColor = Color.FromRgb(0x5CD65C);
    public static readonly Color OffColor = new(1, 1, 1, 0.22f);

    public Button button = null!;
    public Image track = null!;
    public RectTransform knob = null!;
    /// <summary>The words of the state, ON or OFF in the player's language: the switch's state is never told by colour alone.</summary>
    public Translated state = null!;

    /// <summary>How far the knob sits from the track's middle, in canvas units.</summary>
    public float knobTravel = 40f;

    private bool _isOn;

    public UiEvent<bool> onChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Show();
            onChanged.Invoke(value);
        }
    }

    /// <summary>Shows a state without telling anyone (the popup opens on the current settings).</summary>
    public void SetWithoutNotify(bool on)
    {
        _isOn = on;
        Show();
    }

    protected override void Awake()
    {
        button.onClick.AddListener(() => isOn = !isOn);
        Show();
    }

    private void Show()
    {
        track.color = _isOn ? OnColor : OffColor;
        knob.anchoredPosition = new Vector2(_isOn ? knobTravel : -knobTravel, 0);
        state.Say(_isOn ? nameof(Texts.On) : nameof(Texts.Off));
    }
}
