using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Every module of the game's host, in one list: the engine's (see <see cref="EngineModules"/>),
/// then, at frame start, the players of the frame's input (the autopilot) and the outside
/// platforms' stand-ins (their completions arrive), the round's pause (which answers when asked),
/// and, on the quit path, the report's figures; and the run's choice of level, which stands in no stage.
/// </summary>
public static class GameModules
{
    /// <param name="players">Modules that act at frame start before the platforms (the autopilot).</param>
    /// <param name="levels">Which level the run plays; by default the profile's.</param>
    public static void Install(EngineHost host, OutsidePlatforms? platforms = null, PlatformBackends? backends = null, IEnumerable<object>? players = null, LevelChoice? levels = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        platforms ??= new OutsidePlatforms();
        List<object> game = [.. players ?? []];
        game.AddRange(platforms.Modules());
        game.Add(new RoundPause());
        game.Add(new GameReport());
        game.Add(levels ?? new LevelChoice());
        EngineModules.Install(host, backends, game);
    }
}
