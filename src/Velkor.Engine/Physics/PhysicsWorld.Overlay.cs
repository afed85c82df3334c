using System.Numerics;

namespace Velkor.Engine;

// What physics shows on the development overlay: every collider, solid or trigger, in its own colour.
internal sealed partial class PhysicsWorld : IOverlaySource
{
    public void DrawOverlay(OverlayLines lines)
    {
        foreach (var layer in _solidByLayer)
            foreach (var c in layer) Draw(lines, c, OverlayLines.ColliderColor);
        foreach (var t in _triggers) Draw(lines, t, OverlayLines.TriggerColor);
    }

    private static void Draw(OverlayLines lines, Collider c, Color color)
    {
        if (!c.isActiveAndEnabled) return;
        var t = c.transform;
        switch (c)
        {
            case BoxCollider box:
                lines.Box(Matrix4x4.CreateTranslation(box.center) * t.localToWorldMatrix, box.size * 0.5f, color);
                break;
            case SphereCollider sphere:
                var scale = Vector3.Abs(t.lossyScale);
                lines.Sphere(t.TransformPoint(sphere.center), sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), color);
                break;
            default:
                // Capsules and hulls: the box the shape fills in the world.
                var b = c.bounds;
                lines.Box(Matrix4x4.CreateTranslation(b.center), b.extents, color);
                break;
        }
    }
}
