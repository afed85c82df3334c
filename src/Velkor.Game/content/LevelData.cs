/*
 * Turns the JSON text of a level into a LevelData record, or refuses it with a LevelDataException
 * whose message names the file. Load reads the file under a size limit and hands the text to
 * Parse, which deserialises it and runs Validate before returning the level. Validate stops at the
 * first problem; its small helpers check lists, entries and positions. GameplayScene relies on
 * this: it indexes the arrays and parses the enum names without checks of its own, so a LevelData
 * made without Parse must already keep the same rules.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velkor.Engine;

namespace Velkor;

/// <summary>A level's layout as stored in <c>content/levels/*.json</c>.</summary>
public sealed record LevelData
{
    /// <summary>Width and depth of the walled floor, centred on the origin.</summary>
    public float[] arena { get; init; } = [];
    /// <summary>
    /// As x and z on the floor. A level that leaves it out starts the player at the centre.
    /// </summary>
    public float[] playerStart { get; init; } = [0, 0];
    public List<BoxData> obstacles { get; init; } = [];
    public List<EnemyData> enemies { get; init; } = [];
    public List<PlacedData> items { get; init; } = [];
    public List<PlacedData> weapons { get; init; } = [];
    public List<PlacedData> decorations { get; init; } = [];

    /// <summary>
    /// X is the arena's width along x, Y its depth along z. It indexes the array directly, so it
    /// throws while arena has fewer than two entries; Validate checks the pair before using it.
    /// </summary>
    public Vector2 ArenaSize => new(arena[0], arena[1]);

    /// <summary>
    /// A block standing on the floor, aligned with the axes. At (4, 0) with size (2, 1, 3) it
    /// covers x 3 to 5, z -1.5 to 1.5 and heights 0 to 1.
    /// </summary>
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
        /// <summary>
        /// In degrees; any finite value passes.
        /// </summary>
        public float turn { get; init; }
    }
}

/// <summary>A level file that cannot be used; the message names the file, the field and the problem.</summary>
public sealed class LevelDataException(string message) : Exception(message);

/// <summary>
/// Reads and checks level files. A level that passes can be built and its round ended: every
/// field is present and in bounds, the counts are of a level rather than a stress test, and every
/// enemy stands on open floor the player can walk to (<see cref="LevelReach"/>).
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Both ends of each range are allowed: a side of exactly 4 or 200 passes.
    /// </summary>
    public const float MinArenaSide = 4, MaxArenaSide = 200, MaxObstacleHeight = 20;
    public const int MaxObstacles = 200, MaxEnemies = 100, MaxItems = 200, MaxWeapons = 50, MaxDecorations = 500;

    /// <summary>
    /// Disallowing unmapped members makes a misspelt field an error; otherwise it would be skipped
    /// and the field would silently keep its default.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// Built from the program's own folder, so the working directory at launch does not matter.
    /// </summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static LevelData Load(string path)
    {
        string file = Path.GetFileName(path);
        var read = BoundedFile.Read(path, BoundedFile.ContentLimit);
        if (!read.WasRead) throw new LevelDataException($"{file}: cannot be read: {read.Problem ?? "there is no such file"}.");
        return Parse(read.Text, file);
    }

    public static LevelData Parse(string text, string file)
    {
        LevelData? level;
        try
        {
            // Throws when the JSON is malformed or a value has the wrong type. Both catches turn
            // that into LevelDataException, so a caller has one type to handle for a bad level.
            level = JsonSerializer.Deserialize<LevelData>(text, Json);
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{file}: {(e.Path is { Length: > 0 } p ? p + ": " : "")}not a level: {e.Message}");
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new LevelDataException($"{file}: not a level: {e.Message}");
        }
        // The JSON text null is valid and deserialises to null without an exception.
        if (level is null) throw new LevelDataException($"{file}: empty level.");
        Validate(level, file);
        return level;
    }

    /// <summary>
    /// The order matters: the arena comes first because every position is measured against it, and
    /// the reach check comes last because it works on the whole level.
    /// </summary>
    private static void Validate(LevelData level, string file)
    {
        // The deserialiser leaves a member null when the file says null.
        Pair(level.arena, file, "arena", positive: true);
        // NaN would slip through these comparisons, as both are false for it; Pair has already
        // refused it.
        if (level.arena.Any(side => side is < MinArenaSide or > MaxArenaSide))
            throw new LevelDataException($"{file}: arena: each side must be from {MinArenaSide} to {MaxArenaSide}.");
        // The floor is centred on the origin, so a 20 by 10 arena allows x from -10 to 10 and z
        // from -5 to 5.
        var half = level.ArenaSize / 2;
        OnFloor(level.playerStart, file, "playerStart", half);
        var obstacles = List(level.obstacles, file, "obstacles", MaxObstacles);
        for (int i = 0; i < obstacles.Count; i++)
        {
            var obstacle = Entry(obstacles, i, file, "obstacles");
            OnFloor(obstacle.at, file, $"obstacles[{i}].at", half);
            var size = obstacle.size;
            // Written as !(v > 0) so that NaN fails too. The scene divides by the height to scale
            // a block's top, so zero must not pass.
            if (size is null || size.Length != 3 || size.Any(v => !(v > 0) || !float.IsFinite(v)))
                throw new LevelDataException($"{file}: obstacles[{i}].size: needs three positive numbers (width, height, depth).");
            if (size[0] > level.arena[0] || size[2] > level.arena[1] || size[1] > MaxObstacleHeight)
                throw new LevelDataException($"{file}: obstacles[{i}].size: larger than the arena, or taller than {MaxObstacleHeight}.");
        }
        var enemies = List(level.enemies, file, "enemies", MaxEnemies);
        if (enemies.Count == 0) throw new LevelDataException($"{file}: enemies: a level needs at least one enemy.");
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = Entry(enemies, i, file, "enemies");
            OnFloor(enemy.at, file, $"enemies[{i}].at", half);
            // Case-sensitive, like the Enum.Parse with which the scene later reads the same text.
            if (!Enum.TryParse<ESkin>(enemy.skin, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: enemies[{i}].skin: '{enemy.skin}' is not a skin ({string.Join(", ", Enum.GetNames<ESkin>())}).");
            if (!Enum.TryParse<EWeapon>(enemy.weapon, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: enemies[{i}].weapon: '{enemy.weapon}' is not a weapon ({string.Join(", ", Enum.GetNames<EWeapon>())}).");
        }
        var weapons = List(level.weapons, file, "weapons", MaxWeapons);
        for (int i = 0; i < weapons.Count; i++)
        {
            // Must precede the read of kind below, since it refuses a null entry.
            Placed(weapons, i, file, "weapons", half);
            if (!Enum.TryParse<EWeapon>(weapons[i].kind, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: weapons[{i}].kind: '{weapons[i].kind}' is not a weapon.");
        }
        var items = List(level.items, file, "items", MaxItems);
        // The kind of an item or decoration is not matched against the known models; the scene
        // substitutes a default model for an unknown one.
        for (int i = 0; i < items.Count; i++) Placed(items, i, file, "items", half);
        var decorations = List(level.decorations, file, "decorations", MaxDecorations);
        for (int i = 0; i < decorations.Count; i++) Placed(decorations, i, file, "decorations", half);
        if (LevelReach.Problem(level) is { } unreachable) throw new LevelDataException($"{file}: {unreachable}");
    }

    /// <summary>
    /// A field missing from the file arrives as its empty default list and passes; only an explicit
    /// null is refused.
    /// </summary>
    private static List<T> List<T>(List<T>? list, string file, string field, int max)
    {
        if (list is null) throw new LevelDataException($"{file}: {field}: needs a list, not null.");
        if (list.Count > max) throw new LevelDataException($"{file}: {field}: {list.Count} entries; a level holds at most {max}.");
        return list;
    }

    private static T Entry<T>(List<T> list, int i, string file, string field) where T : class =>
        list[i] ?? throw new LevelDataException($"{file}: {field}[{i}]: needs an object, not null.");

    private static void Placed(List<LevelData.PlacedData> list, int i, string file, string field, Vector2 half)
    {
        var placed = Entry(list, i, file, field);
        OnFloor(placed.at, file, $"{field}[{i}].at", half);
        if (placed.kind is null) throw new LevelDataException($"{file}: {field}[{i}].kind: needs a name, not null.");
        if (!float.IsFinite(placed.turn)) throw new LevelDataException($"{file}: {field}[{i}].turn: needs a finite number of degrees.");
    }

    private static void Pair(float[]? values, string file, string field, bool positive)
    {
        // A position missing from an entry is an empty array and fails on its length.
        if (values is null || values.Length != 2 || values.Any(v => !float.IsFinite(v) || (positive && !(v > 0))))
            throw new LevelDataException($"{file}: {field}: needs two {(positive ? "positive " : "")}numbers.");
    }

    private static void OnFloor(float[]? at, string file, string field, Vector2 half)
    {
        Pair(at, file, field, positive: false);
        // Tests the centre point alone, edges included, so a block placed near a wall may extend
        // past it.
        if (MathF.Abs(at![0]) > half.X || MathF.Abs(at[1]) > half.Y)
            throw new LevelDataException($"{file}: {field}: ({at[0]}, {at[1]}) lies outside the arena (±{half.X}, ±{half.Y}).");
    }
}
