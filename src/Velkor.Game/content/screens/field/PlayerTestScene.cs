using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A development scene for trying a fighter model under the joystick: the arena, the player's
/// model driven by <see cref="PlayerTest"/> and the follow view. The joystick is live from the
/// first frame (there is no round to start). Start it with <c>--scene PlayerTest</c>.
/// </summary>
public static class PlayerTestScene
{
    public const string Name = "PlayerTest";

    public static void Build(EngineScene scene)
    {
        ArenaDressing.Create();

        var model = FighterFactory.CreateCharacter("Player", ESkin.main, EWeapon.Kiem);
        model.AddComponent<PlayerTest>();
        model.SetActive(true);

        CameraRig.Create(model.transform, Vector3.Zero);

        var overlay = new GameObject("Overlay");
        overlay.SetActive(false);
        UiBuild.Stretch(overlay);
        overlay.AddComponent<Canvas>();
        GameplayOverlay.BuildJoystick(overlay);
        overlay.AddComponent<InputHandler>();
        overlay.AddComponent<PlayerTestStart>();
        overlay.SetActive(true);
    }
}

/// <summary>
/// The input handler hides its joystick and the camera controller shows the establishing view
/// at creation, both waiting for a round to start. With no round here, this starts "play" once
/// every creation hook of the scene has run: the stick is live and the follow view takes over.
/// </summary>
internal sealed class PlayerTestStart : Behaviour
{
    protected override void Start()
    {
        GetComponent<InputHandler>()?.Joystick?.gameObject.SetActive(true);
        CameraController.Instance?.SetActiveCam(0, 10, 0);
    }
}
