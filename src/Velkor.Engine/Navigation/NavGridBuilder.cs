using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkor.Engine;

/// <summary>Builds the walkable grid: floor under each cell, then clearance from floor edges and obstacles.</summary>
internal static class NavGridBuilder
{
    /// <summary>Grids beyond this many cells get coarser cells instead of eating the memory.</summary>
    private const int MaxCells = 4_000_000;

    /// <param name="closedForm">
    /// Upright boxes (nearly every floor and wall) are answered in closed form; false asks every
    /// volume through the general shape tests, the reference the closed form is held to.
    /// </param>
    public static NavGrid Build(IReadOnlyList<Collider> floors, IReadOnlyList<Collider> obstacles, NavBuildSettings settings, EngineLog log, bool closedForm = true)
    {
        if (!(settings.cellSize > 0) || settings.agentRadius < 0 || !(settings.agentHeight > 0))
            throw new ArgumentException($"Navigation settings need a positive cell size and agent height and a radius of at least 0: {settings}.", nameof(settings));
        if (floors.Count == 0)
        {
            log.Write(LogLevel.Warning, "Navigation: no floor colliders, so no walkable ground.");
            return new NavGrid(Vector2.Zero, settings.cellSize, 0, 0);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in floors)
        {
            var b = f.bounds;
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
        }
        float cell = settings.cellSize;
        int width = (int)MathF.Ceiling((max.X - min.X) / cell), depth = (int)MathF.Ceiling((max.Z - min.Z) / cell);
        if ((long)width * depth > MaxCells)
        {
            cell *= MathF.Sqrt((float)width * depth / MaxCells) * 1.01f;
            log.Write(LogLevel.Warning, $"Navigation: {width}x{depth} cells are too many; using cells of {cell:0.###}.");
            width = (int)MathF.Ceiling((max.X - min.X) / cell);
            depth = (int)MathF.Ceiling((max.Z - min.Z) / cell);
        }
        var grid = new NavGrid(new Vector2(min.X, min.Z), cell, Math.Max(width, 1), Math.Max(depth, 1));
        MarkFloor(grid, floors, max.Y + 1f, max.Y - min.Y + 2f, closedForm);
        ErodeEdges(grid, settings.agentRadius);
        grid.Floor = (bool[])grid.Walkable.Clone();
        MarkObstacles(grid, obstacles, settings, closedForm: closedForm);
        return grid;
    }

    /// <summary>
    /// Marks the cells that an obstacle with the bounds <paramref name="area"/> kept clear afresh,
    /// in place: back to the floor alone, then these obstacles on them. The floor's raycasts, the
    /// costly part of a build, are not made again, and cells elsewhere are not touched.
    /// </summary>
    public static void Remark(NavGrid grid, IReadOnlyList<Collider> obstacles, NavBuildSettings settings, Bounds area)
    {
        var floor = grid.Floor ?? throw new InvalidOperationException("The ground keeps no floor to mark obstacles on afresh.");
        var region = Cells(grid, area, settings.agentRadius);
        for (int z = region.Z0; z <= region.Z1; z++)
            for (int x = region.X0; x <= region.X1; x++)
            {
                int i = grid.Index(x, z);
                grid.Walkable[i] = floor[i];
            }
        MarkObstacles(grid, obstacles, settings, region);
    }

    /// <summary>The cells, within the grid, that bounds widened by <paramref name="r"/> cover.</summary>
    private static (int X0, int Z0, int X1, int Z1) Cells(NavGrid grid, Bounds b, float r)
    {
        var (x0, z0) = grid.CellOf(b.min - new Vector3(r));
        var (x1, z1) = grid.CellOf(b.max + new Vector3(r));
        return (Math.Max(x0, 0), Math.Max(z0, 0), Math.Min(x1, grid.Width - 1), Math.Min(z1, grid.Depth - 1));
    }

