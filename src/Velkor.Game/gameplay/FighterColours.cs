using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The colours a fighter is made of, most used first: what its burst and its pixel nodes are
/// coloured with. Read once per model from its voxels; near-black details (eyes, outlines) are
/// left out, since they would read as holes in a burst.
/// </summary>
public static class FighterColours
{
    /// <summary>How many of a model's colours a burst uses.</summary>
    public const int Count = 4;

    private static readonly Dictionary<string, Color[]> ByModel = new(StringComparer.Ordinal);
    private static readonly Dictionary<Color, Material> NodeMaterials = [];
    private static readonly Lock Gate = new();

    /// <summary>The colours of the look a fighter shows (its skin body's model).</summary>
    public static Color[] Of(Character fighter) => OfModel(fighter.GetComponent<SkinController>()?.ShownModel ?? "");

    public static Color[] OfModel(string modelName)
    {
        lock (Gate)
        {
            if (ByModel.TryGetValue(modelName, out var colours)) return colours;
            colours = ModelLibrary.Get(modelName) is { } model ? MostUsed(model) : [Color.white];
            ByModel.Add(modelName, colours);
            return colours;
        }
    }

    /// <summary>A lit material of one colour, shared by every node of that colour.</summary>
    public static Material NodeMaterial(Color colour)
    {
        lock (Gate)
        {
            if (!NodeMaterials.TryGetValue(colour, out var material)) NodeMaterials.Add(colour, material = new Material(colour));
            return material;
        }
    }

    private static Color[] MostUsed(VoxelModel model)
    {
        var uses = new int[model.Palette.Count];
        foreach (var part in model.Parts)
            foreach (var v in part.Voxels)
                if (v.Color < uses.Length) uses[v.Color]++;
        var picked = Enumerable.Range(0, uses.Length)
            .Where(i => uses[i] > 0 && Brightness(model.Palette[i]) > 0.18f)
            .OrderByDescending(i => uses[i])
            .Take(Count)
            .Select(i => ToColor(model.Palette[i]))
            .ToArray();
        return picked.Length > 0 ? picked : [Color.white];
    }

    private static float Brightness(Color32 c) => (0.3f * c.r + 0.59f * c.g + 0.11f * c.b) / 255f;

    private static Color ToColor(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f);
}
