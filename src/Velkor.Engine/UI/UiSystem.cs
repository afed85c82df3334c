using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The UI of one host. Right after input is polled (frame step 2) it lays out the canvases for
/// the screen and routes this frame's pointers; in the draw step (order 100, after the 3-D
/// world) it lays them out again, for what the frame's scripts changed, and draws the canvases by
/// sort order through its painter.
/// </summary>
public sealed class UiSystem : IInputStage, IDrawStage, IReportContributor
{
    /// <summary>Canvases draw after the 3-D world (order 0).</summary>
    public const int CanvasDrawOrder = 100;

    /// <summary>The screen of a headless run: a phone's portrait screen at half the reference resolution.</summary>
    public static readonly Vector2 HeadlessScreenSize = new(540, 960);

    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<FocusGroup> _focusGroups = [];
    private readonly List<UiLayout> _layouts = [];
    private readonly List<TextGroup> _textGroups = [];
    private Func<Vector2>? _screenSource;
    private Vector2 _screen = HeadlessScreenSize;
    private bool _orderDirty;
    private TextScale _textScale = TextScale.None;

    public UiSystem(EngineHost host, IUiPainter? painter = null)
    {
        _host = host;
        Painter = painter ?? new NullUiPainter();
        Events = new EventSystem(this);
    }

    public int DrawOrder => CanvasDrawOrder;

    public IUiPainter Painter { get; set; }

    public EventSystem Events { get; }

    /// <summary>Every canvas in the order they draw: by sorting order, equal orders as they came.</summary>
    internal IReadOnlyList<Canvas> CanvasesInDrawOrder => Sorted();

    /// <summary>How much larger than their own sizes the texts of every canvas are drawn (a player's text size).</summary>
    public TextScale TextScale
    {
        get => _textScale;
        set
        {
            if (!(value.Factor >= 1 && value.Factor <= 4) || !(value.UpTo > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A text scale grows texts from 1 to 4 times, up to a positive size.");
            _textScale = value;
        }
    }

    /// <summary>The faces texts are measured in.</summary>
    public TextFaces TextFaces { get; set; } = TextFaces.Bundled;

    /// <summary>The screen size in pixels, read from the window once per frame.</summary>
    public Vector2 ScreenSize => _screen;

    /// <summary>Bumped when the screen size changes; element caches compare it.</summary>
    public int ScreenVersion { get; private set; }

    /// <summary>Where the screen size comes from each frame (the window); null keeps the size set last.</summary>
    public void SetScreenSource(Func<Vector2>? source)
    {
        _screenSource = source;
        if (source is not null) SetScreenSize(source());
    }

    /// <summary>Sets the screen size (a headless run, a test).</summary>
    public void SetScreenSize(Vector2 size)
    {
        if (!(size.X >= 1 && size.Y >= 1)) return; // a minimised window reports 0: keep the last layout
        if (size == _screen) return;
        _screen = size;
        ScreenVersion++;
    }

    public void PollInput()
    {
        var input = _host.Module<InputSystem>();
        input.EnsurePolled();
        LayoutCanvases();
        Events.Route(input.Touches);
    }

    public void Draw()
    {
        LayoutCanvases();
        Painter.Begin(_screen);
        var sorted = Sorted();
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            canvas.DrawList.Clear();
            Painter.BeginCanvas(canvas);
            try
            {
                DrawTree(canvas.transform, canvas.DrawList, 1f);
            }
            finally
            {
                Painter.EndCanvas();
            }
            canvas.HasDrawList = true;
        }
        Painter.End();
    }

    /// <summary>The top-most raycast target under a screen point, and the canvas it is on.</summary>
    public GameObject? Raycast(Vector2 screenPoint, out Canvas? canvas)
    {
        var sorted = Sorted();
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            var hit = c.HasDrawList ? RaycastList(c.DrawList, screenPoint) : RaycastTree(c.transform, screenPoint);
            if (hit is not null)
            {
                canvas = c;
                return hit.gameObject;
            }
        }
        canvas = null;
        return null;
    }

