using Velkor.Engine;

namespace Velkor;

/// <summary>The build's scene catalogue: every engine scene the game can load, start-up first.</summary>
public static class BuildScenes
{
    public const string GameManager = "GameManager";

    /// <param name="startup">The scene to load first; null for "GameManager".</param>
    public static SceneCatalogue Create(string? startup = null) => new SceneCatalogue()
        .Add(GameManager, BuildGameManager, startup: startup is null || startup == GameManager)
        .Add(RenderCheckScene.Name, RenderCheckScene.Build, startup: startup == RenderCheckScene.Name)
        .Add(UiCheckScene.Name, UiCheckScene.Build, startup: startup == UiCheckScene.Name);

    // The start-up scene. The boot, the scene manager and its screen layers arrive with the
    // application frame; until then it holds one empty root.
    private static void BuildGameManager(EngineScene scene) => _ = new GameObject("GameManager");
}
