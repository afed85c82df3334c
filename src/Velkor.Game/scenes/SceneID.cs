namespace Velkor;

/// <summary>The game's scenes; the value is also the index of the scene's name in <see cref="SceneNames.ScenesNameArray"/>.</summary>
public enum SceneID
{
    GameManager = 0,
    Gameplay = 1,
    Win = 2,
    Lose = 3,
    /// <summary>The pause popup: resume, settings, restart, quit.</summary>
    Pause = 4,
    /// <summary>The settings popup: sound, music, vibration, volume, fullscreen, frame rate.</summary>
    Settings = 5,
    /// <summary>The popup of the player's looks, opened from the menu view.</summary>
    Wardrobe = 6,
    /// <summary>The number of scenes; also "no particular scene" and the answer for an unknown name.</summary>
    END = 7,
}

/// <summary>How an opened scene relates to the scenes already visible.</summary>
public enum SceneOpenType
{
    /// <summary>Every visible scene is closed, without animation, once the new one is ready.</summary>
    Single = 0,
    /// <summary>The new scene is stacked on top.</summary>
    Additive = 1,
}

/// <summary>The engine scene names of the build, by <see cref="SceneID"/>.</summary>
public static class SceneNames
{
    public const string INVALID_SCENE = "InvalidScene";

    public static readonly string[] ScenesNameArray = ["GameManager", "Gameplay", "Win", "Lose", "Pause", "Settings", "Wardrobe"];

    /// <summary>The loadable name of a scene; the start-up scene and out-of-range values have none.</summary>
    public static string GetSceneName(SceneID scene)
    {
        int index = (int)scene;
        if (index < 1) return INVALID_SCENE;
        if (index >= ScenesNameArray.Length) return INVALID_SCENE;
        return ScenesNameArray[index];
    }
}

public static class ExtentionHelpers
{
    public static string GetName(this SceneID scene) => SceneNames.GetSceneName(scene);
}
