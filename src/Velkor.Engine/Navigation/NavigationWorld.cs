using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The navigation module of a host: the walkable grid and its path finder. Once baked from the
/// physics layers, it bakes again whenever a scene finishes loading, so each level gets its own ground.
/// </summary>
internal sealed class NavigationWorld : IOverlaySource
{
    private readonly EngineHost _host;
    private readonly List<Collider> _floors = [], _obstacles = [];
    private NavBuildSettings? _autoSettings;

    internal NavigationWorld(EngineHost host)
    {
        _host = host;
        host.Scenes.sceneLoaded += (_, _) =>
        {
            if (_autoSettings is { } settings) Bake(settings);
        };
    }

    /// <summary>The overlay shows the edge of the walkable ground and every agent's path.</summary>
    public void DrawOverlay(OverlayLines lines)
    {
        if (Grid is { } grid) DrawEdges(lines, grid);
        var agents = new List<NavAgent>();
        foreach (var root in _host.Scenes.AllRoots()) root.GetComponentsInChildren(agents);
        Span<Vector3> path = stackalloc Vector3[64];
        foreach (var agent in agents)
        {
            var corners = agent.pathCorners;
            if (!agent.hasPath || corners.Count == 0) continue;
            int n = Math.Min(corners.Count + 1, path.Length);
            path[0] = agent.transform.position + Lift;
            for (int i = 1; i < n; i++) path[i] = corners[i - 1] + Lift;
            lines.Path(path[..n], OverlayLines.PathColor);
        }
    }

    private static readonly Vector3 Lift = new(0, 0.05f, 0);

    // Only the cell sides where walkable ground ends, so the outline stays readable on a fine grid.
    private static void DrawEdges(OverlayLines lines, NavGrid grid)
    {
        float h = grid.CellSize * 0.5f;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                if (!grid.IsWalkable(x, z)) continue;
                var c = grid.CentreOf(grid.Index(x, z)) + Lift;
                if (!grid.IsWalkable(x - 1, z)) lines.Line(c + new Vector3(-h, 0, -h), c + new Vector3(-h, 0, h), OverlayLines.WalkableColor);
                if (!grid.IsWalkable(x + 1, z)) lines.Line(c + new Vector3(h, 0, -h), c + new Vector3(h, 0, h), OverlayLines.WalkableColor);
                if (!grid.IsWalkable(x, z - 1)) lines.Line(c + new Vector3(-h, 0, -h), c + new Vector3(h, 0, -h), OverlayLines.WalkableColor);
                if (!grid.IsWalkable(x, z + 1)) lines.Line(c + new Vector3(-h, 0, h), c + new Vector3(h, 0, h), OverlayLines.WalkableColor);
            }
    }

    public NavGrid? Grid { get; private set; }
    public PathFinder? Finder { get; private set; }

    /// <summary>Bumped on every rebuild, so agents drop paths planned on the old ground.</summary>
    public int Version { get; private set; }

    public void Bake(NavBuildSettings settings)
    {
        _autoSettings = settings;
        _floors.Clear();
        _obstacles.Clear();
        _host.Module<PhysicsWorld>().GatherStaticColliders(settings.floorLayers, settings.obstacleLayers, _floors, _obstacles);
        Build(_floors, _obstacles, settings);
    }

    public void Build(IReadOnlyList<Collider> floors, IReadOnlyList<Collider> obstacles, NavBuildSettings settings)
    {
        // A level loaded again (a new round of the same arena) stands on the same ground: its
        // bake of a tenth of a second is not repeated when nothing it is made from has changed.
        var key = GroundKey.Of(floors, obstacles, settings);
        if (_lastBuilt is not { } last || !last.Key.Equals(key))
        {
            var grid = NavGridBuilder.Build(floors, obstacles, settings, _host.Log);
            var finder = new PathFinder(grid);
            // The ground a change of obstacles (a broken crate) goes on is made now, with the level,
            // so a change in play allocates nothing.
            var changed = grid.Copy(into: _changed?.Grid);
            _changed = (changed, new PathFinder(changed, finder));
            _lastBuilt = (key, grid, finder);
        }
        Grid = _lastBuilt.Value.Grid;
        Finder = _lastBuilt.Value.Finder;
        Version++;
    }

    /// <summary>Marks the ground afresh where an obstacle of these bounds stood; nothing without ground.</summary>
    public void UpdateObstacles(IReadOnlyList<Collider> obstacles, NavBuildSettings settings, Bounds area)
    {
        if (Grid is not { } grid) return;
        // The ground as it was built is kept for a level loaded again: the first change goes on a copy of it.
        if (_lastBuilt is { } last && ReferenceEquals(last.Grid, grid) && _changed is { } changed)
        {
            // The copy plans with the kept ground's working arrays.
            grid = grid.Copy(into: changed.Grid);
            Grid = grid;
            Finder = changed.Finder;
        }
        NavGridBuilder.Remark(grid, obstacles, settings, area);
        Version++;
    }

    private (GroundKey Key, NavGrid Grid, PathFinder Finder)? _lastBuilt;
    private (NavGrid Grid, PathFinder Finder)? _changed;

    /// <summary>What a bake is made from: every collider's kind, layer, world box and turn, and the settings.</summary>
    private sealed record GroundKey(string Colliders, NavBuildSettings Settings)
    {
        public static GroundKey Of(IReadOnlyList<Collider> floors, IReadOnlyList<Collider> obstacles, NavBuildSettings settings)
        {
            var text = new System.Text.StringBuilder();
            foreach (var list in (ReadOnlySpan<IReadOnlyList<Collider>>)[floors, obstacles])
            {
                foreach (var c in list)
                {
                    var b = c.bounds;
                    text.Append(c.GetType().Name).Append(c.gameObject.layer).Append(b.min).Append(b.max).Append(c.transform.rotation).Append(';');
                }
                text.Append('|');
            }
            return new GroundKey(text.ToString(), settings);
        }
    }

    public void Clear()
    {
        _autoSettings = null;
        Grid = null;
        Finder = null;
        Version++;
    }

    public bool Nearest(Vector3 p, out Vector3 nearest, out int cell)
    {
        if (Grid is { } grid) return grid.Nearest(p, out nearest, out cell);
        nearest = p;
        cell = -1;
        return false;
    }
}
