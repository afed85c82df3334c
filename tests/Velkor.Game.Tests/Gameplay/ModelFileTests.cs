using System.Numerics;
using System.Text.Json;
using Velkor.Engine;

namespace Velkor.Game.Tests.Look;

/// <summary>
/// The model files the build ships beside the program: every one loads, and every player look
/// animates and holds a weapon exactly as the main body does.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ModelFileTests
{
    private static string LooksFolder => Path.Combine(ModelLibrary.Folder, "looks");

    public static TheoryData<string> ModelFiles() =>
        [.. Directory.EnumerateFiles(ModelLibrary.Folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ModelLibrary.Folder, f)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> Looks() => [.. LookNames()];

    private static List<string> LookNames() =>
        [.. Directory.EnumerateFiles(LooksFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(ModelFiles))]
    public void Every_model_file_loads_under_the_name_of_its_file(string file)
    {
        using var f = new LookFixture();
        var model = VoxelModelLoader.Load(Path.Combine(ModelLibrary.Folder, file));
        Assert.True(model is { VoxelCount: > 0 }, $"{file}: {string.Join("; ", f.T.Warnings)}");
        // The library finds a model by its file name; a different "name" would label its meshes wrongly.
        Assert.Equal(Path.GetFileNameWithoutExtension(file), model.Name);
        Assert.Empty(f.T.Warnings);
    }

    [Fact]
    public void The_looks_hold_the_ones_every_player_owns_and_at_least_seven_to_buy()
    {
        var looks = LookNames();
        Assert.Subset(looks.ToHashSet(), ProfileRepair.DefaultSkins.ToHashSet());
        Assert.True(looks.Count >= ProfileRepair.DefaultSkins.Count + 7, string.Join(", ", looks));
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_has_the_main_body_s_parts_joints_limbs_and_face(string look)
    {
        string mainFile = Path.Combine(ModelLibrary.Folder, "main.json");
        string lookFile = Path.Combine(LooksFolder, look + ".json");
        var main = VoxelModelLoader.Load(mainFile)!;
        var model = VoxelModelLoader.Load(lookFile);
        Assert.NotNull(model);

        Assert.Equal(main.VoxelSize, model.VoxelSize);
        Assert.Equal(main.Pivot, model.Pivot);
        Assert.Equal(main.Parts.Select(p => (p.Name, p.Parent, p.Pivot)), model.Parts.Select(p => (p.Name, p.Parent, p.Pivot)));
        Assert.Equal(Origins(mainFile), Origins(lookFile));

        // The clips turn the limbs about these pivots and the hand sits in the weapon arm's lowest
        // cell, so legs, body and arms keep main's cells; a head may add hair or a hat above its face.
        foreach (var part in main.Parts)
        {
            var own = Cells(model.Parts.Single(p => p.Name == part.Name));
            if (part.Name != FighterClips.Head)
                Assert.Equal(Cells(part), own);
            else
                Assert.Subset(own.ToHashSet(), Cells(part).Where(c => c.Y < part.Pivot.Y + 4).ToHashSet());
        }
    }

    private static List<Vector3> Cells(VoxelPart part) =>
        [.. part.Voxels.Select(v => new Vector3(v.X, v.Y, v.Z)).OrderBy(c => c.X).ThenBy(c => c.Y).ThenBy(c => c.Z)];

    // The loader folds a part's origin into its cells, so the file itself says where each part starts.
    private static List<(string Name, string Origin)> Origins(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return [.. doc.RootElement.GetProperty("parts").EnumerateArray()
            .Select(p => (p.GetProperty("name").GetString()!, string.Join(",", p.GetProperty("origin").EnumerateArray().Select(n => n.GetSingle()))))];
    }
}
