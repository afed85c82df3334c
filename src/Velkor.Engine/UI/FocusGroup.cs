using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Lets the keyboard and a gamepad work a menu: one of its controls (buttons and sliders, in
/// <see cref="items"/> order) has the focus, shown by <see cref="highlight"/> drawn just behind it.
/// The arrow keys, the D-pad and the left stick move the focus up and down and move a focused
/// slider left and right (a control with an <see cref="IStepHandler"/> steps through its values);
/// Enter or the gamepad's A presses a focused button. A pointer that
/// presses a control gives it the focus too. Only the group enabled last takes keys, so a menu
/// opened over another one has them until it goes. A group laid out in rows and columns (a grid of
/// cells, tabs over a list) sets <see cref="spatial"/>: the keys then move the focus to the nearest
/// control in their direction on screen, left and right too.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    /// <summary>A stick pushed past this far counts as one step of the D-pad.</summary>
    public const float StickStep = 0.5f;

    /// <summary>The controls in the order the focus moves through them; inactive or non-interactable ones are skipped.</summary>
    public List<Behaviour> items = [];

    /// <summary>A shape placed behind the focused control, larger by <see cref="highlightPadding"/>; optional.</summary>
    public RectTransform? highlight;

    public Vector2 highlightPadding = new(28, 28);

    /// <summary>How far one step moves a slider, as a share of its range.</summary>
    public float sliderStep = 0.1f;

    /// <summary>Move by where the controls stand rather than by their order; left and right move the focus unless a slider has it.</summary>
    public bool spatial;

    private int _index = -1;

    // The control the frame was last put behind, and its layout then: a layout that moves it moves the frame.
    [NonSerialized] private RectTransform? _framed;
    [NonSerialized] private int _framedVersion;

    /// <summary>The control that has the focus, or null.</summary>
    public Behaviour? Focused => _index >= 0 && _index < items.Count ? items[_index] : null;

    /// <summary>True while this group takes the keys (it is the last enabled group).</summary>
    public bool HasKeys => _ui?.TopFocusGroup == this;

    [NonSerialized] private UiSystem? _ui;   // its host's, taken when it is enabled

    // The controls may not be live yet when the group is (they are made in the same batch):
    // the focus settles on the first usable one in the group's first update.
    protected internal override void OnEnable() => (_ui = EngineHost.Current.UiSystem).AddFocusGroup(this);

    protected internal override void OnDisable() => _ui?.RemoveFocusGroup(this);

    /// <summary>Gives the focus to <paramref name="item"/>, one of <see cref="items"/>.</summary>
    public void Focus(Behaviour item)
    {
        int index = items.IndexOf(item);
        if (index < 0 || !Usable(item)) return;
        _index = index;
        Show(item);
    }

    protected internal override void Update()
    {
        if (!HasKeys) return;
        if (Focused is not { } current || !Usable(current)) Move(+1, from: Math.Max(_index, 0) - 1);
        FollowPointer();
        int vertical = Step(KeyCode.UpArrow, GamepadButton.DpadUp, GamepadAxis.LeftY, +1) - Step(KeyCode.DownArrow, GamepadButton.DpadDown, GamepadAxis.LeftY, -1);
        int horizontal = Step(KeyCode.RightArrow, GamepadButton.DpadRight, GamepadAxis.LeftX, +1) - Step(KeyCode.LeftArrow, GamepadButton.DpadLeft, GamepadAxis.LeftX, -1);
        if (vertical != 0)
        {
            if (spatial) MoveOnScreen(new Vector2(0, vertical));
            else Move(-vertical, from: _index);
        }
        var focused = Focused;
        if (focused is null) return;
        if (horizontal != 0 && focused is Slider { interactable: true } slider)
            slider.value += horizontal * sliderStep * (slider.maxValue - slider.minValue);
        else if (horizontal != 0 && focused.GetComponent<IStepHandler>() is { } stepper) stepper.OnStep(horizontal);
        else if (horizontal != 0 && spatial) MoveOnScreen(new Vector2(horizontal, 0));
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetGamepadButtonDown(GamepadButton.A)) && focused is Button button) button.Press();
    }

    // A press of the mouse or a finger on one of the controls moves the focus there.
    private void FollowPointer()
    {
        var touches = Input.touches;
        for (int t = 0; t < touches.Count; t++)
        {
            if (touches[t].phase != TouchPhase.Began || EventSystem.current.PressedBy(touches[t].fingerId) is not { } pressed) continue;
            foreach (var item in items)
                if (item.gameObject == pressed) Focus(item);
        }
    }

    /// <summary>+1 or −1 when the key, the D-pad button or the stick (in <paramref name="sign"/>'s direction) went down this frame.</summary>
    private static int Step(KeyCode key, GamepadButton pad, GamepadAxis axis, int sign)
    {
        bool stick = sign * Input.GetGamepadAxis(axis) > StickStep && sign * Input.GetPreviousGamepadAxis(axis) <= StickStep;
        return Input.GetKeyDown(key) || Input.GetGamepadButtonDown(pad) || stick ? 1 : 0;
    }

    /// <summary>The next usable control from <paramref name="from"/> in <paramref name="direction"/>, wrapping round.</summary>
    private void Move(int direction, int from)
    {
        for (int n = 1; n <= items.Count; n++)
        {
            int i = ((from + direction * n) % items.Count + items.Count) % items.Count;
            if (!Usable(items[i])) continue;
            _index = i;
            Show(items[i]);
            return;
        }
    }

    /// <summary>
    /// The usable control nearest the focused one in <paramref name="way"/> (screen axes, y up):
    /// the nearest ahead, edge to edge, so the next row comes before the one after it however far
    /// to one side its control stands (a slider at a row's end, a row whose first place is fixed);
    /// among those as near, the nearest across. Left and right look only at the controls level with
    /// it (their rectangles overlapping across the way), so they keep to the row.
    /// </summary>
    private void MoveOnScreen(Vector2 way)
    {
        if (Focused is not { } current || Bounds(current) is not { } from) return;
        var across = new Vector2(MathF.Abs(way.Y), MathF.Abs(way.X));
        var along = new Vector2(MathF.Abs(way.X), MathF.Abs(way.Y));
        int best = -1;
        (float Gap, float Side) bestKey = (float.MaxValue, float.MaxValue);
        for (int i = 0; i < items.Count; i++)
        {
            if (i == _index || !Usable(items[i]) || Bounds(items[i]) is not { } to) continue;
            var gap = to.Centre - from.Centre;
            float ahead = Vector2.Dot(gap, way);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(Vector2.Dot(gap, across));
            bool level = side < Vector2.Dot(from.Size + to.Size, across) / 2;
            if (!level && way.Y == 0) continue;
            var key = (ahead - Vector2.Dot(from.Size + to.Size, along) / 2, side);
            if (!Nearer(key, bestKey)) continue;
            (best, bestKey) = (i, key);
        }
        if (best < 0) return;
        _index = best;
        Show(items[best]);
    }

    /// <summary>Nearer ahead (a unit's difference is none), then nearer across; the first found keeps a tie.</summary>
    private static bool Nearer((float Gap, float Side) a, (float Gap, float Side) b) =>
        MathF.Abs(a.Gap - b.Gap) > 1f ? a.Gap < b.Gap : a.Side < b.Side;

    private static (Vector2 Centre, Vector2 Size)? Bounds(Behaviour item)
    {
        if (item.GetComponent<RectTransform>() is not { } rect) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = new Vector2(corners[2].X, corners[2].Y);
        return ((min + max) / 2, Vector2.Abs(max - min));
    }

    private static bool Usable(Behaviour item) => Objects.IsAlive(item) && item.isActiveAndEnabled && item switch
    {
        Button b => b.interactable,
        Slider s => s.interactable,
        _ => true,
    };

    /// <summary>Keeps the focus frame behind the focused control when a layout has moved or resized it.</summary>
    internal void FollowFocus()
    {
        if (_framed is not { } target || !Objects.IsAlive(target) || target.LayoutVersion == _framedVersion || Focused is not { } item || item.gameObject != target.gameObject) return;
        Show(item);
    }

    /// <summary>Puts the highlight behind <paramref name="item"/>: same parent, same rectangle, a little larger, drawn just before it.</summary>
    private void Show(Behaviour item)
    {
        if (highlight is null || item.GetComponent<RectTransform>() is not { } target) return;
        var h = highlight;
        h.transform.SetParent(target.transform.parent, worldPositionStays: false);
        h.anchorMin = target.anchorMin;
        h.anchorMax = target.anchorMax;
        h.pivot = target.pivot;
        h.sizeDelta = target.sizeDelta + highlightPadding;
        h.anchoredPosition = target.anchoredPosition;
        int index = target.transform.GetSiblingIndex();
        if (h.transform.GetSiblingIndex() < index) index--;
        h.transform.SetSiblingIndex(index);
        h.gameObject.SetActive(true);
        (_framed, _framedVersion) = (target, target.LayoutVersion);
    }
}
