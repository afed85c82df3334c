/*
 * Checks that the level parser accepts playable levels and refuses the rest with a message naming
 * the faulty field. Small helpers build level text as JSON, starting from a valid default of an
 * empty 20 by 20 arena with the player at its centre and one enemy at (5, 5). Each row of the
 * refusal table spoils that default in one respect, and a single theory parses every row and
 * inspects the exception. A separate fact covers acceptance with the build's own level and a ring
 * that has a gap.
 */
namespace Velkor.Game.Tests.InGame;

/// <summary>A level file passes only when its round can be built, played and ended.</summary>
public sealed class LevelValidationTests
{
    private const string Enemy = """{ "at": [5, 5], "skin": "enemy1", "weapon": "Kiem" }""";

    /// <summary>
    /// Arguments are raw JSON pasted in unquoted, so the text "null" writes a JSON null, while a C#
    /// null for enemies means the one default enemy. The extra text lands straight after the items
    /// value and must therefore bring its own leading comma.
    /// </summary>
    private static string Level(string arena = "[20, 20]", string obstacles = "[]", string? enemies = null, string items = "[]", string extra = "") =>
        $$"""{ "arena": {{arena}}, "playerStart": [0, 0], "obstacles": {{obstacles}}, "enemies": {{enemies ?? $"[{Enemy}]"}}, "items": {{items}}{{extra}} }""";

    private static string Items(int count) => "[" + string.Join(",", Enumerable.Repeat("""{ "at": [1, 1], "kind": "crate" }""", count)) + "]";

    // A closed ring of blocks round the enemy at (5, 5).
    private const string Ring = """[{ "at": [5, 2], "size": [8, 1, 1] }, { "at": [5, 8], "size": [8, 1, 1] }, { "at": [2, 5], "size": [1, 1, 8] }, { "at": [8, 5], "size": [1, 1, 8] }]""";

    /// <summary>
    /// Each row holds a label, the level text and a fragment of the expected message. Values are
    /// picked so that no other rule is broken: the 50-wide block sits at z 9 and covers z 8.5 to
    /// 9.5, clear of both the player at 0 and the enemy at 5. The turn of 1e39 is valid JSON but
    /// exceeds the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> Refused() => new()
    {
        { "obstacles null", Level(obstacles: "null"), "obstacles: needs a list" },
        { "an enemy null", Level(enemies: "[null]"), "enemies[0]: needs an object" },
        { "a position null", Level(enemies: """[{ "at": null, "skin": "enemy1", "weapon": "Kiem" }]"""), "enemies[0].at" },
        { "arena null", Level(arena: "null"), "arena: needs two positive numbers" },
        { "a kind null", Level(items: """[{ "at": [1, 1], "kind": null }]"""), "items[0].kind" },
        { "a size null", Level(obstacles: """[{ "at": [1, 1], "size": null }]"""), "obstacles[0].size" },
        { "a skin null", Level(enemies: """[{ "at": [5, 5], "skin": null, "weapon": "Kiem" }]"""), "enemies[0].skin" },
        { "20,000 items", Level(items: Items(20_000)), "items: 20000 entries" },
        { "an arena of a million", Level(arena: "[1000000, 1000000]"), "arena: each side" },
        { "an arena too small", Level(arena: "[1, 1]"), "arena: each side" },
        { "a block filling the arena", Level(obstacles: """[{ "at": [0, 0], "size": [20, 2, 20] }]"""), "playerStart: stands inside obstacles[0]" },
        { "a block larger than the arena", Level(obstacles: """[{ "at": [0, 9], "size": [50, 2, 1] }]"""), "larger than the arena" },
        { "an enemy inside a block", Level(obstacles: """[{ "at": [5, 5], "size": [2, 2, 2] }]"""), "enemies[0].at: stands inside obstacles[0]" },
        { "an enemy walled in", Level(obstacles: Ring), "cannot be reached from playerStart" },
        { "no enemy", Level(enemies: "[]"), "at least one enemy" },
        { "a world null", Level(extra: """, "world": null"""), "world: needs a world's name" },
        { "an unknown world", Level(extra: """, "world": "moon" """), "world: 'moon' is not a world (meadow, desert, snowfield, lava)" },
        { "foes null", Level(extra: """, "foes": null"""), "foes: needs an object" },
        { "a speed past the bounds", Level(extra: """, "foes": { "speed": 60 }"""), "foes.speed: 60 is out of bounds" },
        { "a strike of no time", Level(enemies: """[{ "at": [5, 5], "skin": "enemy1", "weapon": "Kiem", "strikeTime": 0 }]"""), "enemies[0].strikeTime: 0 is out of bounds" },
        { "noticing past the strike", Level(extra: """, "foes": { "reach": 1.0, "notice": 1.5 }"""), "foes.notice: enemies[0] would notice 1.5 ahead, past its strike" },
        { "an unknown decoration", Level(extra: """, "decorations": [{ "at": [1, 1], "kind": "pillar" }]"""), "decorations[0].kind: 'pillar' is not a decoration" },
        { "an unknown item", Level(items: """[{ "at": [1, 1], "kind": "chest" }]"""), "items[0].kind: 'chest' is not a breakable item" },
        { "a turn out of range", Level(extra: """, "decorations": [{ "at": [1, 1], "kind": "rock", "turn": 1e39 }]"""), "decorations[0]" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_could_not_be_played_or_ended_is_refused_naming_the_field(string what, string json, string message)
    {
        var e = Assert.Throws<LevelDataException>(() => LevelLoader.Parse(json, "bad.json"));
        // The label goes into the failure text because the fragment alone would not tell which row
        // failed.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
        // The prefix is the name passed as Parse's second argument, so a refusal names the file as
        // well as the field.
        Assert.StartsWith("bad.json: ", e.Message);
    }

    [Fact]
    public void The_builds_arena_and_a_ring_with_a_door_pass()
    {
        // Nothing is asserted on the result: a refusal would throw and fail the test here.
        LevelLoader.Load(Path.Combine(LevelLoader.LevelsFolder, GameplayScene.DefaultLevel));
        // The west wall, z 1 to 9, becomes two pieces covering 1.5 to 4.5 and 6 to 9, which leaves
        // a doorway 1.5 wide. The replaced text must match Ring character for character; otherwise
        // the ring stays closed and Parse throws.
        string door = Ring.Replace("""{ "at": [2, 5], "size": [1, 1, 8] }""", """{ "at": [2, 3], "size": [1, 1, 3] }, { "at": [2, 7.5], "size": [1, 1, 3] }""", StringComparison.Ordinal);
        Assert.Single(LevelLoader.Parse(Level(obstacles: door), "door.json").enemies);
    }
}
