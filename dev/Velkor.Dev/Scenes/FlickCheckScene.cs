using System.Numerics;
using Velkor.Engine;

namespace Velkor.Dev;

/// <summary>
/// A development scene for a quick strike, <c>--scene FlickCheck</c>: a small meadow with the
/// player at its middle facing up the screen and one enemy 7 units behind it, which walks straight
/// at the player once the first touch starts play. Flick the stick down at it and let go, by hand
/// or from an input script, to see whether the player turns round before the blow lands.
/// </summary>
public static class FlickCheckScene
{
    public const string Name = "FlickCheck";

    // The field is built once the scene has loaded: the scene manager, which its playing field
    // wakes, unloads a scene that no opening action of its own asked for.
    public static void Build(EngineScene scene) => new GameObject("FlickCheck").AddComponent<HeadOnAtPlay>();
}

/// <summary>Builds the field, and once play starts sends its enemy straight at the player.</summary>
internal sealed class HeadOnAtPlay : Behaviour
{
    protected override void Start() => GameplayScene.Build(new LevelData
    {
        arena = [20, 20],
        playerStart = [0, 0],
        enemies = [new LevelData.EnemyData { at = [0, -7], skin = "enemy2", weapon = "Bua" }],
    });

    private int _playing;

    protected override void Update()
    {
        if (Gameplay.Instance is not { GameState: GameState.Playing, Player: { } player } field) return;
        // A few frames on, once the enemy's run has chosen its first wander point, which this replaces.
        if (++_playing < 5) return;
        foreach (var enemy in field.GetComponentsInChildren<Enemy>()) enemy.Character.Agent.SetDestination(player.transform.position);
        enabled = false;
    }
}
