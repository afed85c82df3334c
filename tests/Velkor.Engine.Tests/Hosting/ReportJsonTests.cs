/*
 * Serializes one report that holds a value of each shape used in reports, through the
 * source-generated ReportJson context, then parses the bytes and reads values back.
 */
using System.Text.Json;

namespace Velkor.Engine.Tests.Hosting;

public sealed class ReportJsonTests
{
    [Fact]
    public void Every_shape_a_report_is_made_of_is_written_by_the_generated_code()
    {
        // The values are declared as object, so the serializer looks up each one's runtime type in
        // the context and throws NotSupportedException for a type not registered there. The
        // compiler cannot catch that: a new shape put in a report needs an entry here and in
        // ReportJson.
        var report = new Dictionary<string, object?>
        {
            ["frames"] = 120,
            ["peak"] = 41.5,
            ["share"] = 0.25f,
            ["samples"] = 9_000_000_000L,
            ["ready"] = true,
            ["state"] = "Playing",
            ["none"] = null,
            ["scenes"] = new[] { "Gameplay" },
            ["names"] = new List<string> { "Win" },
            ["rounds"] = new Dictionary<string, int> { ["won"] = 2 },
            ["frame_ms"] = new Dictionary<string, double> { ["p50"] = 0.5 },
            ["counts"] = new Dictionary<string, long> { ["nodes"] = 5 },
            ["levels"] = new Dictionary<string, Dictionary<string, int>> { ["3"] = new() { ["lost"] = 1 } },
            ["field"] = new Dictionary<string, object?> { ["player_kills"] = 4 },
        };

        // Passing the generated type information keeps the serializer from falling back on
        // reflection.
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(report, ReportJson.Default.DictionaryStringObject);

        var root = JsonDocument.Parse(json).RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        // 0.25 is exact in binary, so a float written as text reads back equal as a double.
        Assert.Equal(0.25, root.GetProperty("share").GetDouble());
        // Above int's largest value of 2,147,483,647, so a long cut down to an int would show.
        Assert.Equal(9_000_000_000L, root.GetProperty("samples").GetInt64());
        Assert.True(root.GetProperty("ready").GetBoolean());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("none").ValueKind);
        Assert.Equal("Gameplay", root.GetProperty("scenes")[0].GetString());
        Assert.Equal("Win", root.GetProperty("names")[0].GetString());
        Assert.Equal(2, root.GetProperty("rounds").GetProperty("won").GetInt32());
        Assert.Equal(0.5, root.GetProperty("frame_ms").GetProperty("p50").GetDouble());
        Assert.Equal(5, root.GetProperty("counts").GetProperty("nodes").GetInt64());
        Assert.Equal(1, root.GetProperty("levels").GetProperty("3").GetProperty("lost").GetInt32());
        Assert.Equal(4, root.GetProperty("field").GetProperty("player_kills").GetInt32());
    }
}
