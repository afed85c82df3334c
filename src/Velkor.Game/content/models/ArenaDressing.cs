using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The arena's look in a world's colours: a chequered floor, low walls round the edge (see-through
/// while they hide the fighter), a sun, the ground outside with the world's props round the walls so the establishing view has something to
/// frame, and the level's blocks (those that shape the floor drawn like the edge, the ground
/// outside on top).
/// </summary>
public static class ArenaDressing
{
    /// <summary>About how long a floor tile's side is; each side of the floor holds a whole number of tiles.</summary>
    public const float TileSide = 4f;

    /// <summary>Height and thickness of the drawn walls; their colliders are the level's, taller and thicker.</summary>
    public const float WallHeight = 0.8f, WallThickness = 0.6f;

    /// <summary>A square meadow arena of <paramref name="size"/> units a side (the development scenes').</summary>
    public static GameObject Create(float size = 44f, Transform? parent = null, bool decorate = true) =>
        Create(new Vector2(size), WorldLooks.Meadow, parent, decorate);

    /// <summary>
    /// Builds the floor (its top at y = 0) of <paramref name="size"/> (width along x, depth along
    /// z), the walls round it and the light, under an object named "Arena". The floor and walls
    /// are drawn only; their colliders belong to the level. <paramref name="decorate"/> adds the props outside.
    /// </summary>
    public static GameObject Create(Vector2 size, WorldLook look, Transform? parent = null, bool decorate = true)
    {
        var arena = new GameObject("Arena");
        if (parent is not null) arena.transform.SetParent(parent, worldPositionStays: false);
        var paint = Paint.Of(look);

        var sun = new GameObject("Sun");
        sun.transform.SetParent(arena.transform, worldPositionStays: false);
        var light = sun.AddComponent<Light>();
        light.color = look.Sun;
        light.intensity = 0.85f;
        sun.transform.eulerAngles = new Vector3(55f, -35f, 0f);

        // Wide enough that the follow view of a grown fighter in a landscape window never sees past it.
        float reach = MathF.Max(size.X, size.Y) * 8f;
        Block(arena, "Ground", new Vector3(0f, -0.3f, 0f), new Vector3(reach, 0.5f, reach), paint.Outside);
        int columns = Math.Max(1, (int)MathF.Round(size.X / TileSide)), rows = Math.Max(1, (int)MathF.Round(size.Y / TileSide));
        var tile = new Vector2(size.X / columns, size.Y / rows);
        for (int x = 0; x < columns; x++)
            for (int z = 0; z < rows; z++)
            {
                var centre = new Vector3((x + 0.5f) * tile.X - size.X * 0.5f, -0.1f, (z + 0.5f) * tile.Y - size.Y * 0.5f);
                Block(arena, "Floor", centre, new Vector3(tile.X, 0.2f, tile.Y), (x + z) % 2 == 0 ? paint.TileA : paint.TileB);
            }

        var half = size * 0.5f;
        float t = WallThickness;
        Vector3[] centres = [new(0, 0, half.Y + t * 0.5f), new(0, 0, -half.Y - t * 0.5f), new(half.X + t * 0.5f, 0, 0), new(-half.X - t * 0.5f, 0, 0)];
        Vector3[] sizes = [new(size.X + 2 * t, 0, t), new(size.X + 2 * t, 0, t), new(t, 0, size.Y), new(t, 0, size.Y)];
        for (int i = 0; i < 4; i++) Wall(arena, centres[i], sizes[i], paint);

        if (decorate) Props(arena, half, look);
        return arena;
    }

    /// <summary>
    /// A block of the level, standing on the floor at <paramref name="at"/> (x, z), see-through
    /// while it hides the fighter. A plain block is the world's stone under its cap; a wall block
    /// looks like a piece of the ground outside raised to its height (the walls' is
    /// <see cref="WallHeight"/>), rimmed and sided like the walls.
    /// </summary>
    public static GameObject Obstacle(Transform parent, string name, Vector2 at, Vector3 size, bool wall, WorldLook look)
    {
        var paint = Paint.Of(look);
        var block = new GameObject(name);
        block.transform.SetParent(parent, worldPositionStays: false);
        block.transform.localPosition = new Vector3(at.X, 0f, at.Y);
        if (wall)
        {
            // A rim as wide as the walls, and inside it the ground outside a hair higher.
            float h = size.Y, rim = MathF.Min(0.2f, h * 0.5f);
            Block(block, "Side", new Vector3(0, (h - rim) * 0.5f, 0), new Vector3(size.X, h - rim, size.Z), paint.Wall);
            Block(block, "Rim", new Vector3(0, h - rim * 0.5f, 0), new Vector3(size.X + 0.1f, rim, size.Z + 0.1f), paint.WallTop);
            var inner = new Vector3(MathF.Max(0.05f, size.X - 2 * WallThickness), rim, MathF.Max(0.05f, size.Z - 2 * WallThickness));
            Block(block, "Top", new Vector3(0, h - rim * 0.5f + 0.02f, 0), inner, paint.Outside);
        }
        else
        {
            Block(block, "Stone", new Vector3(0, size.Y * 0.5f, 0), size, paint.Block);
            Block(block, "Cap", new Vector3(0, size.Y, 0), new Vector3(size.X * 1.04f, 0.12f, size.Z * 1.04f), paint.Cap);
        }
        block.AddComponent<SeeThrough>();
        return block;
    }

    /// <summary>How high a block's top is drawn: where a decoration standing on it stands.</summary>
    public static float TopOf(LevelData.BoxData block) => block.size[1] + (block.wall ? 0.02f : 0.06f);

    private static void Wall(GameObject arena, Vector3 centre, Vector3 size, Paint paint)
    {
        Block(arena, "Wall", centre + new Vector3(0, WallHeight * 0.5f - 0.1f, 0), size + new Vector3(0, WallHeight - 0.2f, 0), paint.Wall).AddComponent<SeeThrough>();
        Block(arena, "WallTop", centre + new Vector3(0, WallHeight - 0.1f, 0), size + new Vector3(0.1f, 0.2f, 0.1f), paint.WallTop).AddComponent<SeeThrough>();
    }

    /// <summary>
    /// The world's props outside the walls, spaced evenly round them with a little jitter that
    /// repeats: a near band that frames the floor, mostly the world's first prop, and a sparser
    /// band farther out so the ground never looks bare from a high view.
    /// </summary>
    private static void Props(GameObject arena, Vector2 half, WorldLook look)
    {
        var random = new System.Random(17);
        var props = look.Props;
        // About one every 3.6 units round the walls: a prop is some 600 triangles, and the largest
        // arenas' rings are most of what a landscape view of them draws.
        int near = Math.Clamp((int)(2 * (half.X + half.Y) / 3.6f), 12, 64);
        for (int i = 0; i < near; i++)
        {
            string model = i % 3 == 2 && props.Count > 1 ? props[1 + i / 3 % (props.Count - 1)] : props[0];
            Prop(arena, random, model, half, i / (float)near, 3.5f, 5f, 0.9f, 0.5f);
        }
        int far = near / 3;
        for (int i = 0; i < far; i++)
            Prop(arena, random, props[i % props.Count], half, (i + 0.5f) / far, 11f, 6f, 1.1f, 0.6f);
    }

    private static void Prop(GameObject arena, System.Random random, string model, Vector2 half, float turn, float gap, float jitter, float scale, float scaleJitter)
    {
        float a = turn * MathF.Tau;
        var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // From the middle out to the wall along the direction, then out past it.
        float toWall = MathF.Min(half.X / MathF.Max(1e-3f, MathF.Abs(direction.X)), half.Y / MathF.Max(1e-3f, MathF.Abs(direction.Y)));
        float r = toWall + gap + (float)random.NextDouble() * jitter;
        var at = new Vector3(direction.X * r, 0f, direction.Y * r);
        PropFactory.CreateDecoration(model, at, yaw: (float)random.NextDouble() * 360f, scale: scale + (float)random.NextDouble() * scaleJitter, parent: arena.transform);
    }

    private static GameObject Block(GameObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform, worldPositionStays: false);
        obj.transform.localPosition = centre;
        obj.transform.localScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Cube;
        renderer.material = material;
        renderer.isStatic = true;
        return obj;
    }

    /// <summary>A world's materials, made once per world and shared by every piece that wears them.</summary>
    private sealed record Paint(Material TileA, Material TileB, Material Wall, Material WallTop, Material Outside, Material Block, Material Cap)
    {
        private static readonly Dictionary<WorldLook, Paint> Made = [];

        public static Paint Of(WorldLook look)
        {
            lock (Made)
            {
                if (!Made.TryGetValue(look, out var paint))
                    Made[look] = paint = new Paint(new(look.TileA), new(look.TileB), new(look.Wall), new(look.WallTop), new(look.Outside), new(look.Block), new(look.Cap));
                return paint;
            }
        }
    }
}
