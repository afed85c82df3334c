using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Triangles with a colour per vertex, in the engine's space. Front faces wind clockwise seen
/// from outside (as in left-handed engines); shading is flat, from the triangles themselves, so a
/// mesh needs no normals. A mesh holds at most <see cref="MaxVertices"/> vertices; larger geometry
/// is split into several meshes.
/// </summary>
public sealed class Mesh
{
    /// <summary>16-bit indices: the most any graphics device accepts.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public Mesh(string name, Vector3[] vertices, ushort[] indices, Color32[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {vertices.Length}.", nameof(vertices));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one three for each triangle.", nameof(indices));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("A mesh has one colour per vertex.", nameof(colors));
        foreach (var i in indices)
            if (i >= vertices.Length) throw new ArgumentException($"Index {i} is past the {vertices.Length} vertices.", nameof(indices));
        this.name = name;
        Vertices = vertices;
        Indices = indices;
        Colors = colors;
        bounds = Bounds.Of(vertices);
        var c = bounds.center;
        float r2 = 0;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        BoundingRadius = MathF.Sqrt(r2);
    }

    public string name { get; }
    public Vector3[] Vertices { get; }
    public ushort[] Indices { get; }

    /// <summary>One colour per vertex, or null for white.</summary>
    public Color32[]? Colors { get; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;
    public Bounds bounds { get; }

    /// <summary>Radius of the sphere around <see cref="bounds"/>'s centre that holds every vertex.</summary>
    public float BoundingRadius { get; }

    /// <summary>What the graphics device keeps for this mesh once it was first drawn.</summary>
    internal object? DeviceData { get; set; }

    public override string ToString() => $"{name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
