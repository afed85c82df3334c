using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A visible UI element: a colour, a rectangle and whether pointer events may hit it. Graphics
/// on inactive objects or disabled draw nothing and are never hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.white;
    private RectTransform? _rect;
    private Transform? _transform;
    private UiSystem? _ui;

    // Its host's interface, taken once: an element is asked about its canvas while it is built, before it is created.
    private protected UiSystem Ui => _ui ??= EngineHost.Current.UiSystem;
    private Canvas? _canvas;
    private UiQuad _quad;
    private Vector2 _boundsMin, _boundsMax;
    private long _quadTransformVersion = -1;
    private int _quadLayoutVersion = -1, _quadScreenVersion = -1;

    /// <summary>Whether pointer events stop at this element (an invisible one too).</summary>
    public bool raycastTarget = true;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Multiplied into the colour when drawing: a button's pressed tint. The stored colour stays as set.</summary>
    internal Color Tint { get; set; } = Color.white;

    public RectTransform rectTransform => _rect ?? FindRect();

    private RectTransform FindRect() => _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The root canvas this element draws on, or null outside every canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            Refresh(Ui);
            return _canvas;
        }
    }

    /// <summary>The element's outline on the screen this frame.</summary>
    public UiQuad ScreenQuad
    {
        get
        {
            Refresh(Ui);
            return _quad;
        }
    }

    protected internal override void Awake()
    {
        _ = rectTransform;
        _transform = transform;
    }

    /// <summary>Draws the element in its quad; <paramref name="pixelsPerUnit"/> turns canvas units into pixels.</summary>
    internal abstract void Paint(IUiPainter painter, in UiQuad quad, float pixelsPerUnit, Color color);

    /// <summary>Whether the element draws only inside its quad, so one wholly off the screen can be skipped (text may run past its rectangle).</summary>
    internal virtual bool StaysInsideQuad => true;

    internal void PaintNow(UiSystem ui, IUiPainter painter, float groupAlpha)
    {
        var c = _color * Tint;
        if (groupAlpha < 1f) c = c with { a = c.a * groupAlpha };
        if (c.a <= 0) return;
        Refresh(ui);
        if (StaysInsideQuad && !OnScreen(ui.ScreenSize)) return;
        var quad = _quad;
        float height = rectTransform.Size.Y;
        float pixelsPerUnit = height > 0 ? quad.Height / height : _canvas?.scaleFactor ?? 1f;
        Paint(painter, quad, pixelsPerUnit, c);
    }

    private bool OnScreen(Vector2 screen) => _boundsMax.X >= 0 && _boundsMax.Y >= 0 && _boundsMin.X <= screen.X && _boundsMin.Y <= screen.Y;

    internal bool Hit(UiSystem ui, Vector2 screenPoint)
    {
        if (!raycastTarget) return false;
        Refresh(ui);
        if (screenPoint.X < _boundsMin.X || screenPoint.Y < _boundsMin.Y || screenPoint.X > _boundsMax.X || screenPoint.Y > _boundsMax.Y) return false;
        return _quad.Contains(screenPoint);
    }

    /// <summary>Recomputes the screen quad (and the canvas) only when the element, its layout or the screen changed.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Refresh(UiSystem ui)
    {
        // A move under another parent bumps the transform's version, so equal versions mean nothing moved.
        if (_transform is { } t && _rect is { } rt && t.Version == _quadTransformVersion && rt.LayoutVersion == _quadLayoutVersion && ui.ScreenVersion == _quadScreenVersion)
            return;
        Recompute(ui);
    }

    private void Recompute(UiSystem ui)
    {
        var t = _transform ??= transform;
        var rt = rectTransform;
        rt.EnsureLayout();
        _canvas = RootCanvas(t);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var camera = _canvas?.EventCamera;
        _quad = new UiQuad(ui.ToScreen(camera, corners[0]), ui.ToScreen(camera, corners[1]), ui.ToScreen(camera, corners[2]), ui.ToScreen(camera, corners[3]));
        _boundsMin = Vector2.Min(Vector2.Min(_quad.BottomLeft, _quad.TopLeft), Vector2.Min(_quad.TopRight, _quad.BottomRight));
        _boundsMax = Vector2.Max(Vector2.Max(_quad.BottomLeft, _quad.TopLeft), Vector2.Max(_quad.TopRight, _quad.BottomRight));
        _quadTransformVersion = t.Version;
        _quadLayoutVersion = rt.LayoutVersion;
        _quadScreenVersion = ui.ScreenVersion;
    }

    private static Canvas? RootCanvas(Transform from)
    {
        Canvas? root = null;
        for (var t = from; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }
}
