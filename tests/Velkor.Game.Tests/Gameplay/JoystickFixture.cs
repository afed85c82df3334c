using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>
/// The game's joystick on a full-screen canvas of the headless 540×960 screen, driven by a
/// scripted mouse. The canvas scale is 0.5, so the base's radius in pixels is half its radius in units.
/// </summary>
internal sealed class JoystickFixture : IDisposable
{
    public const float RadiusPixels = GameplayOverlay.BaseDiameter / 2 * 0.5f;

    public JoystickFixture(Action<FloatingJoystick>? setup = null)
    {
        T = new GameTestHost(new SceneCatalogue());
        Input = new ScriptedInputSource();
        T.Host.Module<InputSystem>().Source = Input;
        Canvas = new GameObject("Overlay");
        Canvas.AddComponent<Canvas>();
        Joystick = GameplayOverlay.BuildJoystick(Canvas);
        setup?.Invoke(Joystick);
        T.Frames(1);
    }

    public GameTestHost T { get; }
    public ScriptedInputSource Input { get; }
    public GameObject Canvas { get; }
    public FloatingJoystick Joystick { get; }

    /// <summary>Where the base's centre is on the screen now.</summary>
    public Vector2 BaseCentre => RectTransformUtility.WorldToScreenPoint(null, Joystick.background.transform.position);

    public void Press(Vector2 at) => Step(InputEvent.Down(at));

    public void Drag(Vector2 to) => Step(InputEvent.Move(to));

    public void Lift() => Step(InputEvent.Up());

    private void Step(InputEvent e)
    {
        Input.Enqueue(e);
        T.Frames(1);
    }

    public void Dispose() => T.Dispose();
}
