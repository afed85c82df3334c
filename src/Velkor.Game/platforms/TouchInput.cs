using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>The first of the current touches, as the touch helpers read it.</summary>
/// <param name="Position">Screen position in pixels.</param>
/// <param name="Began">The finger went down this frame.</param>
/// <param name="Finished">The finger was lifted or the touch was cancelled this frame.</param>
public readonly record struct FirstTouch(int FingerId, Vector2 Position, bool Began, bool Finished);

/// <summary>The engine's touches and its "is this pointer over the interface" test, for the touch helpers.</summary>
public interface ITouchInput
{
    /// <summary>The first touch of the list; false when no finger is down.</summary>
    bool TryGetFirstTouch(out FirstTouch touch);

    bool IsPointerOverUI(int fingerId);
}

/// <summary>The engine's touches (the mouse is finger 0) and its UI event system.</summary>
public sealed class EngineTouchInput : ITouchInput, IModuleInstalled
{
    private EventSystem? _events;

    public void OnInstalled(EngineHost host) => _events = host.Module<UiSystem>().Events;

    public bool TryGetFirstTouch(out FirstTouch touch)
    {
        if (Input.touchCount == 0)
        {
            touch = default;
            return false;
        }
        var first = Input.GetTouch(0);
        touch = new FirstTouch(first.fingerId, first.position, first.phase == TouchPhase.Began, first.IsFinished);
        return true;
    }

    public bool IsPointerOverUI(int fingerId) =>
        (_events ?? throw new InvalidOperationException("The touches answer once they are installed with the host's modules.")).IsPointerOverGameObject(fingerId);
}
