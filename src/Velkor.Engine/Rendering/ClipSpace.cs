using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The one conversion between the engine's left-handed world (+X right, +Y up, +Z forward) and a
/// right-handed device (OpenGL: the camera looks down −Z): the view matrix mirrors Z first. The
/// mirror also turns the engine's clockwise front faces into the device's counter-clockwise ones,
/// so culling and winding agree without touching a single mesh.
/// </summary>
public static class ClipSpace
{
    /// <summary>Row-vector matrix that mirrors Z.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private static readonly Vector3 Flip = new(1f, 1f, -1f);

    /// <summary>World to eye space of the device (row vectors), for a camera at <paramref name="position"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = position * Flip;
        return MirrorZ * Matrix4x4.CreateLookAt(eye, eye + forward * Flip, up * Flip);
    }

    /// <summary>A perspective projection with depth from −1 (near) to 1 (far), as OpenGL expects.</summary>
    public static Matrix4x4 Projection(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>World to clip space of a view.</summary>
    public static Matrix4x4 ViewProjection(in RenderView view, float aspect) =>
        View(view.Position, view.Rotation) * Projection(view.FieldOfView, aspect, view.NearClip, view.FarClip);

    /// <summary>
    /// A world point in pixels: x from the left, y from the bottom, z its distance in front of
    /// the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-12f) w = 1e-12f;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * width, (clip.Y / w * 0.5f + 0.5f) * height, clip.W);
    }
}
