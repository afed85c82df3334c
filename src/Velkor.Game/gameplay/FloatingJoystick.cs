using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A joystick whose base is hidden until a finger goes down anywhere on the touch area, then
/// appears centred under it and stays put while the knob follows. Lifting the finger hides the
/// base, zeroes the direction and raises <see cref="OnRelease"/>. Keys and a gamepad's stick
/// steer it too (<see cref="Steer"/>, <see cref="Release"/>): the base shows at a rest place and
/// the knob follows them, through the same deflection and release as the finger; a finger on
/// the area takes over from them.
/// </summary>
public sealed class FloatingJoystick : Joystick
{
    /// <summary>Where the base rests while keys steer, as a share of the touch area (from its bottom-left corner).</summary>
    public Vector2 restAt = new(0.5f, 0.3f);

    private bool _pointerHeld, _keysHeld;

    /// <summary>Raised on every lift, after the direction went back to zero and the base was hidden.</summary>
    public event Action? OnRelease;

    /// <summary>True while a finger (or the mouse) holds the joystick.</summary>
    public bool HeldByPointer => _pointerHeld;

    /// <summary>True while keys or a stick steer it.</summary>
    public bool HeldByKeys => _keysHeld;

    protected override void Start()
    {
        base.Start();
        background.gameObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        _pointerHeld = true;
        _keysHeld = false;
        background.anchoredPosition = ScreenPointToAnchoredPosition(eventData.position);
        background.gameObject.SetActive(true);
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        _pointerHeld = false;
        Lift(notify: true);
    }

    /// <summary>
    /// Keys or a stick deflect the joystick (1 is the base's rim); the base shows at its rest place
    /// the first time. Nothing while a finger holds it.
    /// </summary>
    public void Steer(Vector2 deflection)
    {
        if (_pointerHeld) return;
        if (!_keysHeld)
        {
            _keysHeld = true;
            var area = GetComponent<RectTransform>()!.Size;
            background.anchoredPosition = area * restAt;
            background.gameObject.SetActive(true);
        }
        Deflect(deflection);
    }

    /// <summary>The keys let go, or struck: the finger's lift, with its <see cref="OnRelease"/>. Nothing while a finger holds it.</summary>
    public void Release()
    {
        if (_pointerHeld) return;
        _keysHeld = false;
        Lift(notify: true);
    }

    /// <summary>Keys stop steering without a strike (the round was paused under them).</summary>
    public void Cancel()
    {
        if (!_keysHeld) return;
        _keysHeld = false;
        Lift(notify: false);
    }

    private void Lift(bool notify)
    {
        background.gameObject.SetActive(false);
        ResetInput();
        if (notify) OnRelease?.Invoke();
    }
}
