using System.Numerics;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>
/// Reads voxel models from JSON text:
/// <code>
/// { "name": "figure", "voxelSize": 0.1, "pivot": [2, 0, 1],
///   "palette": { "s": "#F2C9A0", "b": "#2F6FD6" },
///   "parts": [ { "name": "Body", "parent": null, "origin": [0, 4, 0], "pivot": [2, 4, 1.5],
///                "layers": [ ["bbbb", "bbbb"], ["bbbb", "bbbb"] ] } ] }
/// </code>
/// Each part's <c>layers</c> run bottom to top, each layer's rows from back (−Z) to front (+Z),
/// each row's characters from left (−X) to right; a character is a palette key, and '.' or ' ' is
/// empty. Cells are <c>origin + (column, layer, row)</c> in model cells; <c>pivot</c> is in the same
/// cells; the model's <c>pivot</c> (default: the bottom centre) is where its root object stands. A file that cannot be read is a warning and no model, never a crash.
/// </summary>
public static class VoxelModelLoader
{
    public static VoxelModel? Load(string path)
    {
        var file = BoundedFile.Read(path, BoundedFile.ContentLimit);
        if (file.WasRead) return Parse(file.Text, path);
        Log.Warning($"Voxel model '{path}' cannot be read: {file.Problem ?? "there is no such file"}.");
        return null;
    }

    /// <summary>The model in <paramref name="json"/>, or null with a warning naming <paramref name="source"/>.</summary>
    public static VoxelModel? Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            Log.Warning($"Voxel model '{source}' is not valid: {e.Message}");
            return null;
        }
    }

    private static VoxelModel Read(JsonElement root)
    {
        string name = root.GetProperty("name").GetString() ?? throw new FormatException("\"name\" is empty.");
        float size = root.TryGetProperty("voxelSize", out var s) ? s.GetSingle() : 0.1f;
        if (!(size > 0) || !float.IsFinite(size)) throw new FormatException("\"voxelSize\" must be a number greater than 0.");

        var palette = new List<Color32>();
        var keys = new Dictionary<char, byte>();
        foreach (var entry in root.GetProperty("palette").EnumerateObject())
        {
            if (entry.Name.Length != 1 || entry.Name is "." or " ") throw new FormatException($"Palette key '{entry.Name}' must be one character other than '.' and ' '.");
            var color = Color32.FromHex(entry.Value.GetString() ?? "") ?? throw new FormatException($"Palette colour '{entry.Value}' of '{entry.Name}' is not a hex colour.");
            if (palette.Count == 255) throw new FormatException("A palette holds at most 255 colours.");
            keys[entry.Name[0]] = (byte)palette.Count;
            palette.Add(color);
        }

        var parts = new List<VoxelPart>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("parts").EnumerateArray())
        {
            string partName = p.GetProperty("name").GetString() ?? throw new FormatException("A part has no name.");
            if (!names.Add(partName)) throw new FormatException($"Part '{partName}' appears twice.");
            string? parent = p.TryGetProperty("parent", out var pe) && pe.ValueKind == JsonValueKind.String ? pe.GetString() : null;
            if (parent is not null && !names.Contains(parent)) throw new FormatException($"Part '{partName}' names the parent '{parent}', which is not an earlier part.");
            var origin = p.TryGetProperty("origin", out var o) ? Vector(o) : Vector3.Zero;
            var voxels = new List<Voxel>();
            int layer = 0;
            foreach (var rows in p.GetProperty("layers").EnumerateArray())
            {
                int row = 0;
                foreach (var line in rows.EnumerateArray())
                {
                    string cells = line.GetString() ?? "";
                    for (int x = 0; x < cells.Length; x++)
                    {
                        char c = cells[x];
                        if (c is '.' or ' ') continue;
                        if (!keys.TryGetValue(c, out byte index)) throw new FormatException($"Part '{partName}' uses '{c}', which is not in the palette.");
                        voxels.Add(new Voxel((int)origin.X + x, (int)origin.Y + layer, (int)origin.Z + row, index));
                    }
                    row++;
                }
                layer++;
            }
            var pivot = p.TryGetProperty("pivot", out var pv) ? Vector(pv) : origin;
            parts.Add(new VoxelPart(partName, parent, pivot, voxels));
        }
        if (parts.Count == 0) throw new FormatException("The model has no parts.");
        Vector3? modelPivot = root.TryGetProperty("pivot", out var mp) ? Vector(mp) : null;
        return new VoxelModel(name, size, palette, parts, modelPivot);
    }

    private static Vector3 Vector(JsonElement e)
    {
        if (e.GetArrayLength() != 3) throw new FormatException("A position is three numbers.");
        var v = new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new FormatException("A position is three finite numbers.");
    }
}
