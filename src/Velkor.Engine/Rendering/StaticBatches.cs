using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Static scenery merged into a few large meshes, one set per cell of the ground so the camera
/// can still cull what it does not see. Rebuilt when a static renderer comes or goes.
/// </summary>
internal sealed class StaticBatches
{
    // Large cells: every call costs the software renderer far more than a few off-screen triangles.
    public const float CellSize = 64f;

    private readonly List<(Mesh Mesh, RenderFlags Flags, Vector3 Centre, float Radius)> _chunks = [];
    private bool _dirty;

    public void MarkDirty() => _dirty = true;

    public void Draw(IRenderer renderer, in Frustum frustum, List<MeshRenderer> renderers)
    {
        if (_dirty)
        {
            foreach (var chunk in _chunks) renderer.Release(chunk.Mesh);
            Rebuild(renderers);
        }
        foreach (var (mesh, flags, centre, radius) in _chunks)
            if (frustum.Intersects(centre, radius)) renderer.DrawMesh(mesh, Matrix4x4.Identity, Color.white, flags);
    }

    private void Rebuild(List<MeshRenderer> renderers)
    {
        _dirty = false;
        _chunks.Clear();
        var groups = new Dictionary<(int, int, RenderFlags), List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            r.Batched = false;
            if (!r.MergesWithScenery || r.mesh is null) continue;
            r.Batched = true;
            var p = r.transform.position;
            // Cells are centred on the origin, where levels are laid out.
            var key = ((int)MathF.Floor(p.X / CellSize + 0.5f), (int)MathF.Floor(p.Z / CellSize + 0.5f), r.sharedMaterial.Flags);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(r);
        }
        var builder = new MeshBuilder();
        foreach (var ((_, _, flags), list) in groups)
        {
            builder.Clear();
            foreach (var r in list)
            {
                var mesh = r.mesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices) Flush(builder, flags);
                builder.AddMesh(mesh, r.transform.localToWorldMatrix, r.sharedMaterial.color);
            }
            Flush(builder, flags);
        }
    }

    private void Flush(MeshBuilder builder, RenderFlags flags)
    {
        if (builder.VertexCount == 0) return;
        var mesh = builder.ToMesh("Static batch");
        _chunks.Add((mesh, flags, mesh.bounds.center, mesh.BoundingRadius));
        builder.Clear();
    }
}