    /// <summary>The highest floor under each cell's centre, looked for only under each floor's own bounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MarkFloor(NavGrid grid, IReadOnlyList<Collider> floors, float top, float reach, bool closedForm)
    {
        foreach (var f in floors)
        {
            UprightBox box = default;
            bool boxed = closedForm && f.TryUprightBox(out box);
            var cells = Cells(grid, f.bounds, 0);
            for (int z = cells.Z0; z <= cells.Z1; z++)
                for (int x = cells.X0; x <= cells.X1; x++)
                {
                    int i = grid.Index(x, z);
                    var c = grid.CentreOf(i);
                    float height;
                    if (boxed)
                    {
                        if (!box.Covers(c.X, c.Z)) continue;
                        height = box.Top;
                    }
                    else if (f.RaycastVolume(new Vector3(c.X, top, c.Z), -Vector3.UnitY, reach, out float d)) height = top - d;
                    else continue;
                    if (grid.Walkable[i] && grid.Height[i] >= height) continue;
                    grid.Walkable[i] = true;
                    grid.Height[i] = height;
                }
        }
    }

    /// <summary>A centre closer than the radius to where the floor ends would put the agent over the edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ErodeEdges(NavGrid grid, float radius)
    {
        if (radius <= 0) return;
        int reach = (int)MathF.Ceiling(radius / grid.CellSize);
        var floor = (bool[])grid.Walkable.Clone();
        // Only a cell with a floorless one within its square of reach can be too close: the rest, most of a level, is passed over.
        var near = NearFloorless(grid, floor, reach);
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                int i = grid.Index(x, z);
                if (!floor[i] || !near[i]) continue;
                for (int dz = -reach; dz <= reach && grid.Walkable[i]; dz++)
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (grid.InGrid(nx, nz) && floor[grid.Index(nx, nz)]) continue;
                        // Distance from this centre to the nearest point of that floorless cell.
                        float gx = MathF.Max(0, MathF.Abs(dx) - 0.5f) * grid.CellSize, gz = MathF.Max(0, MathF.Abs(dz) - 0.5f) * grid.CellSize;
                        if (gx * gx + gz * gz >= radius * radius) continue;
                        grid.Walkable[i] = false;
                        break;
                    }
            }
    }

    /// <summary>For each cell, whether a cell without floor, or the grid's edge, lies within <paramref name="reach"/> cells along both axes.</summary>
    private static bool[] NearFloorless(NavGrid grid, bool[] floor, int reach)
    {
        int w = grid.Width, d = grid.Depth;
        var across = new bool[floor.Length];
        var near = new bool[floor.Length];
        // Running counts of floorless cells: a window of cells holds one when its count rises across it.
        var count = new int[Math.Max(w, d) + 1];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++) count[x + 1] = count[x] + (floor[z * w + x] ? 0 : 1);
            for (int x = 0; x < w; x++)
                across[z * w + x] = x - reach < 0 || x + reach >= w || count[x + reach + 1] > count[x - reach];
        }
        for (int x = 0; x < w; x++)
        {
            for (int z = 0; z < d; z++) count[z + 1] = count[z] + (across[z * w + x] ? 1 : 0);
            for (int z = 0; z < d; z++)
                near[z * w + x] = z - reach < 0 || z + reach >= d || count[z + reach + 1] > count[z - reach];
        }
        return near;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MarkObstacles(NavGrid grid, IReadOnlyList<Collider> obstacles, NavBuildSettings settings, (int X0, int Z0, int X1, int Z1)? within = null, bool closedForm = true)
    {
        float r = settings.agentRadius;
        var limit = within ?? (0, 0, grid.Width - 1, grid.Depth - 1);
        // The agent stands a little above the floor, so the floor under an obstacle is not the obstacle.
        const float Lift = 0.02f;
        // By index: a list's enumerator through the interface is boxed, and a break in play marks again.
        for (int n = 0; n < obstacles.Count; n++)
        {
            var o = obstacles[n];
            UprightBox box = default;
            bool boxed = closedForm && o.TryUprightBox(out box);
            var cells = Cells(grid, o.bounds, r);
            for (int z = Math.Max(cells.Z0, limit.Z0); z <= Math.Min(cells.Z1, limit.Z1); z++)
                for (int x = Math.Max(cells.X0, limit.X0); x <= Math.Min(cells.X1, limit.X1); x++)
                {
                    int i = grid.Index(x, z);
                    if (!grid.Walkable[i]) continue;
                    var c = grid.CentreOf(i);
                    bool blocked = boxed
                        ? box.TouchesUprightCapsule(c.X, c.Z, c.Y + Lift, settings.agentHeight, r)
                        : o.OverlapsUprightCapsule(c + new Vector3(0, Lift, 0), settings.agentHeight, r);
                    if (blocked) grid.Walkable[i] = false;
                }
        }
    }
}
