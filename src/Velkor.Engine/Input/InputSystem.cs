using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The input of one host: polls its source once per frame (frame step 2) and derives touches with
/// phases, key and button edges, and "the primary pointer went down". Everything reads one
/// snapshot per frame, so every reader of a frame sees the same input.
/// </summary>
public sealed class InputSystem : IInputStage
{
    private readonly EngineHost _host;
    private readonly InputSnapshot _current = new(), _previous = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _lastPositions = [];
    private readonly List<int> _gone = [];
    private int _polledFrame = -1;

    public InputSystem(EngineHost host, IInputSource source)
    {
        _host = host;
        Source = source;
    }

    /// <summary>The source polled each frame: the window, or a scripted timeline when headless.</summary>
    public IInputSource Source { get; set; }

    /// <summary>The touches of this frame, fingers in the order the device reported them.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>A touch began, or the left mouse button went down, in this frame.</summary>
    public bool PrimaryPointerDown { get; private set; }

    public void PollInput() => EnsurePolled();

    /// <summary>Polls once per frame, whoever asks first (the UI routes right after polling).</summary>
    public void EnsurePolled()
    {
        int frame = _host.Time.frameCount;
        if (_polledFrame == frame) return;
        _polledFrame = frame;
        _previous.CopyFrom(_current);
        _current.CancelledTouches.Clear();
        _current.LiftedAt.Clear();
        _current.MouseCancelled = false;
        Source.Poll(_current, frame, _host.Time.realtimeSinceStartup);
        BuildTouches();
    }

    public bool GetKey(KeyCode key) => _current.IsKeyHeld(key);
    public bool GetKeyDown(KeyCode key) => _current.IsKeyHeld(key) && !_previous.IsKeyHeld(key);
    public bool GetKeyUp(KeyCode key) => !_current.IsKeyHeld(key) && _previous.IsKeyHeld(key);

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected => _current.GamepadConnected;

    public bool GetGamepadButton(GamepadButton button) => _current.IsButtonHeld(button);
    public bool GetGamepadButtonDown(GamepadButton button) => _current.IsButtonHeld(button) && !_previous.IsButtonHeld(button);
    public bool GetGamepadButtonUp(GamepadButton button) => !_current.IsButtonHeld(button) && _previous.IsButtonHeld(button);

    /// <summary>A stick's axis this frame, −1 to 1 (y up).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _current.Axis(axis);

    /// <summary>A stick's axis in the previous frame, to tell when a push began.</summary>
    public float GetPreviousGamepadAxis(GamepadAxis axis) => _previous.Axis(axis);

    /// <summary>Button 0 left, 1 right, 2 middle; a touch screen's first finger acts as the left button.</summary>
    public bool GetMouseButton(int button) => Button(_current, button);
    public bool GetMouseButtonDown(int button) => Button(_current, button) && !Button(_previous, button);
    public bool GetMouseButtonUp(int button) => !Button(_current, button) && Button(_previous, button);

    private static bool Button(InputSnapshot s, int button) => button switch
    {
        0 => s.LeftButton || s.TouchPoints.Count > 0,
        1 => s.RightButton,
        2 => s.MiddleButton,
        _ => false,
    };

    private void BuildTouches()
    {
        _touches.Clear();
        PrimaryPointerDown = false;
        var points = _current.TouchPoints;
        if (points.Count > 0)
        {
            foreach (var p in points) AddLive(p.Id, p.Position, cancelled: _current.CancelledTouches.Contains(p.Id));
        }
        else if (_current.LeftButton)
        {
            AddLive(0, _current.MousePosition, _current.MouseCancelled);
        }
        // Fingers seen last frame and missing now have lifted (or were cancelled).
        _gone.Clear();
        foreach (var id in _lastPositions.Keys)
            if (!IsLive(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            var at = LiftPosition(id, points.Count == 0);
            bool cancelled = (id == 0 && _current.MouseCancelled) || _current.CancelledTouches.Contains(id);
            _touches.Add(new Touch(id, at, Vector2.Zero, cancelled ? TouchPhase.Canceled : TouchPhase.Ended));
            _lastPositions.Remove(id);
        }
        if (!PrimaryPointerDown && _current.LeftButton && !_previous.LeftButton) PrimaryPointerDown = true;
    }

    private void AddLive(int id, Vector2 position, bool cancelled)
    {
        if (cancelled)
        {
            // Reported as cancelled while still listed: it ends now, in the position it reached.
            _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Canceled));
            _lastPositions.Remove(id);
            return;
        }
        if (_lastPositions.TryGetValue(id, out var last))
        {
            var delta = position - last;
            _touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else
        {
            _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            PrimaryPointerDown = true;
        }
        _lastPositions[id] = position;
    }

    private Vector2 LiftPosition(int id, bool mouseMode)
    {
        if (mouseMode && id == 0) return _current.MousePosition;
        foreach (var p in _current.LiftedAt)
            if (p.Id == id) return p.Position;
        return _lastPositions[id];
    }

    private bool IsLive(int id)
    {
        foreach (var t in _touches)
            if (t.fingerId == id) return true;
        return false;
    }
}
