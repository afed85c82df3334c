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
