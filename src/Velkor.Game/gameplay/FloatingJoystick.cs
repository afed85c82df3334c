using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A joystick whose base is hidden until a finger goes down anywhere on the touch area, then
/// appears centred under it and stays put while the knob follows. Lifting the finger hides the
/// base, zeroes the direction and raises <see cref="OnRelease"/>.
/// </summary>
public sealed class FloatingJoystick : Joystick
{
    /// <summary>Raised on every lift, after the direction went back to zero and the base was hidden.</summary>
    public event Action? OnRelease;

    protected override void Start()
    {
        base.Start();
        background.gameObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        background.anchoredPosition = ScreenPointToAnchoredPosition(eventData.position);
        background.gameObject.SetActive(true);
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        background.gameObject.SetActive(false);
        base.OnPointerUp(eventData);
        OnRelease?.Invoke();
    }
}
