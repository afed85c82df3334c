using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>Which axes a joystick reports.</summary>
public enum AxisOptions
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}

/// <summary>
/// An on-screen joystick: turns the pointer's position relative to the base circle into a
/// deflection, zero inside the dead zone, raw up to the rim and clamped to unit length beyond it.
/// The object's own rectangle is the touch area.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [SerializeField] private float handleRange = 1f;
    [SerializeField] private float deadZone;
    [SerializeField] private AxisOptions axisOptions = AxisOptions.Both;
    [SerializeField] private bool snapX;
    [SerializeField] private bool snapY;

    /// <summary>The base circle. Scene data: the control uses it without checks.</summary>
    public RectTransform background = null!;

    /// <summary>The knob, a child of <see cref="background"/>. Scene data.</summary>
    public RectTransform handle = null!;

    private RectTransform? baseRect;
    private Canvas? canvas;
    private Camera? cam;
    private Vector2 input = Vector2.Zero;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    /// <summary>The deflection the game steers by: each axis −1 to 1, length at most 1.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>How far the knob travels, as a fraction of the base's radius.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    /// <summary>The deflection (0 to 1) at or below which the direction is zero.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    protected override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null) Log.Error("The Joystick is not placed inside a canvas");

        var center = new Vector2(0.5f, 0.5f);
        background.pivot = center;
        handle.anchorMin = center;
        handle.anchorMax = center;
        handle.pivot = center;
        handle.anchoredPosition = Vector2.Zero;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        // Without a canvas there is no scale to measure the deflection by; the error was logged at start.
        if (canvas is null) return;
        cam = null;
        if (canvas.renderMode == RenderMode.ScreenSpaceCamera) cam = canvas.worldCamera;

        var position = RectTransformUtility.WorldToScreenPoint(cam, background.transform.position);
        var radius = background.Size / 2f;
        Deflect((eventData.position - position) / (radius * canvas.scaleFactor));
    }

    public virtual void OnPointerUp(PointerEventData eventData) => ResetInput();

    /// <summary>
    /// Takes a raw deflection (1 at the base's rim) through the axis options, the dead zone and
    /// the unit-circle clamp, and moves the knob to it: the one path of the finger, the keys and a stick.
    /// </summary>
    protected void Deflect(Vector2 raw)
    {
        var radius = background.Size / 2f;
        input = raw;
        FormatInput();
        HandleInput(input.Length(), Normalised(input), radius, cam);
        handle.anchoredPosition = input * radius * handleRange;
    }

    /// <summary>The direction back to zero and the knob back to the middle.</summary>
    protected void ResetInput()
    {
        input = Vector2.Zero;
        handle.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Applies the dead zone and the unit-circle clamp to the raw deflection.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1) input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    /// <summary>The anchored position for <see cref="background"/> that puts its centre under a screen point.</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        var area = baseRect ?? GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPosition, cam, out var localPoint)) return Vector2.Zero;
        var size = area.Size;
        var pivotOffset = area.pivot * size;
        return localPoint - background.anchorMax * size + pivotOffset;
    }

    private void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    private float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0) return value;
        if (axisOptions != AxisOptions.Both) return value > 0 ? 1 : -1;

        float angle = AngleFromUp(input);
        return snapAxis switch
        {
            AxisOptions.Horizontal => angle < 22.5f || angle > 157.5f ? 0 : value > 0 ? 1 : -1,
            AxisOptions.Vertical => angle > 67.5f && angle < 112.5f ? 0 : value > 0 ? 1 : -1,
            _ => value,
        };
    }

    /// <summary>Degrees between <paramref name="v"/> and straight up; 0 for a vector too short to have a direction.</summary>
    private static float AngleFromUp(Vector2 v)
    {
        float lengths = v.Length();
        if (lengths < 1e-15f) return 0;
        float cos = Math.Clamp(Vector2.Dot(v, Vector2.UnitY) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private static Vector2 Normalised(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
