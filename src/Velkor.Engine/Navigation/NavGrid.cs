using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The walkable ground as a grid of square cells on the XZ plane: for each cell, whether an agent's
/// centre may stand there (on a floor, clear of obstacles and edges by the agent radius) and the
/// floor's height. A point is walkable when its cell is.
/// </summary>
internal sealed class NavGrid
{
    public NavGrid(Vector2 origin, float cellSize, int width, int depth)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Walkable = new bool[width * depth];
        Height = new float[width * depth];
    }

    /// <summary>The XZ corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public bool[] Walkable { get; }
    public float[] Height { get; }

    /// <summary>Where the floor alone lets an agent stand (its edges kept clear), before any obstacle: what a change of obstacles starts from.</summary>
    public bool[]? Floor { get; set; }
    public int Count => Width * Depth;

    /// <summary>A grid of the same cells to change apart from this one; the floor is shared, as neither changes it.</summary>
    /// <param name="into">A grid to write over when it has the same cells (one left from an earlier change); null makes a new one.</param>
    public NavGrid Copy(NavGrid? into = null)
    {
        var copy = into is not null && into.Origin == Origin && into.CellSize == CellSize && into.Width == Width && into.Depth == Depth
            ? into
            : new NavGrid(Origin, CellSize, Width, Depth);
        copy.Floor = Floor;
        Walkable.CopyTo(copy.Walkable, 0);
        Height.CopyTo(copy.Height, 0);
        return copy;
    }

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int Index(int x, int z) => z * Width + x;

    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Y) / CellSize));

    public Vector3 CentreOf(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, Height[index], Origin.Y + (z + 0.5f) * CellSize);
    }

    public bool IsWalkable(int x, int z) => InGrid(x, z) && Walkable[Index(x, z)];

    public bool IsWalkable(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return IsWalkable(x, z);
    }

    /// <summary>The floor height under a walkable point, or the point's own height elsewhere.</summary>
    public float HeightAt(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return IsWalkable(x, z) ? Height[Index(x, z)] : p.Y;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> in the XZ plane (p itself when walkable),
    /// searching rings of cells outward; false when the grid has no walkable cell.
    /// </summary>
    public bool Nearest(Vector3 p, out Vector3 nearest, out int cell)
    {
        var (cx, cz) = CellOf(p);
        if (IsWalkable(cx, cz))
        {
            cell = Index(cx, cz);
            nearest = new Vector3(p.X, Height[cell], p.Z);
            return true;
        }
        float best = float.MaxValue;
        cell = -1;
        nearest = p;
        int maxRing = Math.Max(Width, Depth) + Math.Max(Math.Abs(cx), Math.Abs(cz));
        for (int ring = 1; ring <= maxRing; ring++)
        {
            // A cell of ring r is at least (r - 1) cells away: once that exceeds the best, stop.
            if (cell >= 0 && (ring - 1) * CellSize > MathF.Sqrt(best)) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z)) continue;
                    var q = ClosestInCell(x, z, p);
                    float d = Vector2.DistanceSquared(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z));
                    if (d >= best) continue;
                    best = d;
                    cell = Index(x, z);
                    nearest = q;
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>
    /// Which way the edge of the walkable ground near <paramref name="p"/>'s cell faces, on the XZ
    /// plane: away from the cells within two of it that cannot be stood on, each weighed by one
    /// over its squared distance in cells. A straight edge gives its normal; the stepped cells of a
    /// turned obstacle's edge, or of a rounded corner, give the slant of the whole edge rather than
    /// of one step. Zero when no such cell is near.
    /// </summary>
    public Vector3 EdgeNormal(Vector3 p)
    {
        const int Reach = 2;
        var (cx, cz) = CellOf(p);
        float x = 0, z = 0;
        for (int dz = -Reach; dz <= Reach; dz++)
            for (int dx = -Reach; dx <= Reach; dx++)
            {
                if ((dx == 0 && dz == 0) || IsWalkable(cx + dx, cz + dz)) continue;
                float w = 1f / (dx * dx + dz * dz);
                x -= dx * w;
                z -= dz * w;
            }
        var away = new Vector3(x, 0, z);
        return away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
    }

    /// <summary>True when every cell the straight segment a→b passes over is walkable.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        // Walk the cells the segment crosses, in order (a grid traversal that never skips a corner cell).
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        for (int i = 0; i <= guard; i++)
        {
            if (!IsWalkable(x, z)) return false;
            if (x == endX && z == endZ) return true;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be clear too.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return IsWalkable(endX, endZ);
    }

    private Vector3 ClosestInCell(int x, int z, Vector3 p)
    {
        // A hair inside the cell, so the point found maps back to the same cell.
        float inset = CellSize * 1e-3f;
        float minX = Origin.X + x * CellSize + inset, maxX = Origin.X + (x + 1) * CellSize - inset;
        float minZ = Origin.Y + z * CellSize + inset, maxZ = Origin.Y + (z + 1) * CellSize - inset;
        return new Vector3(Math.Clamp(p.X, minX, maxX), Height[Index(x, z)], Math.Clamp(p.Z, minZ, maxZ));
    }
}
