using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Input from a timeline instead of a device: the events of each frame are applied to the
/// device state in order, so the engine sees exactly what a mouse or a touch screen would have
/// reported; gamepad events make a gamepad connected from then on. Tests and the autopilot
/// also push events for the next frame with <see cref="Enqueue"/>.
/// A lift in the same frame as its press is held over to the next frame, so the shortest click
/// is one frame long and never lost; the pointer's later events wait behind it.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<InputEvent> _timeline;
    private readonly List<InputEvent> _pending = [];
    private readonly List<int> _pressedThisFrame = [], _deferredPointers = [];
    private readonly List<KeyCode> _releaseNextFrame = [];
    private readonly List<GamepadButton> _buttonsNextFrame = [];
    private int _next;

    public ScriptedInputSource(IEnumerable<InputEvent>? timeline = null) => _timeline = timeline is null ? [] : [.. timeline];

    /// <summary>Every timeline event has been applied and nothing is waiting.</summary>
    public bool Finished => _next >= _timeline.Count && _pending.Count == 0;

    /// <summary>Queues an event for the next poll (its frame and time are ignored).</summary>
    // An event made for now (no frame, no time) is taken as it is: the pilot pushes one every frame.
    public void Enqueue(InputEvent e) => _pending.Add(e.Frame is null && e.Time is null ? e : e with { Frame = null, Time = null });

    public void Poll(InputSnapshot snapshot, int frame, double time)
    {
        foreach (var key in _releaseNextFrame) snapshot.SetKey(key, false);
        _releaseNextFrame.Clear();
        foreach (var button in _buttonsNextFrame) snapshot.SetButton(button, false);
        _buttonsNextFrame.Clear();
        _pressedThisFrame.Clear();
        _deferredPointers.Clear();

        // Events held over from earlier frames come first, then the timeline's due ones.
        while (_next < _timeline.Count && _timeline[_next].IsDue(frame, time)) _pending.Add(_timeline[_next++]);
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.IsPointer && (_deferredPointers.Contains(e.PointerKey) || (e.Kind is InputEventKind.Up or InputEventKind.Cancel && _pressedThisFrame.Contains(e.PointerKey))))
            {
                if (!_deferredPointers.Contains(e.PointerKey)) _deferredPointers.Add(e.PointerKey);
                _pending[kept++] = e;
                continue;
            }
            Apply(snapshot, e);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Apply(InputSnapshot s, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Key:
                s.SetKey(e.Key, true);
                _releaseNextFrame.Add(e.Key);
                return;
            case InputEventKind.KeyDown:
                s.SetKey(e.Key, true);
                return;
            case InputEventKind.KeyUp:
                s.SetKey(e.Key, false);
                return;
            case InputEventKind.Button:
                s.GamepadConnected = true;
                s.SetButton(e.Button, true);
                _buttonsNextFrame.Add(e.Button);
                return;
            case InputEventKind.ButtonDown or InputEventKind.ButtonUp:
                s.GamepadConnected = true;
                s.SetButton(e.Button, e.Kind == InputEventKind.ButtonDown);
                return;
            case InputEventKind.Axis:
                s.GamepadConnected = true;
                s.SetAxis(e.Axis, e.Value);
                return;
        }
        if (e.Finger is not { } finger)
        {
            if (e.Position is { } p) s.MousePosition = p;
            if (e.Kind == InputEventKind.Down)
            {
                s.LeftButton = true;
                _pressedThisFrame.Add(-1);
            }
            else if (e.Kind is InputEventKind.Up or InputEventKind.Cancel)
            {
                s.LeftButton = false;
                if (e.Kind == InputEventKind.Cancel) s.MouseCancelled = true;
            }
            return;
        }
        int index = IndexOf(s.TouchPoints, finger);
        switch (e.Kind)
        {
            case InputEventKind.Down:
                var at = e.Position ?? Vector2.Zero;
                if (index >= 0) s.TouchPoints[index] = new TouchPoint(finger, at);
                else s.TouchPoints.Add(new TouchPoint(finger, at));
                _pressedThisFrame.Add(finger);
                break;
            case InputEventKind.Move when index >= 0 && e.Position is { } to:
                s.TouchPoints[index] = new TouchPoint(finger, to);
                break;
            case InputEventKind.Up or InputEventKind.Cancel when index >= 0:
                s.LiftedAt.Add(new TouchPoint(finger, e.Position ?? s.TouchPoints[index].Position));
                s.TouchPoints.RemoveAt(index);
                if (e.Kind == InputEventKind.Cancel) s.CancelledTouches.Add(finger);
                break;
        }
    }

    private static int IndexOf(List<TouchPoint> points, int id)
    {
        for (int i = 0; i < points.Count; i++)
            if (points[i].Id == id) return i;
        return -1;
    }
}
