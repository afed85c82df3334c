/*
 * Builds fields through GameplayScene.Build on a host with an empty scene catalogue, then checks
 * what one frame leaves behind. The first class checks that the field registers itself and finds
 * its player and enemies. The second compares two ways of making the navigation grid, cell by
 * cell, over the campaign's files and four generated levels.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>The playing field made by its builder directly, as a bench or a tool makes it, not through a scene load.</summary>
[Collection(GameStatics.Name)]
public sealed class FieldBuildTests
{
    [Fact]
    public void Built_outside_a_scene_load_the_field_finds_its_player_and_every_enemy()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        t.Frames(1);
        var level = LevelLoader.Load(Path.Combine(LevelLoader.LevelsFolder, GameplayScene.DefaultLevel));

        var field = GameplayScene.Build(level);
        t.Frames(1);

        Assert.Same(field, Gameplay.Instance);
        Assert.NotNull(field.Player);
        Assert.Equal(level.enemies.Count, field.CurrentLevel!.EnemyNumber);
        Assert.Empty(t.Errors);
    }
}

/// <summary>The walkable ground of the campaign's levels, found in closed form, against the general shape tests.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelGroundTests
{
    [Fact]
    public void The_ground_found_from_the_colliders_bounds_is_the_one_raycasts_find_on_every_level_of_the_campaign()
    {
        int last = LevelCampaign.LastFile(LevelLoader.LevelsFolder);
        // The files, and a few levels made past them, of each world.
        var levels = Enumerable.Range(1, last).Select(n => (Name: LevelCampaign.FileName(n), Data: LevelLoader.Load(LevelCampaignTests.Campaign(n))))
            .Concat(Enumerable.Range(last + 1, 4).Select(n => (Name: LevelGenerator.Name(n), Data: LevelGenerator.Generate(n))));
        foreach (var (name, level) in levels)
        {
            // A new host for each level, disposed before the next, so that no grid or field
            // carries over.
            using var t = new GameTestHost(new SceneCatalogue());
            t.Frames(1);
            var field = GameplayScene.Build(level);
            t.Frames(1);
            var ground = field.GetComponentInChildren<LevelGround>()!;
            var floors = new List<Collider>();
            var obstacles = new List<Collider>();
            ground.Collect(floors, obstacles);

            // Turning the closed form off forces the general method on the same colliders and
            // settings, which gives the reference grid.
            var general = NavGridBuilder.Build(floors, obstacles, ground.Settings, t.Host.Log, closedForm: false);

            // The grid the host's navigation world already holds for this field, not one built by
            // the test.
            var closed = t.Host.Module<NavigationWorld>().Grid!;

            // Size and origin come first, because the cell comparisons below mean something only
            // when equal indexes name the same spot.
            Assert.Equal((general.Width, general.Depth, general.Origin), (closed.Width, closed.Depth, closed.Origin));
            Assert.True(general.Floor!.SequenceEqual(closed.Floor!), $"{name}: the floor differs");
            Assert.True(general.Walkable.SequenceEqual(closed.Walkable), $"{name}: the walkable ground differs in {general.Walkable.Zip(closed.Walkable).Count(p => p.First != p.Second)} cells");
            // Heights count only where the ground is walkable. Max throws on an empty sequence, so
            // a level without a walkable cell fails here too.
            float drift = Enumerable.Range(0, general.Count).Where(i => general.Walkable[i]).Max(i => MathF.Abs(general.Height[i] - closed.Height[i]));
            Assert.True(drift < 1e-3f, $"{name}: floor heights differ by {drift}");
        }
    }
}
