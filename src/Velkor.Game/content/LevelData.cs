using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor;

/// <summary>A level's layout as stored in <c>content/levels/*.json</c>.</summary>
public sealed record LevelData
{
    /// <summary>Width and depth of the walled floor, centred on the origin.</summary>
    public float[] arena { get; init; } = [];
    public float[] playerStart { get; init; } = [0, 0];
    public List<BoxData> obstacles { get; init; } = [];
    public List<EnemyData> enemies { get; init; } = [];
    public List<PlacedData> items { get; init; } = [];
    public List<PlacedData> weapons { get; init; } = [];
    public List<PlacedData> decorations { get; init; } = [];

    public Vector2 ArenaSize => new(arena[0], arena[1]);

    public sealed record BoxData
    {
        /// <summary>Centre on the floor (x, z).</summary>
        public float[] at { get; init; } = [];
        /// <summary>Width, height and depth.</summary>
        public float[] size { get; init; } = [];
    }

    public sealed record EnemyData
    {
        public float[] at { get; init; } = [];
        public string skin { get; init; } = "";
        public string weapon { get; init; } = "";
    }

    public sealed record PlacedData
    {
        public float[] at { get; init; } = [];
        /// <summary>What stands there: a weapon name, an item or decoration kind.</summary>
        public string kind { get; init; } = "";
        public float turn { get; init; }
    }
}

/// <summary>A level file that cannot be used; the message names the file, the field and the problem.</summary>
public sealed class LevelDataException(string message) : Exception(message);

/// <summary>Reads and checks level files.</summary>
public static class LevelLoader
{
    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static LevelData Load(string path)
    {
        string file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{file}: cannot be read: {e.Message}");
        }
        return Parse(text, file);
    }

    public static LevelData Parse(string text, string file)
    {
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelData>(text, Json);
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{file}: {(e.Path is { Length: > 0 } p ? p + ": " : "")}not a level: {e.Message}");
        }
        if (level is null) throw new LevelDataException($"{file}: empty level.");
        Validate(level, file);
        return level;
    }

    private static void Validate(LevelData level, string file)
    {
        Pair(level.arena, file, "arena", positive: true);
        var half = level.ArenaSize / 2;
        OnFloor(level.playerStart, file, "playerStart", half);
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            OnFloor(level.obstacles[i].at, file, $"obstacles[{i}].at", half);
            var size = level.obstacles[i].size;
            if (size.Length != 3 || size.Any(v => !(v > 0) || !float.IsFinite(v)))
                throw new LevelDataException($"{file}: obstacles[{i}].size: needs three positive numbers (width, height, depth).");
        }
        if (level.enemies.Count == 0) throw new LevelDataException($"{file}: enemies: a level needs at least one enemy.");
        for (int i = 0; i < level.enemies.Count; i++)
        {
            var enemy = level.enemies[i];
            OnFloor(enemy.at, file, $"enemies[{i}].at", half);
            if (!Enum.TryParse<ESkin>(enemy.skin, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: enemies[{i}].skin: '{enemy.skin}' is not a skin ({string.Join(", ", Enum.GetNames<ESkin>())}).");
            if (!Enum.TryParse<EWeapon>(enemy.weapon, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: enemies[{i}].weapon: '{enemy.weapon}' is not a weapon ({string.Join(", ", Enum.GetNames<EWeapon>())}).");
        }
        for (int i = 0; i < level.weapons.Count; i++)
        {
            OnFloor(level.weapons[i].at, file, $"weapons[{i}].at", half);
            if (!Enum.TryParse<EWeapon>(level.weapons[i].kind, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: weapons[{i}].kind: '{level.weapons[i].kind}' is not a weapon.");
        }
        for (int i = 0; i < level.items.Count; i++) OnFloor(level.items[i].at, file, $"items[{i}].at", half);
        for (int i = 0; i < level.decorations.Count; i++) OnFloor(level.decorations[i].at, file, $"decorations[{i}].at", half);
    }

    private static void Pair(float[] values, string file, string field, bool positive)
    {
        if (values.Length != 2 || values.Any(v => !float.IsFinite(v) || (positive && !(v > 0))))
            throw new LevelDataException($"{file}: {field}: needs two {(positive ? "positive " : "")}numbers.");
    }

    private static void OnFloor(float[] at, string file, string field, Vector2 half)
    {
        Pair(at, file, field, positive: false);
        if (MathF.Abs(at[0]) > half.X || MathF.Abs(at[1]) > half.Y)
            throw new LevelDataException($"{file}: {field}: ({at[0]}, {at[1]}) lies outside the arena (±{half.X}, ±{half.Y}).");
    }
}
