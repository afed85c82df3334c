using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>
/// The build's own scenes under the scene manager, with the boot held back so the test opens
/// the field itself, and a scripted mouse to press what a player would press.
/// </summary>
internal sealed class ResultFlowFixture : IDisposable
{
    public ResultFlowFixture()
    {
        T = new GameTestHost(BuildScenes.Create());
        Platforms.Analytics = new LocalAnalyticsPlatform { Status = null };
        Input = new ScriptedInputSource();
        InputSystem.For(T.Host).Source = Input;
        T.Host.Start();
        T.Frames(1);
        Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        Settle();
        T.Frames(120); // the splash and the loading screen fade out
    }

    public GameTestHost T { get; }
    public ScriptedInputSource Input { get; }
    public SceneManager Manager => SceneManager.Instance!;
    public string[] Visible => [.. Manager.VisibleScenes.Select(s => s.gameObject.name)];

    /// <summary>Runs frames until the manager is idle with nothing queued (at most 120).</summary>
    public void Settle() => T.SettleScenes(120);

    /// <summary>A mouse click on the centre of a UI element: down in one frame, up in the next.</summary>
    public void Click(Component element)
    {
        var at = RectTransformUtility.WorldToScreenPoint(null, element.transform.position);
        Input.Enqueue(InputEvent.Down(at));
        T.Frames(1);
        Input.Enqueue(InputEvent.Up(at));
        T.Frames(1);
    }

    public static T Only<T>() where T : Component
    {
        var found = Objects.FindFirst<T>();
        Assert.NotNull(found);
        return found;
    }

    public void Dispose() => T.Dispose();
}
