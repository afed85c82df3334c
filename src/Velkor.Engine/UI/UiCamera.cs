using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// What the UI needs of a perspective camera for a screen-space-camera canvas and for the
/// world-to-screen conversions: where it is, where it looks (+Z forward) and its vertical field of view.
/// </summary>
public interface IUiCamera
{
    Vector3 Position { get; }
    Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; }
}

/// <summary>The perspective maths between a camera's world and the screen (pixels, origin bottom-left, y up).</summary>
public static class UiCameraMath
{
    /// <summary>Screen point of a world point; z of the result is the depth in front of the camera (negative behind it).</summary>
    public static Vector3 WorldToScreenPoint(IUiCamera camera, Vector2 screenSize, Vector3 world)
    {
        var local = Vector3.Transform(world - camera.Position, Quaternion.Inverse(camera.Rotation));
        float focal = FocalLength(camera, screenSize);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(screenSize.X / 2 + local.X * focal / depth, screenSize.Y / 2 + local.Y * focal / depth, local.Z);
    }

    /// <summary>The ray from the camera through a screen point; the direction has unit length.</summary>
    public static (Vector3 origin, Vector3 direction) ScreenPointToRay(IUiCamera camera, Vector2 screenSize, Vector2 screen)
    {
        float focal = FocalLength(camera, screenSize);
        var local = new Vector3((screen.X - screenSize.X / 2) / focal, (screen.Y - screenSize.Y / 2) / focal, 1);
        return (camera.Position, Vector3.Normalize(Vector3.Transform(local, camera.Rotation)));
    }

    /// <summary>The world height seen at <paramref name="distance"/> in front of the camera.</summary>
    public static float VisibleHeight(IUiCamera camera, float distance) => 2 * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);

    private static float FocalLength(IUiCamera camera, Vector2 screenSize) => screenSize.Y / 2 / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
}
