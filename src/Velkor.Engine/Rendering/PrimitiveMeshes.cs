/*
 * Builds vertex and triangle lists in a fresh MeshBuilder for each shape and turns them into a
 * Mesh. The lazy fields call the public builders with fixed sizes on first use and keep the
 * result, while a direct call to a builder makes a new mesh each time. Every builder adds its
 * vertices first and then joins them by index, so the order of the vertex loops and the index
 * arithmetic after them must change together. Triangles are handed over with a direction that
 * points out of the shape.
 */
using System.Numerics;

namespace Velkor.Engine;

/// <summary>The built-in shapes, white and centred on the origin, shared by every renderer that uses them.</summary>
public static class PrimitiveMeshes
{
    private static readonly Color32 White = new(255, 255, 255);
    /// <summary>
    /// Lazy runs each builder at the first read of its Value and hands out that same Mesh from then
    /// on, so a change made to it shows wherever the shape is used.
    /// </summary>
    private static readonly Lazy<Mesh> CubeMesh = new(() => Box(Vector3.One, "Cube"));
    private static readonly Lazy<Mesh> SphereMesh = new(() => Sphere(0.5f, 16, 10));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => Cylinder(0.5f, 1f, 16));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => Capsule(0.5f, 2f, 16, 4));
    private static readonly Lazy<Mesh> QuadMesh = new(() => Plane(2f, "Quad"));
    private static readonly Lazy<Mesh> DiscMesh = new(() => Ring(0f, 1f, 24, "Disc"));
    private static readonly Lazy<Mesh> RingMesh = new(() => Ring(0.78f, 1f, 32, "Ring"));

    /// <summary>A cube of side 1.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh UnitSphere => SphereMesh.Value;

    /// <summary>A cylinder of diameter 1 and height 1, upright.</summary>
    public static Mesh UnitCylinder => CylinderMesh.Value;

    /// <summary>A capsule of diameter 1 and height 2, upright.</summary>
    public static Mesh UnitCapsule => CapsuleMesh.Value;

    /// <summary>A square from −1 to 1 on the ground (XZ), facing up.</summary>
    public static Mesh Quad => QuadMesh.Value;

    /// <summary>A round disc of radius 1 on the ground (XZ), facing up.</summary>
    public static Mesh Disc => DiscMesh.Value;

    /// <summary>A thin ring of outer radius 1 on the ground (XZ), facing up.</summary>
    public static Mesh UnitRing => RingMesh.Value;

    /// <summary>A flat ring (a disc when <paramref name="inner"/> is 0) on the ground (XZ), facing up.</summary>
    public static Mesh Ring(float inner, float outer, int segments, string name = "Ring")
    {
        var b = new MeshBuilder();
        // A centre of -1 also marks a ring with a hole: it decides below whether inner vertices
        // are added and how triangles are formed. A negative inner radius gives a disc.
        int centre = inner <= 0f ? b.AddVertex(Vector3.Zero, White) : -1;
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var direction = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            b.AddVertex(direction * outer, White);
            if (centre < 0) b.AddVertex(direction * inner, White);
        }
        // A ring stores outer and inner vertices in pairs, a disc only outer ones after its
        // centre.
        int stride = centre < 0 ? 2 : 1;
        for (int s = 0; s < segments; s++)
        {
            // The modulo joins the last segment to the first: with 24 segments, s = 23 takes
            // vertex 0 of the rim as its next.
            int a = first + stride * s, n = first + stride * ((s + 1) % segments);
            if (centre >= 0) b.AddTriangle(centre, n, a, Vector3.UnitY);
            else
            {
                b.AddTriangle(a, a + 1, n, Vector3.UnitY);
                b.AddTriangle(n, a + 1, n + 1, Vector3.UnitY);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A box of the given size. Corners are shared: shading is flat without per-face vertices.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // The bits of a corner's index pick its sides: 5 (binary 101) is high x, low y, high z.
        for (int i = 0; i < 8; i++)
            b.AddVertex(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), White);
        // Faces by the bit that is fixed: x (1), y (2), z (4), low side then high side.
        foreach (int axis in (ReadOnlySpan<int>)[1, 2, 4])
        {
            // The two bits other than the fixed one span the face.
            int u = axis == 1 ? 2 : 1, v = axis == 4 ? 2 : 4;
            for (int side = 0; side < 2; side++)
            {
                // For the high y side o = 2, u = 1 and v = 4, giving corners 2, 3, 7 and 6, all
                // with the y bit set. Both sides list corners in the same order, so only the
                // outward vector tells them apart.
                int o = side == 0 ? 0 : axis;
                var outward = AxisVector(axis) * (side == 0 ? -1f : 1f);
                b.AddTriangle(o, o | u, o | u | v, outward);
                b.AddTriangle(o, o | u | v, o | v, outward);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A square of side <paramref name="size"/> on XZ, facing up.</summary>
    public static Mesh Plane(float size, string name = "Plane")
    {
        float h = size * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h), Vector3.UnitY, White);
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The inclusive bound repeats the first column at the full turn, so each row has
            // segments + 1 vertices and the triangles below need no wrap-around.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                b.AddVertex(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius, White);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                // With the sphere centred on the origin, the middle of a quad is itself an outward
                // direction.
                var outward = Centre(b, a, c + 1);
                // In the first row a and a + 1 both lie on the pole, and in the last row c and c +
                // 1 do; the triangle that would have no area is left out.
                if (r > 0) b.AddTriangle(a, a + 1, c + 1, outward);
                if (r < rings - 1) b.AddTriangle(a, c + 1, c, outward);
            }
        return b.ToMesh("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        int top = b.AddVertex(new Vector3(0, h, 0), White), bottom = b.AddVertex(new Vector3(0, -h, 0), White);
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var p = new Vector3(MathF.Cos(t) * radius, 0, MathF.Sin(t) * radius);
            b.AddVertex(p + new Vector3(0, h, 0), White);
            b.AddVertex(p - new Vector3(0, h, 0), White);
        }
        for (int s = 0; s < segments; s++)
        {
            // Rim vertices come in pairs, top then bottom, so a + 1 is below a and n + 1 is below
            // n.
            int a = first + 2 * s, n = first + 2 * ((s + 1) % segments);
            var side = Centre(b, a, n + 1) with { Y = 0 };
            b.AddTriangle(a, n, n + 1, side);
            b.AddTriangle(a, n + 1, a + 1, side);
            b.AddTriangle(top, a, n, Vector3.UnitY);
            b.AddTriangle(bottom, a + 1, n + 1, -Vector3.UnitY);
        }
        return b.ToMesh("Cylinder");
    }

    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        // Half the straight part's length: radius 0.5 and height 2 give 0.5. A height under twice
        // the radius gives 0, so the shape becomes a sphere of that radius, taller than asked.
        float half = MathF.Max(0, height * 0.5f - radius);
        int rings = capRings * 2 + 1; // the middle ring pair is the straight part
        var centres = new List<float>();
        for (int r = 0; r <= rings; r++)
        {
            bool upper = r <= capRings;
            // Both caps have a row at the equator: with capRings 4, rows 0 to 4 run from the top
            // pole to a quarter turn and rows 5 to 9 from there to the bottom pole. capRings
            // divides here, so it must be at least 1.
            float phi = upper ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1 + (float)(r - capRings - 1) / capRings);
            float y = MathF.Cos(phi) * radius + (upper ? half : -half);
            centres.Add(upper ? half : -half);
            for (int s = 0; s <= segments; s++)
            {
                float t = 2f * MathF.PI * s / segments;
                b.AddVertex(new Vector3(MathF.Sin(phi) * MathF.Cos(t) * radius, y, MathF.Sin(phi) * MathF.Sin(t) * radius), White);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                // Outward is measured from the cap's own centre, not the origin; for the straight
                // band the two centres cancel to 0.
                var outward = Centre(b, a, c + 1) - new Vector3(0, (centres[r] + centres[r + 1]) * 0.5f, 0);
                if (r > 0) b.AddTriangle(a, a + 1, c + 1, outward);
                if (r < rings - 1) b.AddTriangle(a, c + 1, c, outward);
            }
        return b.ToMesh("Capsule");
    }

    private static Vector3 AxisVector(int bit) => bit == 1 ? Vector3.UnitX : bit == 2 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>
    /// Both vertices must already be in the builder.
    /// </summary>
    private static Vector3 Centre(MeshBuilder b, int i, int j) => (b.Vertex(i) + b.Vertex(j)) * 0.5f;
}
