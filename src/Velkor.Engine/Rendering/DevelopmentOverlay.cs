using System.Numerics;

namespace Velkor.Engine;

/// <summary>What physics or navigation shows on the development overlay: colliders, triggers, walkable ground, paths.</summary>
public interface IOverlaySource
{
    void DrawOverlay(OverlayLines lines);
}

/// <summary>Line shapes for the development overlay, in world space.</summary>
public sealed class OverlayLines
{
    private RenderQueue? _queue;

    public static Color ColliderColor => new(0.2f, 1f, 0.3f);
    public static Color TriggerColor => new(1f, 0.75f, 0.1f);
    public static Color WalkableColor => new(0.25f, 0.6f, 1f);
    public static Color PathColor => new(1f, 0.25f, 0.9f);

    internal void Bind(RenderQueue queue) => _queue = queue;

    public void Line(Vector3 from, Vector3 to, Color color) => _queue?.AddLine(from, to, color);

    /// <summary>A box of half-size <paramref name="extents"/> placed by <paramref name="world"/>.</summary>
    public void Box(in Matrix4x4 world, Vector3 extents, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y, (i & 4) == 0 ? -extents.Z : extents.Z), world);
        for (int i = 0; i < 8; i++)
            foreach (int bit in (ReadOnlySpan<int>)[1, 2, 4])
                if ((i & bit) == 0) Line(c[i], c[i | bit], color);
    }

    /// <summary>Three circles around the axes.</summary>
    public void Sphere(Vector3 centre, float radius, Color color, int segments = 16)
    {
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments, b = MathF.Tau * (s + 1) / segments;
            var (ca, sa, cb, sb) = (MathF.Cos(a) * radius, MathF.Sin(a) * radius, MathF.Cos(b) * radius, MathF.Sin(b) * radius);
            Line(centre + new Vector3(ca, sa, 0), centre + new Vector3(cb, sb, 0), color);
            Line(centre + new Vector3(ca, 0, sa), centre + new Vector3(cb, 0, sb), color);
            Line(centre + new Vector3(0, ca, sa), centre + new Vector3(0, cb, sb), color);
        }
    }

    public void Path(ReadOnlySpan<Vector3> corners, Color color)
    {
        for (int i = 1; i < corners.Length; i++) Line(corners[i - 1], corners[i], color);
    }
}

/// <summary>
/// The development overlay (F3 in a window): colliders, trigger volumes, the walkable grid and
/// agent paths drawn over the scene by the modules that know them.
/// </summary>
public sealed class DevelopmentOverlay : IRenderFeeder, ILateStage, IModuleInstalled
{
    private readonly List<IOverlaySource> _sources = [];
    private readonly OverlayLines _lines = new();

    public DevelopmentOverlay(RenderWorld world) => world.AddFeeder(this);

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>F3 through the engine's input, so a scripted key toggles it as a pressed one does.</summary>
    public void AfterLateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.F3)) Toggle();
    }

    /// <summary>Every installed module that has something to show.</summary>
    public void OnInstalled(EngineHost host)
    {
        foreach (var module in host.Modules)
            if (module is IOverlaySource source) _sources.Add(source);
    }

    public void Collect(RenderQueue queue)
    {
        if (!Visible) return;
        _lines.Bind(queue);
        foreach (var s in _sources) s.DrawOverlay(_lines);
    }
}
