using System.Numerics;

namespace Velkor.Engine;

/// <summary>One pointer's event as handlers see it. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of the touch (the mouse is 0).</summary>
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The top-most raycast target under the pointer in this event, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the pointer-down (and so receives the pointer-up).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives the drags of this press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The camera of the canvas that was hit when the pointer went down; null for an overlay.</summary>
    public Camera? pressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas under the pointer now; null for an overlay.</summary>
    public Camera? enterEventCamera { get; internal set; }

    /// <summary>The pointer moved by more than a few pixels since it went down.</summary>
    public bool dragging { get; internal set; }
}

/// <summary>Receives the pointer going down on the element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives every move of a pointer that went down on the element, even outside it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the lift (or loss) of a pointer that went down on the element, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: down and up both on the element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>
/// Receives the keys' left and right (the arrow keys, the D-pad, the left stick) while its control
/// has a focus group's focus: a choice among a few values steps through them, instead of the focus
/// moving on to the control beside it.
/// </summary>
public interface IStepHandler
{
    /// <param name="direction">+1 for right, −1 for left.</param>
    void OnStep(int direction);
}
