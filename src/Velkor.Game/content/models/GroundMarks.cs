using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Flat marks on the floor that tell things apart by their shape, whatever colours an eye sees:
/// a ring with an arrowhead in front under the player, turning with it, and a diamond under a
/// weapon to take. White with a dark rim, unlit, so they read on the meadow's grass, the snow and
/// the lava's dark stone alike.
/// </summary>
internal static class GroundMarks
{
    /// <summary>Height over the floor: above the blob shadows (a hair over the ground), under everything that stands.</summary>
    public const float Height = 0.03f;

    private const float Rim = 0.05f;

    private static readonly Color32 White = new(255, 255, 255);
    private static readonly Color32 Dark = new(28, 30, 40);
    private static readonly Material Unlit = new(Color.white, lit: false);

    private static readonly Lazy<Mesh> PlayerMesh = new(() =>
    {
        var b = new MeshBuilder();
        // The ring round the feet (the fighter's body is 0.35 across its middle).
        Band(b, Circle(0.55f, 40), 0.13f);
        // The arrowhead ahead of the ring: the way the fighter faces, and so the way it strikes.
        Band(b, [new Vector3(0f, 0f, 1.06f), new Vector3(0.26f, 0f, 0.76f), new Vector3(-0.26f, 0f, 0.76f)], 0.26f, fill: true);
        return b.ToMesh("PlayerMark");
    });

    private static readonly Lazy<Mesh> PickupMesh = new(() =>
    {
        var b = new MeshBuilder();
        Band(b, [new Vector3(0f, 0f, 0.6f), new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0f, -0.6f), new Vector3(-0.6f, 0f, 0f)], 0.1f);
        return b.ToMesh("PickupMark");
    });

    /// <summary>The player's mark, an object of its own under <paramref name="parent"/> that keeps under <paramref name="player"/>.</summary>
    public static GroundMark ForPlayer(Transform player, Transform parent)
    {
        var mark = new GameObject("PlayerMark");
        mark.transform.SetParent(parent, worldPositionStays: false);
        var look = new GameObject("Look");
        look.transform.SetParent(mark.transform, worldPositionStays: false);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.mesh = PlayerMesh.Value;
        renderer.material = Unlit;
        var follow = mark.AddComponent<GroundMark>();
        follow.target = player;
        follow.look = look;
        follow.height = Height;
        return follow;
    }

    /// <summary>The diamond under a weapon pickup, a part of it, so it goes when the weapon is taken.</summary>
    public static void ForPickup(GameObject pickup)
    {
        var mark = new GameObject("PickupMark");
        mark.transform.SetParent(pickup.transform, worldPositionStays: false);
        mark.transform.localPosition = new Vector3(0f, Height, 0f);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.mesh = PickupMesh.Value;
        renderer.material = Unlit;
    }

    private static Vector3[] Circle(float radius, int segments) =>
        [.. Enumerable.Range(0, segments).Select(s => new Vector3(MathF.Sin(MathF.Tau * s / segments), 0f, MathF.Cos(MathF.Tau * s / segments)) * radius)];

    /// <summary>
    /// A white band <paramref name="width"/> wide inside the closed outline <paramref name="outline"/>
    /// (a convex one, its corners in order), with a dark rim on both sides; <paramref name="fill"/>
    /// makes the shape solid white inside its outer rim.
    /// </summary>
    private static void Band(MeshBuilder b, Vector3[] outline, float width, bool fill = false)
    {
        var centre = outline.Aggregate(Vector3.Zero, (sum, p) => sum + p) / outline.Length;
        Vector3 Inset(Vector3 p, float by) => centre + (p - centre) * MathF.Max(0f, 1f - by / (p - centre).Length());
        var outer = outline.Select(p => Inset(p, -Rim)).ToArray();
        var inner = outline.Select(p => Inset(p, width)).ToArray();
        Strip(b, outer, outline, Dark);
        if (fill)
        {
            Fan(b, centre, outline, White);
            return;
        }
        Strip(b, outline, inner, White);
        Strip(b, inner, outline.Select(p => Inset(p, width + Rim)).ToArray(), Dark);
    }

    private static void Strip(MeshBuilder b, Vector3[] outer, Vector3[] inner, Color32 colour)
    {
        for (int i = 0; i < outer.Length; i++)
        {
            int n = (i + 1) % outer.Length;
            b.AddQuad(outer[i], outer[n], inner[n], inner[i], Vector3.UnitY, colour);
        }
    }

    private static void Fan(MeshBuilder b, Vector3 centre, Vector3[] rim, Color32 colour)
    {
        int c = b.AddVertex(centre, colour);
        int first = b.VertexCount;
        foreach (var p in rim) b.AddVertex(p, colour);
        for (int i = 0; i < rim.Length; i++) b.AddTriangle(c, first + i, first + (i + 1) % rim.Length, Vector3.UnitY);
    }
}
