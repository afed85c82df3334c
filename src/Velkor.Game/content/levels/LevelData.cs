using System.Numerics;
using System.Text.Json;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A level's layout as stored in <c>content/levels/*.json</c>. Its fields have setters rather than
/// init accessors: the generated JSON reader sets only the fields a file holds, so the others keep
/// the defaults written here (with init accessors it would set every missing one to null).
/// </summary>
public sealed record LevelData
{
    /// <summary>Width and depth of the walled floor, centred on the origin.</summary>
    public float[] arena { get; set; } = [];
    /// <summary>The world whose look the level wears, a name of <see cref="WorldLooks"/>.</summary>
    public string world { get; set; } = WorldLooks.Meadow.Name;
    /// <summary>How the level's enemies fight, where an enemy does not say otherwise.</summary>
    public FoeData foes { get; set; } = new();
    public float[] playerStart { get; set; } = [0, 0];
    public List<BoxData> obstacles { get; set; } = [];
    public List<EnemyData> enemies { get; set; } = [];
    public List<PlacedData> items { get; set; } = [];
    public List<PlacedData> weapons { get; set; } = [];
    public List<PlacedData> decorations { get; set; } = [];

    public Vector2 ArenaSize => new(arena[0], arena[1]);

    /// <summary>How <paramref name="enemy"/> fights: its own figures, else the level's, else the defaults.</summary>
    public FoeStats StatsOf(EnemyData enemy)
    {
        var d = FoeStats.Default;
        float reach = enemy.reach ?? foes.reach ?? d.Reach;
        return new FoeStats(
            enemy.speed ?? foes.speed ?? d.Speed,
            enemy.strikeTime ?? foes.strikeTime ?? d.StrikeTime,
            reach,
            enemy.notice ?? foes.notice ?? FoeStats.FullNotice(reach));
    }

    public sealed record BoxData
    {
        /// <summary>Centre on the floor (x, z).</summary>
        public float[] at { get; set; } = [];
        /// <summary>Width, height and depth.</summary>
        public float[] size { get; set; } = [];
        /// <summary>Drawn as part of the arena's edge, the ground outside on top: the way a level shapes its floor.</summary>
        public bool wall { get; set; }
    }

    /// <summary>
    /// An enemy's fighting figures; each one left out (or null) is the level's, else the default
    /// of <see cref="FoeStats.Default"/>.
    /// </summary>
    public record FoeData
    {
        /// <summary>Run speed, units per second (the player runs 3).</summary>
        public float? speed { get; set; }
        /// <summary>Seconds a strike takes; its blow lands halfway.</summary>
        public float? strikeTime { get; set; }
        /// <summary>How far in front of the body the blow reaches.</summary>
        public float? reach { get; set; }
        /// <summary>How far in front of the body the enemy notices a fighter and strikes; within the reach.</summary>
        public float? notice { get; set; }
    }

    public sealed record EnemyData : FoeData
    {
        public float[] at { get; set; } = [];
        public string skin { get; set; } = "";
        public string weapon { get; set; } = "";
    }

    public sealed record PlacedData
    {
        public float[] at { get; set; } = [];
        /// <summary>What stands there: a weapon name, an item or decoration kind.</summary>
        public string kind { get; set; } = "";
        public float turn { get; set; }
    }
}

