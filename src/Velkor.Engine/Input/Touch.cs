using System.Numerics;

namespace Velkor.Engine;

/// <summary>Where a finger is in its life, as seen in one frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One finger in one frame. Positions are screen pixels with the origin at the bottom-left corner
/// and y up; the mouse is finger 0 while its left button is held.
/// </summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
{
    /// <summary>Ended or cancelled: the finger is gone after this frame.</summary>
    public bool IsFinished => phase is TouchPhase.Ended or TouchPhase.Canceled;
}
