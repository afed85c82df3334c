using System.Numerics;

namespace Velkor.Engine;

/// <summary>How a canvas sits on the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything; its world units are screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed on a plane in front of a camera so that it covers the screen.</summary>
    ScreenSpaceCamera,
}

/// <summary>How a canvas turns its reference resolution into a scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scales so the reference resolution fits the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>How the reference resolution is fitted to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>
    /// The reference rectangle, turned to the screen's orientation (portrait or landscape), fits on
    /// the screen; the canvas grows along the longer side. So the shorter side of the screen holds
    /// at least the reference's shorter side, and text and buttons keep their size when a window
    /// is turned on its side.
    /// </summary>
    ExpandToOrientation,
    /// <summary>The whole reference rectangle fits on the screen; the canvas grows along the longer side.</summary>
    Expand,
    /// <summary>Blends between matching the width (0) and the height (1), in log space.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a tree of UI elements. Its own rectangle covers the screen; elements draw in
/// hierarchy order, and canvases draw by <see cref="sortingOrder"/> after the 3-D world. The
/// default scale fits the reference resolution 1080×1920, turned to the window's orientation, into
/// any window: a portrait layout keeps its proportions at 540×960, and in a landscape window of
/// 1280×720 the canvas is 1920×1080 units, so text and buttons are as large as the window's
/// height allows rather than shrunk to fit 1920 units into 720 pixels.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas; without one it acts as an overlay.</summary>
    public Camera? worldCamera;

    /// <summary>Distance in front of the camera of a screen-space-camera canvas.</summary>
    public float planeDistance = 100f;

    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.ExpandToOrientation;

    /// <summary>0 matches the width, 1 the height (for <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float matchWidthOrHeight;

    [SerializeField] private int _sortingOrder;
    [SerializeField] private float _constantScale = 1f;
    private RectTransform? _rect;
    private UiSystem? _ui;

    // Its host's interface, taken once: a canvas is ordered and scaled while it is built, before it is created.
    private UiSystem Ui => _ui ??= EngineHost.Current.UiSystem;

    /// <summary>The enabled graphics of the last drawn frame, in draw order: what was seen is what pointers hit.</summary>
    internal List<Graphic> DrawList { get; } = [];

    /// <summary>Whether <see cref="DrawList"/> has been filled since the canvas was enabled.</summary>
    internal bool HasDrawList { get; set; }

    /// <summary>Higher orders draw later (on top) and receive pointer events first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Ui.MarkOrderDirty();
        }
    }

    /// <summary>Pixels per canvas unit. Settable only in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => ScaleFor(Ui.ScreenSize);
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor is a positive number.");
            _constantScale = value;
        }
    }

    public RectTransform rectTransform => _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The camera used for conversions: none for an overlay, or a camera canvas without a camera.</summary>
    public Camera? EventCamera => renderMode == RenderMode.ScreenSpaceCamera && Objects.IsAlive(worldCamera) ? worldCamera : null;

    /// <summary>True when no canvas is above this one; nested canvases draw as part of their root.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The scale factor a screen of this size gives.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return _constantScale;
        float w = screen.X / referenceResolution.X, h = screen.Y / referenceResolution.Y;
        float scale = screenMatchMode switch
        {
            ScreenMatchMode.ExpandToOrientation => TurnedScale(screen, referenceResolution),
            ScreenMatchMode.Expand => MathF.Min(w, h),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
        return scale > 0 && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>Pixels per unit that fit <paramref name="reference"/>, turned to the screen's orientation, on the screen.</summary>
    public static float TurnedScale(Vector2 screen, Vector2 reference)
    {
        if ((screen.X > screen.Y) != (reference.X > reference.Y)) reference = new Vector2(reference.Y, reference.X);
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    protected internal override void Awake() => _ = rectTransform;

    protected internal override void OnEnable()
    {
        HasDrawList = false;
        Ui.Register(this);
    }

    protected internal override void OnDisable() => Ui.Unregister(this);

    /// <summary>Sizes and places a root canvas for the screen; changes nothing when nothing moved.</summary>
    internal void Layout(Vector2 screen)
    {
        float scale = ScaleFor(screen);
        var size = screen / scale;
        if (EventCamera is { } camera)
        {
            var rotation = camera.transform.rotation;
            var position = camera.transform.position + Vector3.Transform(Vector3.UnitZ, rotation) * planeDistance;
            float worldPerUnit = UiCameraMath.VisibleHeight(camera, planeDistance) / size.Y;
            rectTransform.PlaceAsRoot(size, position, rotation, new Vector3(worldPerUnit, worldPerUnit, worldPerUnit));
        }
        else
        {
            rectTransform.PlaceAsRoot(size, new Vector3(screen.X / 2, screen.Y / 2, 0), Quaternion.Identity, new Vector3(scale, scale, 1));
        }
    }
}
