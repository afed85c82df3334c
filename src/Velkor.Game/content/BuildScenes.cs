using Velkor.Engine;

namespace Velkor;

/// <summary>The build's scene catalogue: every engine scene the game can load, start-up first.</summary>
public static class BuildScenes
{
    public static SceneCatalogue Create() => new SceneCatalogue()
        .Add(SceneNames.ScenesNameArray[(int)SceneID.GameManager], StartupScene.Build, startup: true)
        .Add(SceneNames.GetSceneName(SceneID.Gameplay), BuildGameplay);

    private static void BuildGameplay(EngineScene scene)
    {
        var root = new GameObject("Gameplay");
        root.AddComponent<Gameplay>();
    }
}
