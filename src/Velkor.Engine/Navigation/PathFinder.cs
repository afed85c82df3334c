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
    private readonly float[] _cost;
    private readonly int[] _parent, _seen, _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];
    private int _stamp;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.Count];
        _parent = new int[grid.Count];
        _seen = new int[grid.Count];
        _closed = new int[grid.Count];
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

        _cells.Clear();
        for (int c = goal; c != fromCell; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        // String pulling: from each corner, go straight to the farthest cell still in plain sight.
        corners.Add(from);
        var anchor = from;
        int i = 0;
        while (i < _cells.Count)
        {
            int far = i;
            while (far + 1 < _cells.Count && _grid.LineWalkable(anchor, PointOf(far + 1, end))) far++;
            if (far + 1 == _cells.Count)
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

    private Vector3 PointOf(int pathIndex, Vector3 end) => pathIndex == _cells.Count - 1 ? end : _grid.CentreOf(_cells[pathIndex]);

    /// <summary>A* from one cell toward another; returns the goal, or the closest cell reached when it is cut off.</summary>
    private int Search(int start, int goal, Vector3 target)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _open.Clear();
        _cost[start] = 0;
        _parent[start] = start;
        _seen[start] = _stamp;
        _open.Enqueue(start, Heuristic(start, goal));
        int best = start;
        float bestDistance = DistanceTo(start, target);
        int width = _grid.Width;
        while (_open.TryDequeue(out int cell, out _))
        {
            if (_closed[cell] == _stamp) continue;
            _closed[cell] = _stamp;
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
                    if (_closed[next] == _stamp) continue;
                    float cost = _cost[cell] + (diagonal ? Diagonal : 1f);
                    if (_seen[next] == _stamp && cost >= _cost[next]) continue;
                    _seen[next] = _stamp;
                    _cost[next] = cost;
                    _parent[next] = cell;
                    _open.Enqueue(next, cost + Heuristic(next, goal));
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
