using System.Text.Json;

namespace Velkor.Game.Tests.Data;

/// <summary>The game's JSON goes through generated code only (as in the native build): each type it reads and writes comes back as it went.</summary>
public sealed class GeneratedJsonTests
{
    [Fact]
    public void Every_level_file_of_the_build_reads_writes_and_reads_back_the_same()
    {
        var files = Directory.GetFiles(LevelLoader.LevelsFolder, "*.json");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var level = LevelLoader.Load(file);
            string written = JsonSerializer.Serialize(level, LevelJson.Default.LevelData);
            var again = LevelLoader.Parse(written, Path.GetFileName(file));
            Assert.Equal(written, JsonSerializer.Serialize(again, LevelJson.Default.LevelData));
            // Fields a file leaves out keep their defaults rather than turning null.
            Assert.NotNull(again.foes);
            Assert.NotNull(again.decorations);
        }
    }

    [Fact]
    public void The_activated_remote_values_come_back_as_they_were_kept()
    {
        var values = new Dictionary<string, string> { ["games_for_interstitial"] = "4", ["cheat_enabled"] = "false", ["ünïcode"] = "\"quoted\"" };
        byte[] kept = JsonSerializer.SerializeToUtf8Bytes(values, RemoteConfigJson.Default.DictionaryStringString);
        Assert.Equal(values, JsonSerializer.Deserialize(kept, RemoteConfigJson.Default.DictionaryStringString));
    }
}
