using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>How much of the world a camera shows, and how big something is in its picture.</summary>
public static class ViewMeasure
{
    /// <summary>
    /// Units seen across the picture at the depth of <paramref name="point"/>: the view's width
    /// there, 2·depth·tan(fov/2)·aspect. The camera never rolls, so for a point on the floor it is
    /// the floor seen across at that point.
    /// </summary>
    public static float WidthAt(Camera camera, Vector3 point)
    {
        var t = camera.transform;
        float depth = Vector3.Dot(point - t.position, t.forward);
        return 2f * depth * MathF.Tan(camera.fieldOfView * (MathF.PI / 360f)) * camera.aspect;
    }

    /// <summary>The share of the picture's height that <paramref name="box"/> spans, from 0 (or its corners behind the camera) upward.</summary>
    public static float ScreenHeightShare(Camera camera, in Bounds box)
    {
        var clip = camera.ViewProjection;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + box.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = ClipSpace.WorldToScreen(clip, corner, 1, 1);
            if (p.Z <= 0f) return 0f;
            lo = MathF.Min(lo, p.Y);
            hi = MathF.Max(hi, p.Y);
        }
        return hi - lo;
    }

    /// <summary>Whether <paramref name="point"/> projects into the picture, in front of the camera.</summary>
    public static bool InPicture(Camera camera, Vector3 point)
    {
        var p = ClipSpace.WorldToScreen(camera.ViewProjection, point, 1, 1);
        return p.Z > 0f && p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f;
    }

    /// <summary>The box round every renderer given, as they are placed now; an empty box at the origin for none.</summary>
    public static Bounds BoundsOf(IReadOnlyList<MeshRenderer> renderers)
    {
        Bounds? all = null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Objects.IsAlive(r) || r.mesh is null || !r.isActiveAndEnabled) continue;
            var b = r.bounds;
            all = all is { } so ? so.Encapsulate(b) : b;
        }
        return all ?? default;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public static bool SegmentHits(Vector3 from, Vector3 to, in Bounds box)
    {
        var d = to - from;
        float enter = 0f, leave = 1f;
        var min = box.min;
        var max = box.max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
