using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The start-up scene "GameManager": the boot component and the scene manager with its layers,
/// drawn from the bottom: scenes, popup shield, popups, loading shield, splash.
/// </summary>
public static class StartupScene
{
    public static void Build(EngineScene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();

        var managerObject = new GameObject("SceneManager");
        var manager = managerObject.AddComponent<SceneManager>();
        manager.popupShield = Layer(managerObject, "PopupShield", active: false).AddComponent<SceneShield>();
        manager.loadingShield = Layer(managerObject, "LoadingShield", active: false).AddComponent<LoadingShield>();
    }

    private static GameObject Layer(GameObject parent, string name, bool active)
    {
        var layer = new GameObject(name);
        layer.transform.SetParent(parent.transform, worldPositionStays: false);
        layer.SetActive(active);
        return layer;
    }
}
