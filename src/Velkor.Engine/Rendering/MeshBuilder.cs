using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Faces are given with their outward
/// direction and wound for the engine here, so no caller has to think about handedness.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Color32> _colors = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _vertices.Count;

    public Vector3 Vertex(int index) => _vertices[index];

    public int AddVertex(Vector3 position, Color32 color)
    {
        if (_vertices.Count >= Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _vertices.Add(position);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, wound so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        // In the engine's left-handed space a front face's edge cross product points inward.
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) > 0) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A quad of corners in order around its rim (either way round).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 color)
    {
        int ia = AddVertex(a, color), ib = AddVertex(b, color), ic = AddVertex(c, color), id = AddVertex(d, color);
        AddTriangle(ia, ib, ic, outward);
        AddTriangle(ia, ic, id, outward);
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> and tinted.</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        if (_vertices.Count + mesh.VertexCount > Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        int first = _vertices.Count;
        bool white = tint == Color.white;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var c = mesh.Colors is { } colors ? colors[i] : new Color32(255, 255, 255);
            _colors.Add(white ? c : Color32.From(c.ToColor() * tint));
        }
        // A mirroring transform turns faces inside out; wind them back.
        bool mirrored = transform.GetDeterminant() < 0;
        var src = mesh.Indices;
        for (int i = 0; i < src.Length; i += 3)
        {
            _indices.Add((ushort)(first + src[i]));
            _indices.Add((ushort)(first + (mirrored ? src[i + 2] : src[i + 1])));
            _indices.Add((ushort)(first + (mirrored ? src[i + 1] : src[i + 2])));
        }
    }

    public Mesh ToMesh(string name) => new(name, [.. _vertices], [.. _indices], [.. _colors]);

    public void Clear()
    {
        _vertices.Clear();
        _colors.Clear();
        _indices.Clear();
    }
}