    /// <summary>The focus group that takes the keys: the one enabled last, or null.</summary>
    public FocusGroup? TopFocusGroup => _focusGroups.Count > 0 ? _focusGroups[^1] : null;

    internal void AddFocusGroup(FocusGroup group)
    {
        _focusGroups.Remove(group);
        _focusGroups.Add(group);
    }

    internal void RemoveFocusGroup(FocusGroup group) => _focusGroups.Remove(group);

    internal void AddLayout(UiLayout layout)
    {
        if (!_layouts.Contains(layout)) _layouts.Add(layout);
    }

    internal void RemoveLayout(UiLayout layout) => _layouts.Remove(layout);

    internal void AddTextGroup(TextGroup group)
    {
        if (!_textGroups.Contains(group)) _textGroups.Add(group);
    }

    internal void RemoveTextGroup(TextGroup group) => _textGroups.Remove(group);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _orderDirty = true;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    internal Vector2 ToScreen(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var p = UiCameraMath.WorldToScreenPoint(camera, _screen, world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The layout pass: the canvases are fitted to the screen, the layouts place their elements in
    /// them, each group of texts settles its size in the room those were given, and the focus
    /// frames follow the controls that moved.
    /// </summary>
    private void LayoutCanvases()
    {
        if (_screenSource is not null) SetScreenSize(_screenSource());
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].isRootCanvas) _canvases[i].Layout(_screen);
        for (int i = 0; i < _layouts.Count; i++) _host.Invoke(_layouts[i], static b => ((UiLayout)b).Arrange(), "Arrange");
        for (int i = 0; i < _textGroups.Count; i++) _textGroups[i].Settle();
        for (int i = 0; i < _focusGroups.Count; i++) _focusGroups[i].FollowFocus();
    }

    private List<Canvas> Sorted()
    {
        if (_orderDirty)
        {
            _orderDirty = false;
            _sorted.Clear();
            _sorted.AddRange(_canvases);
            // Stable: equal orders keep registration order.
            for (int i = 1; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                int j = i - 1;
                while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder)
                {
                    _sorted[j + 1] = _sorted[j];
                    j--;
                }
                _sorted[j + 1] = c;
            }
        }
        return _sorted;
    }

    /// <param name="alpha">What the groups above have faded the subtree to.</param>
    private void DrawTree(Transform t, List<Graphic> drawn, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup group) alpha *= Math.Clamp(group.alpha, 0f, 1f);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { enabled: true } g && Objects.IsAlive(g))
            {
                g.PaintNow(this, Painter, alpha);
                drawn.Add(g);
            }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], drawn, alpha);
    }

    /// <summary>
    /// Pointers hit what was drawn: the last frame's draw list, top-most first. Each candidate is
    /// checked again, so an element switched off since that frame is never hit.
    /// </summary>
    private Graphic? RaycastList(List<Graphic> drawn, Vector2 point)
    {
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            var g = drawn[i];
            if (g.raycastTarget && g.Hit(this, point) && g.isActiveAndEnabled && Objects.IsAlive(g)) return g;
        }
        return null;
    }

    /// <summary>Children draw over their parent and later siblings over earlier ones: search in reverse.</summary>
    private Graphic? RaycastTree(Transform t, Vector2 point)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var children = t.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], point);
            if (hit is not null) return hit;
        }
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { enabled: true, raycastTarget: true } g && Objects.IsAlive(g) && g.Hit(this, point)) return g;
        return null;
    }

    /// <summary>How much of the UI was shown from pictures: a still interface costs little to draw.</summary>
    public void AddToReport(IDictionary<string, object?> report)
    {
        if (Painter.CanvasesFromPicture == 0) return;
        report["ui"] = new Dictionary<string, object?> { ["canvases_from_picture"] = Painter.CanvasesFromPicture };
    }
}
