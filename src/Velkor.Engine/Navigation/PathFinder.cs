using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Shortest paths on a <see cref="NavGrid"/>: A* over the eight neighbours of each cell (diagonals
/// only past two free sides), then the corners smoothed away where a straight line stays walkable.
/// Its arrays are reused from plan to plan, so planning allocates nothing once warm.
/// </summary>
internal sealed class PathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2);

    private readonly NavGrid _grid;
    private readonly Workspace _w;

    /// <summary>What a search works in, sized to a grid's cells: reused from plan to plan.</summary>
    /// <remarks>Its queue and list start as large as a search over the whole grid can make them, so no plan in play grows them.</remarks>
    private sealed class Workspace(int cells)
    {
        public readonly float[] Cost = new float[cells];
        public readonly int[] Parent = new int[cells], Seen = new int[cells], Closed = new int[cells];
        public readonly PriorityQueue<int, float> Open = new(cells);
        public readonly List<int> Cells = new(cells);
        public int Stamp;
    }

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        _w = new Workspace(grid.Count);
    }

    /// <summary>
    /// A finder on <paramref name="grid"/> that plans in the workspace of <paramref name="other"/>,
    /// a finder on a grid of as many cells: only one of them plans at a time (the one on the ground in use).
    /// </summary>
    public PathFinder(NavGrid grid, PathFinder other)
    {
        if (other._w.Cost.Length != grid.Count) throw new ArgumentException("The finders' grids differ in size.", nameof(other));
        _grid = grid;
        _w = other._w;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a smoothed path from <paramref name="from"/> to
    /// <paramref name="to"/>, both walkable points. When <paramref name="to"/> cannot be reached, the
    /// path ends at the reachable point nearest to it. Returns false only when there is no path at all.
    /// </summary>
    public bool Plan(Vector3 from, int fromCell, Vector3 to, int toCell, List<Vector3> corners)
    {
        corners.Clear();
        int goal = Search(fromCell, toCell, to);
        var end = goal == toCell ? to : goal == fromCell ? from : _grid.CentreOf(goal);

        _w.Cells.Clear();
        for (int c = goal; c != fromCell; c = _w.Parent[c]) _w.Cells.Add(c);
        _w.Cells.Reverse();

        // String pulling: from each corner, go straight to the farthest cell still in plain sight.
        corners.Add(from);
        var anchor = from;
        int i = 0;
        while (i < _w.Cells.Count)
        {
            int far = i;
            while (far + 1 < _w.Cells.Count && _grid.LineWalkable(anchor, PointOf(far + 1, end))) far++;
            if (far + 1 == _w.Cells.Count)
            {
                if (!_grid.LineWalkable(anchor, end)) corners.Add(PointOf(far, end));
                break;
            }
            anchor = PointOf(far, end);
            corners.Add(anchor);
            i = far + 1;
        }
        if (Vector3.DistanceSquared(corners[^1], end) > 1e-10f) corners.Add(end);
        return true;
    }

    private Vector3 PointOf(int pathIndex, Vector3 end) => pathIndex == _w.Cells.Count - 1 ? end : _grid.CentreOf(_w.Cells[pathIndex]);

    /// <summary>A* from one cell toward another; returns the goal, or the closest cell reached when it is cut off.</summary>
    private int Search(int start, int goal, Vector3 target)
    {
        if (++_w.Stamp == int.MaxValue)
        {
            Array.Clear(_w.Seen);
            Array.Clear(_w.Closed);
            _w.Stamp = 1;
        }
        // The workspace's arrays in locals: the loop below is the hot path of every plan.
        int stamp = _w.Stamp;
        var (cost, parent, seen, closed, open) = (_w.Cost, _w.Parent, _w.Seen, _w.Closed, _w.Open);
        open.Clear();
        cost[start] = 0;
        parent[start] = start;
        seen[start] = stamp;
        open.Enqueue(start, Heuristic(start, goal));
        int best = start;
        float bestDistance = DistanceTo(start, target);
        int width = _grid.Width;
        while (open.TryDequeue(out int cell, out _))
        {
            if (closed[cell] == stamp) continue;
            closed[cell] = stamp;
            if (cell == goal) return goal;
            float d = DistanceTo(cell, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
            int x = cell % width, z = cell / width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!_grid.IsWalkable(nx, nz)) continue;
                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!_grid.IsWalkable(x + dx, z) || !_grid.IsWalkable(x, z + dz))) continue;
                    int next = _grid.Index(nx, nz);
                    if (closed[next] == stamp) continue;
                    float step = cost[cell] + (diagonal ? Diagonal : 1f);
                    if (seen[next] == stamp && step >= cost[next]) continue;
                    seen[next] = stamp;
                    cost[next] = step;
                    parent[next] = cell;
                    open.Enqueue(next, step + Heuristic(next, goal));
                }
        }
        return best;
    }

    /// <summary>Octile distance in cells: exact on an empty eight-way grid, so A* stays optimal.</summary>
    private float Heuristic(int a, int b)
    {
        int w = _grid.Width;
        int dx = Math.Abs(a % w - b % w), dz = Math.Abs(a / w - b / w);
        return Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz);
    }

    private float DistanceTo(int cell, Vector3 target)
    {
        var c = _grid.CentreOf(cell);
        return Vector2.DistanceSquared(new Vector2(c.X, c.Z), new Vector2(target.X, target.Z));
    }
}
