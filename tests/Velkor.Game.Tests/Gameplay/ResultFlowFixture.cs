using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>
/// The build's own scenes under the scene manager, with the boot held back so the test opens
/// the field itself, and a scripted mouse to press what a player would press.
/// </summary>
internal sealed class ResultFlowFixture : IDisposable
{
    private readonly FieldFixture _field = new(BuildScenes.Create());

    public GameTestHost T => _field.T;
    public ScriptedInputSource Input => _field.Input;
    public SceneManager Manager => _field.Manager;
    public string[] Visible => _field.Visible;

    public void Settle() => _field.Settle();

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

    public void Dispose() => _field.Dispose();
}
