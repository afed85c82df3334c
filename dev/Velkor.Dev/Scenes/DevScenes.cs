using Velkor.Engine;

namespace Velkor.Dev;

/// <summary>The build's scenes and the development check scenes beside them.</summary>
public static class DevScenes
{
    /// <param name="startup">The scene to load first; null for "GameManager".</param>
    public static SceneCatalogue Create(string? startup = null) => BuildScenes.Create(startup)
        .Add(RenderCheckScene.Name, RenderCheckScene.Build, startup: startup == RenderCheckScene.Name)
        .Add(UiCheckScene.Name, UiCheckScene.Build, startup: startup == UiCheckScene.Name)
        .Add(LookCheckScene.Name, LookCheckScene.Build, startup: startup == LookCheckScene.Name)
        .Add(LookCheckScene.LineupName, LookCheckScene.BuildLineup, startup: startup == LookCheckScene.LineupName)
        .Add(FlickCheckScene.Name, FlickCheckScene.Build, startup: startup == FlickCheckScene.Name)
        .AddOverlayChecks(startup);
}
