using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The perspective maths between a camera's world and the UI's screen (pixels, origin bottom-left,
/// y up), from the camera's transform and vertical field of view.
/// </summary>
public static class UiCameraMath
{
    /// <summary>Screen point of a world point; z of the result is the depth in front of the camera (negative behind it).</summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector2 screenSize, Vector3 world)
    {
        var t = camera.transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float focal = FocalLength(camera, screenSize);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(screenSize.X / 2 + local.X * focal / depth, screenSize.Y / 2 + local.Y * focal / depth, local.Z);
    }

    /// <summary>The ray from the camera through a screen point; the direction has unit length.</summary>
    public static (Vector3 origin, Vector3 direction) ScreenPointToRay(Camera camera, Vector2 screenSize, Vector2 screen)
    {
        float focal = FocalLength(camera, screenSize);
        var local = new Vector3((screen.X - screenSize.X / 2) / focal, (screen.Y - screenSize.Y / 2) / focal, 1);
        var t = camera.transform;
        return (t.position, Vector3.Normalize(Vector3.Transform(local, t.rotation)));
    }

    /// <summary>The world height seen at <paramref name="distance"/> in front of the camera.</summary>
    public static float VisibleHeight(Camera camera, float distance) => 2 * distance * MathF.Tan(HalfAngle(camera));

    private static float FocalLength(Camera camera, Vector2 screenSize) => screenSize.Y / 2 / MathF.Tan(HalfAngle(camera));

    private static float HalfAngle(Camera camera) => Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f;
}
