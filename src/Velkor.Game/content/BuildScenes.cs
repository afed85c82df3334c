using Velkor.Engine;

namespace Velkor;

/// <summary>The build's scene catalogue: every engine scene the game can load, start-up first.</summary>
public static class BuildScenes
{
    /// <param name="startup">The scene to load first; null for "GameManager".</param>
    public static SceneCatalogue Create(string? startup = null) => new SceneCatalogue()
        .Add(SceneNames.ScenesNameArray[(int)SceneID.GameManager], StartupScene.Build, startup: startup is null || startup == SceneNames.ScenesNameArray[(int)SceneID.GameManager])
        .Add(SceneNames.GetSceneName(SceneID.Gameplay), GameplayScene.Build, startup: startup == SceneNames.GetSceneName(SceneID.Gameplay))
        .Add(SceneNames.GetSceneName(SceneID.Win), WinScene.Build, startup: startup == SceneNames.GetSceneName(SceneID.Win))
        .Add(SceneNames.GetSceneName(SceneID.Lose), LoseScene.Build, startup: startup == SceneNames.GetSceneName(SceneID.Lose))
        .Add(SceneNames.GetSceneName(SceneID.Pause), PausePopupScene.Build)
        .Add(SceneNames.GetSceneName(SceneID.Settings), SettingsPopupScene.Build)
        .Add(SceneNames.GetSceneName(SceneID.Wardrobe), WardrobeScene.Build)
        .Add(PlayerTestScene.Name, PlayerTestScene.Build, startup: startup == PlayerTestScene.Name);
}
