using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The arena's look: a chequered grass floor, low walls round the edge (see-through while they
/// hide the fighter), a sun, and decorations outside the walls so the establishing view has
/// something to frame.
/// </summary>
public static class ArenaDressing
{
    private static readonly Material GrassA = new(new Color(0.47f, 0.74f, 0.36f));
    private static readonly Material GrassB = new(new Color(0.42f, 0.68f, 0.32f));
    private static readonly Material Wall = new(new Color(0.93f, 0.84f, 0.68f));
    private static readonly Material WallTop = new(new Color(0.85f, 0.45f, 0.32f));
    private static readonly Material Outside = new(new Color(0.36f, 0.6f, 0.3f));

    /// <summary>Floor tiles per side.</summary>
    public const int Tiles = 11;

    /// <summary>
    /// Builds the floor (its top at y = 0), walls of <paramref name="wallHeight"/> round a square of
    /// <paramref name="size"/> units and the light, under an object named "Arena". The floor and
    /// walls are drawn only; their colliders belong to the level. <paramref name="decorate"/> adds the trees and rocks outside.
    /// </summary>
    public static GameObject Create(float size = 44f, float wallHeight = 0.8f, Transform? parent = null, bool decorate = true)
    {
        var arena = new GameObject("Arena");
        if (parent is not null) arena.transform.SetParent(parent, worldPositionStays: false);

        var sun = new GameObject("Sun");
        sun.transform.SetParent(arena.transform, worldPositionStays: false);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.85f;
        sun.transform.eulerAngles = new Vector3(55f, -35f, 0f);

        // Wide enough that the follow view of a grown fighter in a landscape window never sees past it.
        Block(arena, "Ground", new Vector3(0f, -0.3f, 0f), new Vector3(size * 8f, 0.5f, size * 8f), Outside);
        float tile = size / Tiles;
        for (int x = 0; x < Tiles; x++)
            for (int z = 0; z < Tiles; z++)
            {
                var centre = new Vector3((x + 0.5f) * tile - size * 0.5f, -0.1f, (z + 0.5f) * tile - size * 0.5f);
                Block(arena, "Floor", centre, new Vector3(tile, 0.2f, tile), (x + z) % 2 == 0 ? GrassA : GrassB);
            }

        float half = size * 0.5f, t = 0.6f;
        Vector3[] centres = [new(0, 0, half + t * 0.5f), new(0, 0, -half - t * 0.5f), new(half + t * 0.5f, 0, 0), new(-half - t * 0.5f, 0, 0)];
        Vector3[] sizes = [new(size + 2 * t, 0, t), new(size + 2 * t, 0, t), new(t, 0, size), new(t, 0, size)];
        for (int i = 0; i < 4; i++)
        {
            Block(arena, "Wall", centres[i] + new Vector3(0, wallHeight * 0.5f - 0.1f, 0), sizes[i] + new Vector3(0, wallHeight - 0.2f, 0), Wall).AddComponent<SeeThrough>();
            Block(arena, "WallTop", centres[i] + new Vector3(0, wallHeight - 0.1f, 0), sizes[i] + new Vector3(0.1f, 0.2f, 0.1f), WallTop).AddComponent<SeeThrough>();
        }

        // Trees and rocks outside the walls, spaced evenly with a little jitter that repeats.
        var random = new System.Random(17);
        for (int i = 0; decorate && i < 28; i++)
        {
            float a = i / 28f * MathF.Tau;
            float r = half + 3.5f + (float)random.NextDouble() * 5f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            string model = i % 3 == 2 ? "rock" : "tree";
            PropFactory.CreateDecoration(model, at, yaw: (float)random.NextDouble() * 360f, scale: 0.9f + (float)random.NextDouble() * 0.5f, parent: arena.transform);
        }
        return arena;
    }

    private static GameObject Block(GameObject arena, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(arena.transform, worldPositionStays: false);
        obj.transform.localPosition = centre;
        obj.transform.localScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Cube;
        renderer.material = material;
        renderer.isStatic = true;
        return obj;
    }
}
