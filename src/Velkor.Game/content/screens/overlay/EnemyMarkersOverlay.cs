using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>The enemies' pins of the in-game overlay: one pin made here, copied for each enemy by <see cref="EnemyMarkers"/>.</summary>
public static class EnemyMarkersOverlay
{
    /// <summary>The pins under <paramref name="overlay"/> (the in-game canvas), hidden until a round is played.</summary>
    public static EnemyMarkers Build(GameObject overlay)
    {
        var holder = UiBuild.Child(overlay, "EnemyMarkers");
        UiBuild.Stretch(holder);
        var pin = UiBuild.Child(holder, "Pin", active: false);
        var rect = UiBuild.Place(pin, Vector2.Zero, new Vector2(64, 64));
        rect.pivot = new Vector2(0.5f, 0f); // its point stands on the enemy's head
        var image = UiBuild.Image(pin, GameplayOverlay.EnemyRed);
        image.texture = Icons.EnemyPin;
        // Over the joystick's area: a finger must go through to it.
        image.raycastTarget = false;
        var markers = holder.AddComponent<EnemyMarkers>();
        markers.template = rect;
        return markers;
    }
}
