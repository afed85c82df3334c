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
        public readonly CellQueue Open = new(cells);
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
        var walkable = _grid.Walkable;
        int width = _grid.Width, depth = _grid.Depth;
        var search = new Step(cost, parent, seen, closed, open, stamp, goal % width, goal / width);
        open.Clear();
        cost[start] = 0;
        parent[start] = start;
        seen[start] = stamp;
        open.Enqueue(start, Heuristic(start, goal));
        int best = start;
        float bestDistance = DistanceTo(start, target);
        while (open.TryDequeue(out int cell))
        {
            if (closed[cell] == stamp) continue;
            closed[cell] = stamp;
            if (cell == goal) return goal;
            int x = cell % width, z = cell / width;
            float d = DistanceTo(x, z, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
            // The eight neighbours, each looked at once, in rows from -z to +z and in each row from
            // -x to +x (the order is what breaks ties between equal estimates); a diagonal only past
            // two walkable sides.
            bool west = x > 0, east = x < width - 1;
            int below = cell - width, above = cell + width;
            bool s = z > 0 && walkable[below], n = z < depth - 1 && walkable[above];
            bool w = west && walkable[cell - 1], e = east && walkable[cell + 1];
            float straight = cost[cell] + 1f, diagonal = cost[cell] + Diagonal;
            if (s && w && walkable[below - 1]) search.Relax(below - 1, x - 1, z - 1, diagonal, cell);
            if (s) search.Relax(below, x, z - 1, straight, cell);
            if (s && e && walkable[below + 1]) search.Relax(below + 1, x + 1, z - 1, diagonal, cell);
            if (w) search.Relax(cell - 1, x - 1, z, straight, cell);
            if (e) search.Relax(cell + 1, x + 1, z, straight, cell);
            if (n && w && walkable[above - 1]) search.Relax(above - 1, x - 1, z + 1, diagonal, cell);
            if (n) search.Relax(above, x, z + 1, straight, cell);
            if (n && e && walkable[above + 1]) search.Relax(above + 1, x + 1, z + 1, diagonal, cell);
        }
        return best;
    }

    /// <summary>One search's arrays and goal, so a neighbour's step is one short call.</summary>
    private readonly struct Step(float[] cost, int[] parent, int[] seen, int[] closed, CellQueue open, int stamp, int goalX, int goalZ)
    {
        /// <summary>Reaches <paramref name="next"/> (cell <paramref name="x"/>, <paramref name="z"/>) from <paramref name="from"/> at <paramref name="step"/>, unless it is closed or already reached as cheaply.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Relax(int next, int x, int z, float step, int from)
        {
            if (closed[next] == stamp) return;
            if (seen[next] == stamp && step >= cost[next]) return;
            seen[next] = stamp;
            cost[next] = step;
            parent[next] = from;
            open.Enqueue(next, step + Octile(Math.Abs(x - goalX), Math.Abs(z - goalZ)));
        }
    }

    /// <summary>Octile distance in cells: exact on an empty eight-way grid, so A* stays optimal.</summary>
    private float Heuristic(int a, int b)
    {
        int w = _grid.Width;
        return Octile(Math.Abs(a % w - b % w), Math.Abs(a / w - b / w));
    }

    private static float Octile(int dx, int dz) => Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz);

    private float DistanceTo(int cell, Vector3 target) => DistanceTo(cell % _grid.Width, cell / _grid.Width, target);

    /// <summary>Squared distance on the floor from the centre of cell (<paramref name="x"/>, <paramref name="z"/>) to <paramref name="target"/>.</summary>
    private float DistanceTo(int x, int z, Vector3 target)
    {
        var origin = _grid.Origin;
        float size = _grid.CellSize;
        return Vector2.DistanceSquared(new Vector2(origin.X + (x + 0.5f) * size, origin.Y + (z + 0.5f) * size), new Vector2(target.X, target.Z));
    }
}
