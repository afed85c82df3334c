using Velkor.Engine;

namespace Velkor;

/// <summary>One place of the Controls page: a key place (0 or 1) or the gamepad button of an action, pressed to rebind it.</summary>
public sealed class BindingCell : Behaviour
{
    public PlayAction action;

    /// <summary>Which of the action's keys, when <see cref="gamepad"/> is false.</summary>
    public int keySlot;

    public bool gamepad;

    public Button button = null!;
    public Image face = null!;
    public Text label = null!;

    /// <summary>The arrow shown instead of words for an arrow key or a direction of the D-pad, which would not fit the place as words.</summary>
    public Image arrow = null!;

    /// <summary>Shows what the place holds now, or that it waits for a press.</summary>
    public void Show(Bindings bindings, bool waiting)
    {
        face.color = waiting ? WaitingFace : IdleFace;
        float? turn = null;
        if (waiting) label.text = ControlsText.Waiting;
        else if (gamepad)
        {
            var pad = bindings.Button(action);
            label.text = pad is { } b ? ControlsText.Button(b) : ControlsText.Unbound;
            turn = pad switch
            {
                GamepadButton.DpadUp => 0f,
                GamepadButton.DpadLeft => 90f,
                GamepadButton.DpadDown => 180f,
                GamepadButton.DpadRight => 270f,
                _ => null,
            };
        }
        else
        {
            var keys = bindings.Keys(action);
            var key = keySlot < keys.Count ? keys[keySlot] : KeyCode.None;
            label.text = key == KeyCode.None ? ControlsText.Unbound : ControlsText.Key(key);
            turn = key switch
            {
                KeyCode.UpArrow => 0f,
                KeyCode.LeftArrow => 90f,
                KeyCode.DownArrow => 180f,
                KeyCode.RightArrow => 270f,
                _ => null,
            };
        }
        arrow.gameObject.SetActive(turn is not null);
        label.gameObject.SetActive(turn is null);
        if (turn is { } degrees) arrow.transform.localEulerAngles = new(0f, 0f, degrees);
    }

    // Solid, so the focus frame drawn behind a place shows as a frame round it, not through it;
    // a place that waits for a press stands out lighter, its words gone.
    public static readonly Color IdleFace = new(0.2f, 0.22f, 0.29f);
    public static readonly Color WaitingFace = new(0.45f, 0.48f, 0.6f);
}
