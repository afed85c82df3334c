using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The in-game overlay of the playing field, laid out for a portrait phone (canvas units of the
/// 1080×1920 reference): the enemy counter and the progress bar at the top, a small restart
/// button in the top right corner, and the floating joystick over the lower part of the screen.
/// </summary>
public static class GameplayOverlay
{
    /// <summary>The share of the screen's height, from the bottom, where a finger steers.</summary>
    public const float TouchAreaHeight = 0.62f;

    public const float BaseDiameter = 320f;
    public const float KnobDiameter = 150f;

    /// <summary>
    /// The joystick: an invisible touch area that catches the finger, the base ring that appears
    /// under it and the knob. The base is anchored at the area's bottom-left corner, where the
    /// joystick places it.
    /// </summary>
    public static FloatingJoystick BuildJoystick(GameObject parent)
    {
        var area = UiBuild.Child(parent, "FloatingJoystick");
        var areaRect = UiBuild.Stretch(area);
        areaRect.anchorMax = new Vector2(1f, TouchAreaHeight);
        UiBuild.Image(area, new Color(1, 1, 1, 0)); // clear, yet it catches the finger

        var baseObject = UiBuild.Child(area, "Background");
        var baseRect = UiBuild.Place(baseObject, Vector2.Zero, new Vector2(BaseDiameter, BaseDiameter));
        var ring = UiBuild.Image(baseObject, new Color(1, 1, 1, 0.55f), ImageShape.Ring);
        ring.ringThickness = 14f;
        ring.raycastTarget = false;
        var fill = UiBuild.Child(baseObject, "Fill");
        UiBuild.Stretch(fill);
        UiBuild.Image(fill, new Color(0, 0, 0, 0.18f), ImageShape.Circle).raycastTarget = false;

        var knobObject = UiBuild.Child(baseObject, "Handle");
        var knobRect = UiBuild.Place(knobObject, new Vector2(0.5f, 0.5f), new Vector2(KnobDiameter, KnobDiameter));
        UiBuild.Image(knobObject, new Color(1, 1, 1, 0.9f), ImageShape.Circle).raycastTarget = false;

        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.background = baseRect;
        joystick.handle = knobRect;
        return joystick;
    }
}
