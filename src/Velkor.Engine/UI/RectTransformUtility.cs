using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Conversions between the screen (pixels, origin bottom-left, y up) and UI rectangles. A null
/// camera means an overlay canvas, whose world units are screen pixels.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world point, seen through <paramref name="camera"/> (or none).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var p = UiCameraMath.WorldToScreenPoint(camera, EngineHost.Current.UiSystem.ScreenSize, worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The point in <paramref name="rect"/>'s local space (pivot at the origin) under a screen
    /// point. False when the rectangle's plane cannot be reached (seen edge-on, or behind the camera).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point on <paramref name="rect"/>'s plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, -1_000_000f);
            direction = Vector3.UnitZ;
        }
        else
        {
            (origin, direction) = UiCameraMath.ScreenPointToRay(camera, EngineHost.Current.UiSystem.ScreenSize, screenPoint);
        }
        var t = rect.transform;
        var normal = Vector3.Transform(-Vector3.UnitZ, t.rotation);
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return false;
        float distance = Vector3.Dot(t.position - origin, normal) / facing;
        if (distance < 0) return false;
        worldPoint = origin + direction * distance;
        return true;
    }
}
