using System.Numerics;

namespace Velkor;

/// <summary>
/// Whether a level's round can be ended: the player can walk from its start to every enemy. The
/// floor is a grid of quarter-unit cells, the same as the walkable ground the game bakes; a cell
/// is open when a fighter's body centred on it clears the walls and every obstacle. Breakable
/// items do not block: a strike opens them.
/// </summary>
internal static class LevelReach
{
    private const float Cell = 0.25f;

    /// <summary>Null when every enemy can be reached; else what stands in the way.</summary>
    public static string? Problem(LevelData level)
    {
        var half = level.ArenaSize / 2;
        float radius = GameplayScene.BodyRadius;
        int columns = Math.Max(1, (int)MathF.Ceiling(level.arena[0] / Cell)), rows = Math.Max(1, (int)MathF.Ceiling(level.arena[1] / Cell));
        var open = new bool[columns * rows];
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                var c = Centre(i, j, half);
                open[j * columns + i] = MathF.Abs(c.X) <= half.X - radius && MathF.Abs(c.Y) <= half.Y - radius;
            }
        foreach (var o in level.obstacles)
        {
            var (low, high) = Footprint(o, radius);
            for (int j = Index(low.Y, half.Y, rows); j <= Index(high.Y, half.Y, rows); j++)
                for (int i = Index(low.X, half.X, columns); i <= Index(high.X, half.X, columns); i++)
                {
                    var c = Centre(i, j, half);
                    if (c.X >= low.X && c.X <= high.X && c.Y >= low.Y && c.Y <= high.Y) open[j * columns + i] = false;
                }
        }

        if (Inside(level, level.playerStart) is { } k) return $"playerStart: stands inside obstacles[{k}].";
        if (NearestOpen(level.playerStart, half, columns, rows, open) is not { } start) return "playerStart: no open floor round it for the player to stand on.";
        var reached = Flood(start, columns, rows, open);
        for (int e = 0; e < level.enemies.Count; e++)
        {
            var at = level.enemies[e].at;
            if (Inside(level, at) is { } obstacle) return $"enemies[{e}].at: stands inside obstacles[{obstacle}].";
            if (NearestOpen(at, half, columns, rows, open) is not { } cell || !reached[cell])
                return $"enemies[{e}].at: ({at[0]}, {at[1]}) cannot be reached from playerStart; the obstacles wall it off, so the round could never be won.";
        }
        return null;
    }

    private static Vector2 Centre(int i, int j, Vector2 half) => new(-half.X + (i + 0.5f) * Cell, -half.Y + (j + 0.5f) * Cell);

    private static int Index(float coordinate, float half, int count) => Math.Clamp((int)MathF.Floor((coordinate + half) / Cell), 0, count - 1);

    private static (Vector2 Low, Vector2 High) Footprint(LevelData.BoxData o, float margin)
    {
        var extent = new Vector2(o.size[0] / 2 + margin, o.size[2] / 2 + margin);
        var at = new Vector2(o.at[0], o.at[1]);
        return (at - extent, at + extent);
    }

    private static int? Inside(LevelData level, float[] at)
    {
        var p = new Vector2(at[0], at[1]);
        for (int k = 0; k < level.obstacles.Count; k++)
        {
            var (low, high) = Footprint(level.obstacles[k], 0);
            if (p.X > low.X && p.X < high.X && p.Y > low.Y && p.Y < high.Y) return k;
        }
        return null;
    }

    // A fighter placed against a wall or a block is pushed the little way out onto open floor.
    private static int? NearestOpen(float[] at, Vector2 half, int columns, int rows, bool[] open)
    {
        int ci = Index(at[0], half.X, columns), cj = Index(at[1], half.Y, rows);
        int reach = (int)MathF.Ceiling((GameplayScene.BodyRadius + Cell) / Cell);
        int? best = null;
        int bestDistance = int.MaxValue;
        for (int j = Math.Max(0, cj - reach); j <= Math.Min(rows - 1, cj + reach); j++)
            for (int i = Math.Max(0, ci - reach); i <= Math.Min(columns - 1, ci + reach); i++)
            {
                int d = (i - ci) * (i - ci) + (j - cj) * (j - cj);
                if (open[j * columns + i] && d < bestDistance) (best, bestDistance) = (j * columns + i, d);
            }
        return best;
    }

    private static bool[] Flood(int start, int columns, int rows, bool[] open)
    {
        var reached = new bool[open.Length];
        var queue = new Queue<int>();
        reached[start] = true;
        queue.Enqueue(start);
        while (queue.TryDequeue(out int cell))
        {
            int i = cell % columns, j = cell / columns;
            Visit(i - 1, j);
            Visit(i + 1, j);
            Visit(i, j - 1);
            Visit(i, j + 1);
        }
        return reached;

        void Visit(int i, int j)
        {
            if (i < 0 || j < 0 || i >= columns || j >= rows) return;
            int next = j * columns + i;
            if (!open[next] || reached[next]) return;
            reached[next] = true;
            queue.Enqueue(next);
        }
    }
}
