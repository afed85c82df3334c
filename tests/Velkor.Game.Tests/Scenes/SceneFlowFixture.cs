using Velkor.Engine;

namespace Velkor.Game.Tests.Scenes;

/// <summary>A scene object that records what the manager calls on it; it can hold its reports back.</summary>
internal sealed class ProbeScene : Scene
{
    public List<string> Calls = [];
    public bool HoldReports;

    public override void Init(object? data) => Calls.Add($"Init({data ?? "none"})");
    public override void OnBackButtonPressed() => Calls.Add("Back");

    public override void AnimateIn()
    {
        Calls.Add("AnimateIn");
        if (!HoldReports) base.AnimateIn();
    }

    public override void AnimateOut()
    {
        Calls.Add("AnimateOut");
        if (!HoldReports) base.AnimateOut();
    }
}

internal sealed class ProbePopup : Popup
{
    public List<string> Calls = [];

    public override void Init(object? data) => Calls.Add($"Init({data ?? "none"})");
    public override void OnBackButtonPressed() => Calls.Add("Back");
    public override void AnimateIn() { Calls.Add("AnimateIn"); base.AnimateIn(); }
    public override void AnimateOut() { Calls.Add("AnimateOut"); base.AnimateOut(); }
}

/// <summary>
/// A start-up scene with the scene manager, and the three loadable names as small scenes or
/// popups; counts engine loads per name.
/// </summary>
internal sealed class SceneFlowFixture : IDisposable
{
    public readonly Dictionary<string, int> Loads = [];
    public readonly GameTestHost T;

    public SceneFlowFixture(string popups = "", string alive = "", Action<EngineScene, string>? extra = null, double step = 1.0 / 60.0)
    {
        var catalogue = new SceneCatalogue().Add("GameManager", StartupScene.Build, startup: true);
        foreach (var name in new[] { "Gameplay", "Win", "Lose" })
        {
            bool isPopup = popups.Contains(name, StringComparison.Ordinal);
            bool keep = alive.Contains(name, StringComparison.Ordinal);
            catalogue.Add(name, scene =>
            {
                Loads[name] = Loads.GetValueOrDefault(name) + 1;
                var root = new GameObject($"{name} root");
                SceneBase sceneObject = isPopup ? root.AddComponent<ProbePopup>() : root.AddComponent<ProbeScene>();
                sceneObject.aliveAfterClose = keep;
                _ = new GameObject($"{name} leftover"); // an object the scene holds and its scene object does not
                extra?.Invoke(scene, name);
            });
        }
        // The analytics check never answers, which keeps the boot from opening Gameplay.
        T = new GameTestHost(catalogue, step, platforms: new OutsidePlatforms { Analytics = new LocalAnalyticsPlatform { Status = null } });
        T.Host.Start();
        T.Frames(1);
    }

    public SceneManager Manager => SceneManager.Instance!;

    public string[] Visible => [.. Manager.VisibleScenes.Select(s => s.gameObject.name)];
    public string[] Popups => [.. Manager.VisiblePopups.Select(s => s.gameObject.name)];

    public ProbeScene Scene(string name) => Find<ProbeScene>(name);
    public ProbePopup Popup(string name) => Find<ProbePopup>(name);

    private T Find<T>(string name) where T : SceneBase
    {
        var manager = Manager.gameObject;
        return manager.GetComponentsInChildren<T>(includeInactive: true).Single(s => s.gameObject.name == name && Objects.IsAlive(s));
    }

    /// <summary>Runs frames until the manager is idle with nothing queued (at most 60).</summary>
    public int Settle() => T.SettleScenes(60);

    public void Dispose() => T.Dispose();
}
