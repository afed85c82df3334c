using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Routes each pointer to the UI. Pointer-down goes to the top-most raycast target under the
/// pointer (canvas sort order, then hierarchy order) or the nearest ancestor that handles it;
/// drags and the pointer-up go to the element that took the down, wherever the pointer is; a
/// click needs the up over the same element. Inactive and disabled elements receive nothing.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Moves beyond this many pixels from the press count as dragging.</summary>
    public const float DragThreshold = 10f;

    private readonly UiSystem _ui;
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly Stack<PointerState> _spare = new();
    private readonly List<int> _finished = [];
    private readonly Dictionary<int, bool> _overUi = [];
    private int _mouseOverFrame = -1;
    private bool _mouseOver;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>The event system of the current host.</summary>
    public static EventSystem current => EngineHost.Current.UiSystem.Events;

    /// <summary>
    /// Whether the pointer with this id is over a raycast target in this frame. A finger id asks
    /// about that touch; -1 asks about the mouse cursor, pressed or not.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId >= 0) return _overUi.TryGetValue(pointerId, out bool over) && over;
        var host = EngineHost.Current;
        if (_mouseOverFrame != host.Time.frameCount)
        {
            _mouseOverFrame = host.Time.frameCount;
            _mouseOver = _ui.Raycast(host.InputSystem.MousePosition, out _) is not null;
        }
        return _mouseOver;
    }

    /// <summary>The mouse cursor (pointer -1).</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>
    /// The element that took the press of the pointer with this id while it is held (the handler
    /// of its pointer-down, or of its click), or null: not held, or pressed where nothing handles it.
    /// </summary>
    public GameObject? PressedBy(int pointerId) => _pointers.TryGetValue(pointerId, out var state) ? state.Press : null;

    /// <summary>
    /// Delivers touches as this frame's pointer events to the raycast targets under them. The UI
    /// calls it once per frame, right after input is polled.
    /// </summary>
    public void Route(IReadOnlyList<Touch> touches)
    {
        _overUi.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var hit = _ui.Raycast(touch.position, out var hitCanvas);
            _overUi[touch.fingerId] = hit is not null;
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    Press(touch, hit, hitCanvas);
                    break;
                case TouchPhase.Moved:
                    Drag(touch, hitCanvas);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(touch, hit, hitCanvas);
                    break;
            }
        }
        // A pointer whose touch vanished without an end (a source that was swapped) is let go.
        _finished.Clear();
        foreach (var (id, _) in _pointers)
            if (!Contains(touches, id)) _finished.Add(id);
        foreach (var id in _finished) Release(new Touch(id, _pointers[id].Data.position, Vector2.Zero, TouchPhase.Canceled), null, null);
    }

    private void Press(Touch touch, GameObject? hit, Canvas? canvas)
    {
        if (_pointers.ContainsKey(touch.fingerId)) Release(touch with { phase = TouchPhase.Canceled }, null, null);
        var state = _spare.Count > 0 ? _spare.Pop() : new PointerState();
        _pointers[touch.fingerId] = state;
        var data = state.Data;
        data.pointerId = touch.fingerId;
        data.position = touch.position;
        data.pressPosition = touch.position;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.pointerCurrentRaycast = hit;
        data.pressEventCamera = data.enterEventCamera = canvas?.EventCamera;
        state.Click = hit is null ? null : HandlerOf<IPointerClickHandler>(hit);
        state.Drag = hit is null ? null : HandlerOf<IDragHandler>(hit);
        state.Press = hit is null ? null : HandlerOf<IPointerDownHandler>(hit) ?? state.Click;
        data.pointerPress = state.Press;
        data.pointerDrag = state.Drag;
        if (state.Press is not null) Deliver<IPointerDownHandler>(state.Press, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag(Touch touch, Canvas? canvas)
    {
        if (!_pointers.TryGetValue(touch.fingerId, out var state)) return;
        var data = state.Data;
        data.delta = touch.position - data.position;
        data.position = touch.position;
        data.enterEventCamera = canvas?.EventCamera;
        if (Vector2.Distance(touch.position, data.pressPosition) > DragThreshold) data.dragging = true;
        if (state.Drag is not null) Deliver<IDragHandler>(state.Drag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Touch touch, GameObject? hit, Canvas? canvas)
    {
        if (!_pointers.Remove(touch.fingerId, out var state)) return;
        var data = state.Data;
        data.delta = touch.position - data.position;
        data.position = touch.position;
        data.pointerCurrentRaycast = hit;
        data.enterEventCamera = canvas?.EventCamera;
        if (state.Press is not null) Deliver<IPointerUpHandler>(state.Press, data, static (h, d) => h.OnPointerUp(d));
        if (touch.phase == TouchPhase.Ended && state.Click is not null && hit is not null && HandlerOf<IPointerClickHandler>(hit) == state.Click)
            Deliver<IPointerClickHandler>(state.Click, data, static (h, d) => h.OnPointerClick(d));
        state.Press = state.Drag = state.Click = null;
        data.pointerPress = data.pointerDrag = data.pointerCurrentRaycast = null;
        _spare.Push(state);
    }

    /// <summary>The hit object or its nearest ancestor with a live handler of the kind.</summary>
    internal static GameObject? HandlerOf<T>(GameObject hit) where T : class
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i])) return t.gameObject;
        }
        return null;
    }

    private static void Deliver<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!Objects.IsAlive(target) || !target.activeInHierarchy) return;
        var components = target.Components;
        int count = components.Count; // handlers may add components; those wait for the next event
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} of {components[i]}");
            }
        }
    }

    private static bool IsLive(Component c) => Objects.IsAlive(c) && (c is Behaviour b ? b.isActiveAndEnabled : c.gameObject.activeInHierarchy);

    private static bool Contains(IReadOnlyList<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == id) return true;
        return false;
    }

    private sealed class PointerState
    {
        public PointerEventData Data { get; } = new();
        public GameObject? Press, Drag, Click;
    }
}