/// <summary>An enemy's fighting figures as the playing field applies them, and their bounds.</summary>
public readonly record struct FoeStats(float Speed, float StrikeTime, float Reach, float Notice)
{
    /// <summary>
    /// The observer lies inside the hit area, this margin in from every side: whatever a fighter
    /// notices, its strike covers, so it is never held swinging at something beside or behind it
    /// (two enemies side by side would otherwise make each other attack for ever without a hit).
    /// </summary>
    public const float ObserverMargin = 0.1f;

    public const float MinSpeed = 0.5f, MaxSpeed = 6f, MinStrikeTime = 0.1f, MaxStrikeTime = 1.5f;
    public const float MinReach = 0.6f, MaxReach = 2.5f, MinNotice = 0.2f;

    public static readonly FoeStats Default = new(2.4f, 0.2f, 1.2f, FullNotice(1.2f));

    /// <summary>The farthest an enemy of this reach may notice: its whole hit area but the margins.</summary>
    public static float FullNotice(float reach) => reach - 2 * ObserverMargin;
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
    public const float MinArenaSide = 4, MaxArenaSide = 200, MaxObstacleHeight = 20;
    public const int MaxObstacles = 200, MaxEnemies = 100, MaxItems = 200, MaxWeapons = 50, MaxDecorations = 500;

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
            level = JsonSerializer.Deserialize(text, LevelJson.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{file}: {(e.Path is { Length: > 0 } p ? p + ": " : "")}not a level: {e.Message}");
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new LevelDataException($"{file}: not a level: {e.Message}");
        }
        if (level is null) throw new LevelDataException($"{file}: empty level.");
        return Check(level, file);
    }

    /// <summary>The level when it passes every check; else a <see cref="LevelDataException"/> naming <paramref name="file"/>, the field and the problem.</summary>
    public static LevelData Check(LevelData level, string file)
    {
        // The deserialiser leaves a member null when the file says null.
        Pair(level.arena, file, "arena", positive: true);
        if (level.arena.Any(side => side is < MinArenaSide or > MaxArenaSide))
            throw new LevelDataException($"{file}: arena: each side must be from {MinArenaSide} to {MaxArenaSide}.");
        if (level.world is null) throw new LevelDataException($"{file}: world: needs a world's name, not null.");
        if (WorldLooks.Find(level.world) is null)
            throw new LevelDataException($"{file}: world: '{level.world}' is not a world ({string.Join(", ", WorldLooks.Names)}).");
        var half = level.ArenaSize / 2;
        OnFloor(level.playerStart, file, "playerStart", half);
        if (level.foes is null) throw new LevelDataException($"{file}: foes: needs an object, not null.");
        Foe(level.foes, file, "foes");
        var obstacles = List(level.obstacles, file, "obstacles", MaxObstacles);
        for (int i = 0; i < obstacles.Count; i++)
        {
            var obstacle = Entry(obstacles, i, file, "obstacles");
            OnFloor(obstacle.at, file, $"obstacles[{i}].at", half);
            var size = obstacle.size;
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
            if (!Enum.TryParse<ESkin>(enemy.skin, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: enemies[{i}].skin: '{enemy.skin}' is not a skin ({string.Join(", ", Enum.GetNames<ESkin>())}).");
            if (!Enum.TryParse<EWeapon>(enemy.weapon, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: enemies[{i}].weapon: '{enemy.weapon}' is not a weapon ({string.Join(", ", Enum.GetNames<EWeapon>())}).");
            Foe(enemy, file, $"enemies[{i}]");
            var stats = level.StatsOf(enemy);
            if (stats.Notice > FoeStats.FullNotice(stats.Reach) + 1e-4f)
            {
                // Named where the figure that breaks it was set.
                string field = enemy.notice is not null ? $"enemies[{i}].notice" : enemy.reach is not null ? $"enemies[{i}].reach" : "foes.notice";
                throw new LevelDataException($"{file}: {field}: enemies[{i}] would notice {stats.Notice} ahead, past its strike; at a reach of {stats.Reach} it notices at most {FoeStats.FullNotice(stats.Reach):0.##}.");
            }
        }
        var weapons = List(level.weapons, file, "weapons", MaxWeapons);
        for (int i = 0; i < weapons.Count; i++)
        {
            Placed(weapons, i, file, "weapons", half);
            if (!Enum.TryParse<EWeapon>(weapons[i].kind, ignoreCase: false, out _))
                throw new LevelDataException($"{file}: weapons[{i}].kind: '{weapons[i].kind}' is not a weapon.");
        }
        var items = List(level.items, file, "items", MaxItems);
        for (int i = 0; i < items.Count; i++)
        {
            Placed(items, i, file, "items", half);
            Known(items[i].kind, PropFactory.BreakableModels, file, $"items[{i}].kind", "breakable item");
        }
        var decorations = List(level.decorations, file, "decorations", MaxDecorations);
        for (int i = 0; i < decorations.Count; i++)
        {
            Placed(decorations, i, file, "decorations", half);
            Known(decorations[i].kind, PropFactory.DecorationModels, file, $"decorations[{i}].kind", "decoration");
        }
        if (LevelReach.Problem(level) is { } unreachable) throw new LevelDataException($"{file}: {unreachable}");
        return level;
    }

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

    private static void Known(string kind, IReadOnlyList<string> known, string file, string field, string what)
    {
        if (!known.Contains(kind)) throw new LevelDataException($"{file}: {field}: '{kind}' is not a {what} ({string.Join(", ", known)}).");
    }

    private static void Foe(LevelData.FoeData foe, string file, string field)
    {
        Bounded(foe.speed, FoeStats.MinSpeed, FoeStats.MaxSpeed, file, $"{field}.speed", "units a second");
        Bounded(foe.strikeTime, FoeStats.MinStrikeTime, FoeStats.MaxStrikeTime, file, $"{field}.strikeTime", "seconds");
        Bounded(foe.reach, FoeStats.MinReach, FoeStats.MaxReach, file, $"{field}.reach", "units");
        Bounded(foe.notice, FoeStats.MinNotice, FoeStats.FullNotice(FoeStats.MaxReach), file, $"{field}.notice", "units");
    }

    // Left out or null keeps the level's or the default figure.
    private static void Bounded(float? value, float min, float max, string file, string field, string unit)
    {
        if (value is { } v && !(v >= min && v <= max))
            throw new LevelDataException($"{file}: {field}: {v} is out of bounds; it takes {min} to {max} {unit}.");
    }

    private static void Pair(float[]? values, string file, string field, bool positive)
    {
        if (values is null || values.Length != 2 || values.Any(v => !float.IsFinite(v) || (positive && !(v > 0))))
            throw new LevelDataException($"{file}: {field}: needs two {(positive ? "positive " : "")}numbers.");
    }

    private static void OnFloor(float[]? at, string file, string field, Vector2 half)
    {
        Pair(at, file, field, positive: false);
        if (MathF.Abs(at![0]) > half.X || MathF.Abs(at[1]) > half.Y)
            throw new LevelDataException($"{file}: {field}: ({at[0]}, {at[1]}) lies outside the arena (±{half.X}, ±{half.Y}).");
    }
}
