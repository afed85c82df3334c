using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The game's voxel models, read once from <c>content/models/NAME.json</c> beside the program and
/// shared by every object made from them (their meshes are built once too).
/// </summary>
public static class ModelLibrary
{
    private static readonly Dictionary<string, VoxelModel?> Loaded = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "models");

    /// <summary>The model of that name, or null (with the loader's warning) when its file is missing or bad.</summary>
    public static VoxelModel? Get(string name)
    {
        lock (Gate)
        {
            if (!Loaded.TryGetValue(name, out var model))
            {
                model = VoxelModelLoader.Load(Path.Combine(Folder, name + ".json"));
                Loaded.Add(name, model);
            }
            return model;
        }
    }

    /// <summary>The model of that name, or a clear error naming the file.</summary>
    public static VoxelModel Require(string name) =>
        Get(name) ?? throw new InvalidOperationException($"The voxel model '{Path.Combine(Folder, name + ".json")}' is missing or not valid.");
}
