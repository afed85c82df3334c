namespace Velkor.Engine;

/// <summary>
/// A clickable element: raises <see cref="onClick"/> when a pointer lifts over the button it went
/// down on, and tints its image while pressed.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The image tinted while pressed; the image on the same object when not set.</summary>
    public Graphic? targetGraphic;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [SerializeField] private bool _interactable = true;
    private bool _pressed;

    public UiEvent onClick { get; } = new();

    /// <summary>A button that is not interactable still catches touches but neither tints nor clicks.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    public bool IsPressed => _pressed;

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button as a pointer would (the keyboard's or a gamepad's press); nothing when it is not interactable.</summary>
    public void Press()
    {
        if (_interactable && isActiveAndEnabled) onClick.Invoke();
    }

    private void ApplyTint()
    {
        if (targetGraphic is null || !Objects.IsAlive(targetGraphic)) return;
        targetGraphic.Tint = !_interactable ? disabledColor : _pressed ? pressedColor : Color.white;
    }
}
