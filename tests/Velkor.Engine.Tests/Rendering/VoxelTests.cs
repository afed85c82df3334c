/*
 * Checks the voxel mesher and the model loader by counts and positions that can be worked out by
 * hand. The mesher tests pass small voxel lists straight to VoxelMesher.Build and look at faces,
 * vertices and bounds. The loader tests parse JSON text under a headless host, which supplies the
 * object tree and the log that the assertions read.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Rendering;

public sealed class VoxelTests
{
    private static readonly Color32[] Palette = [new(200, 50, 50), new(50, 50, 200)];

    private static List<Voxel> Block(int n, byte color = 0)
    {
        var voxels = new List<Voxel>();
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                for (int z = 0; z < n; z++) voxels.Add(new Voxel(x, y, z, color));
        return voxels;
    }

    /// <summary>
    /// Only outside faces stay, so a cube of side n shows 6·n² of them: 6, 24 and 54 for sides 1, 2
    /// and 3. Each face is two triangles.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 24)]
    [InlineData(3, 54)]
    public void Hidden_faces_are_removed(int side, int faces)
    {
        var mesh = VoxelMesher.Build(Block(side), Palette, 0.1f, Vector3.Zero, "block", out int built);
        Assert.Equal(faces, built);
        Assert.Equal(faces * 2, mesh.TriangleCount);
    }

    [Fact]
    public void Corners_are_shared_within_a_colour_but_not_across_colours()
    {
        var one = VoxelMesher.Build(Block(3), Palette, 1f, Vector3.Zero, "one", out _);
        // Six sides of 4×4 points make 96; the 12 edges of 4 points were counted twice, so 48 go,
        // and the 8 corners come back once, giving 56.
        Assert.Equal(6 * 16 - 12 * 4 + 8, one.VertexCount); // the grid points on the surface of a 3×3×3 block
        var two = VoxelMesher.Build([new(0, 0, 0, 0), new(1, 0, 0, 1)], Palette, 1f, Vector3.Zero, "two", out int faces);
        Assert.Equal(10, faces);
        Assert.Equal(16, two.VertexCount); // the four corners where they touch are there once per colour
    }

    [Fact]
    public void The_pivot_cell_is_the_origin_of_the_part()
    {
        // The cell spans 2 to 3 in x and z, so less the pivot of 2.5 and times the size of 0.5 it
        // runs from -0.25 to 0.25.
        var mesh = VoxelMesher.Build([new(2, 0, 2, 0)], Palette, 0.5f, new Vector3(2.5f, 0, 2.5f), "p", out _);
        Assert.Equal(new Vector3(-0.25f, 0, -0.25f), mesh.bounds.min);
        Assert.Equal(new Vector3(0.25f, 0.5f, 0.25f), mesh.bounds.max);
    }

    /// <summary>
    /// Each layer is one step in y and each string a row along x, with '.' as an empty cell: four
    /// voxels in Body and one in Head.
    /// </summary>
    private const string Sample = """
        { "name": "duo", "voxelSize": 0.5, "pivot": [1, 0, 0.5],
          "palette": { "r": "#FF0000", "b": "0000FF" },
          "parts": [
            { "name": "Body", "origin": [0, 0, 0], "pivot": [1, 1, 0.5], "layers": [ ["rr"], ["rr"] ] },
            { "name": "Head", "parent": "Body", "origin": [0, 2, 0], "pivot": [1, 2, 0.5], "layers": [ ["b."] ] } ] }
        """;

    [Fact]
    public void A_model_loads_and_becomes_an_object_tree_with_one_mesh_per_part()
    {
        using var host = TestHost.Create();
        var model = VoxelModelLoader.Parse(Sample, "sample")!;
        Assert.Equal(5, model.VoxelCount);
        Assert.Equal(new Color32(0, 0, 255), model.Palette[1]);
        var root = model.CreateObject("Duo");
        var body = root.transform.GetChild(0);
        var head = body.GetChild(0);
        Assert.Equal(("Body", "Head"), (body.name, head.name));
        // A part sits at its pivot less its parent's pivot, times the voxel size. Body is measured
        // from the model's pivot, (1-0)·0.5, and Head from Body's, (2-1)·0.5.
        Assert.Equal(new Vector3(0, 0.5f, 0), body.localPosition);
        Assert.Equal(new Vector3(0, 0.5f, 0), head.localPosition);
        Assert.Equal(16 * 2, body.GetComponent<MeshRenderer>()!.mesh!.TriangleCount); // a 2×2×1 slab shows 16 faces
        Assert.Same(model.MeshOf(model.Parts[1]), head.GetComponent<MeshRenderer>()!.mesh);
    }

    [Theory]
    [InlineData("{ not json", "not valid")]
    [InlineData("""{ "name": "x", "palette": { "r": "#FF0000" }, "parts": [ { "name": "A", "layers": [ ["q"] ] } ] }""", "'q'")]
    [InlineData("""{ "name": "x", "palette": { "r": "red" }, "parts": [] }""", "hex colour")]
    [InlineData("""{ "name": "x", "palette": { "r": "#FF0000" }, "parts": [ { "name": "A", "parent": "B", "layers": [] } ] }""", "'B'")]
    public void A_bad_model_is_a_warning_and_no_model(string json, string named)
    {
        var log = new List<LogEntry>();
        using var host = TestHost.Create(log: log);
        Assert.Null(VoxelModelLoader.Parse(json, "bad.json"));
        // Exactly one warning may come out, and it must name both the source and the faulty item.
        var warning = Assert.Single(log, e => e.Level == LogLevel.Warning);
        Assert.Contains("bad.json", warning.Message);
        Assert.Contains(named, warning.Message);
    }
}
