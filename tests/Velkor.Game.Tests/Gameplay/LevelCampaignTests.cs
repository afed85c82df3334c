using System.Numerics;
using System.Text.Json;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>The campaign: the files, the levels made past them, the fall-back from a bad file, and which level a round plays.</summary>
public sealed class LevelCampaignTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_file_of_the_campaign_passes_wears_its_world_and_rises_in_challenge()
    {
        int last = LevelCampaign.LastFile(LevelLoader.LevelsFolder);
        Assert.True(last >= 20, $"{last} level files");
        var levels = Enumerable.Range(1, last).Select(n => LevelLoader.Load(Campaign(n))).ToList();
        for (int n = 1; n <= last; n++) Assert.Equal(WorldLooks.ForLevel(n).Name, levels[n - 1].world);

        // An easy first round: four enemies, slower and shorter-sighted than any later, the first a few steps ahead.
        var first = levels[0];
        Assert.Equal(4, first.enemies.Count);
        Assert.Contains(first.enemies, e => Vector2.Distance(Vector(e.at), Vector(first.playerStart)) < 5f);
        Assert.True(levels[^1].enemies.Count >= 16, $"{levels[^1].enemies.Count} enemies at the last file");
        for (int n = 1; n < last; n++)
        {
            var (was, now) = (levels[n - 1], levels[n]);
            Assert.True(now.enemies.Count >= was.enemies.Count, $"level {n + 1} has fewer enemies than level {n}");
            var (a, b) = (was.StatsOf(new LevelData.EnemyData()), now.StatsOf(new LevelData.EnemyData()));
            Assert.True(b.Speed >= a.Speed && b.StrikeTime <= a.StrikeTime && b.Reach >= a.Reach && b.Notice >= a.Notice, $"level {n + 1}'s enemies are easier than level {n}'s: {a} then {b}");
        }
        // The made levels take over where the files stop, no easier.
        var made = LevelGenerator.Generate(last + 1);
        Assert.True(made.enemies.Count >= levels[^1].enemies.Count);
    }

    [Fact]
    public void Every_made_level_from_1_to_500_passes_and_is_the_same_every_time()
    {
        for (int n = 1; n <= 500; n++)
        {
            var level = LevelGenerator.Generate(n);
            LevelLoader.Check(level, LevelGenerator.Name(n));
            Assert.Equal(JsonSerializer.Serialize(level, LevelJson.Default.LevelData), JsonSerializer.Serialize(LevelGenerator.Generate(n), LevelJson.Default.LevelData));
            Assert.Equal(WorldLooks.ForLevel(n).Name, level.world);
            Assert.Equal(LevelGenerator.EnemiesAt(n), level.enemies.Count);
            // The last try, should every shaped one fail, passes too.
            LevelLoader.Check(LevelGenerator.OpenFloor(n), LevelGenerator.Name(n));
        }
        // The challenge stops rising at the cap.
        Assert.Equal(LevelGenerator.FoesAt(LevelGenerator.ChallengeCap), LevelGenerator.FoesAt(500));
        Assert.Equal(LevelGenerator.MaxEnemies, LevelGenerator.EnemiesAt(500));
    }

    [Fact]
    public void A_refused_level_gives_way_to_the_last_good_one_before_it_with_the_file_field_and_problem_logged()
    {
        foreach (int n in new[] { 1, 2 }) File.Copy(Campaign(n), Path.Combine(_dir, LevelCampaign.FileName(n)));
        string good = File.ReadAllText(Campaign(3));
        File.WriteAllText(Path.Combine(_dir, LevelCampaign.FileName(3)), good.Replace("\"world\": \"meadow\"", "\"world\": \"moon\"", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(_dir, LevelCampaign.FileName(4)), good[..(good.Length / 2)]);
        var errors = new List<string>();

        var played = LevelCampaign.Load(4, _dir, errors.Add);

        Assert.Equal((4, "level02.json"), (played.Number, played.Source));
        Assert.Equal(LevelLoader.Load(Campaign(2)).enemies.Count, played.Data.enemies.Count);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("level04.json: ", errors[0]);
        Assert.Contains("not a level", errors[0]);
        Assert.StartsWith("level03.json: world: 'moon' is not a world", errors[1]);
        Assert.All(errors, e => Assert.EndsWith("Level 4 plays level02.json in its place.", e));

        // Past the last file a level is made from its number; with no good file at all, too.
        Assert.Equal(LevelGenerator.Name(9), LevelCampaign.Load(9, _dir, errors.Add).Source);
        File.WriteAllText(Path.Combine(_dir, LevelCampaign.FileName(1)), "null");
        File.WriteAllText(Path.Combine(_dir, LevelCampaign.FileName(2)), "{}");
        errors.Clear();
        var none = LevelCampaign.Load(3, _dir, errors.Add);
        Assert.Equal(LevelGenerator.Name(3), none.Source);
        Assert.Equal(3, errors.Count);
    }

    private static Vector2 Vector(float[] xz) => new(xz[0], xz[1]);

    internal static string Campaign(int number) => Path.Combine(LevelLoader.LevelsFolder, LevelCampaign.FileName(number));
}

/// <summary>Which level the Gameplay scene builds, through the build's own scene flow.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelPlayedTests
{
    [Theory]
    [InlineData(null, 7)]
    [InlineData(12, 12)]
    public void A_round_plays_the_level_the_profile_names_or_the_run_starts_at_and_the_save_keeps_its_own(int? start, int played)
    {
        var choice = new LevelChoice(start);
        using var t = new GameTestHost(BuildScenes.Create(), levels: choice);
        Profile.Instance!.Level = 7;
        t.Host.Start();
        t.Frames(300); // the boot opens the field once the analytics check answers

        var level = Gameplay.Instance!.CurrentLevel!;
        Assert.Equal(played, level.number);
        Assert.Equal(LevelLoader.Load(LevelCampaignTests.Campaign(played)).enemies.Count, level.EnemyNumber);
        Assert.Contains(Gameplay.Instance.GetComponentsInChildren<Text>(), text => text.text == $"LEVEL {played}");
        Assert.Equal(7, Profile.Instance!.Level);
        Assert.Empty(t.Errors);
        // A win moves the profile on, and the run's level with it.
        Assert.Equal(played + 1, choice.Current(8));
    }

}
