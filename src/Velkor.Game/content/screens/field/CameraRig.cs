using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The Gameplay scene's cameras: the real camera with its brain, and three virtual cameras for
/// the <see cref="CameraController"/> — a wide establishing view of the arena before the first
/// touch, a view from behind and above the player during play (framed by a <see cref="FollowFraming"/>,
/// with the noise the strike shake turns up and the kick of a blow), and a close view in front of
/// the player at the win. A <see cref="SeeThroughFader"/> fades the scenery that hides the player.
/// </summary>
public static class CameraRig
{
    public static readonly Color Sky = new(0.56f, 0.76f, 0.93f);

    /// <summary>
    /// Where the follow view sits relative to the player's feet at the start, in world axes: 24
    /// units from the point it looks at, 52° down, so that with <see cref="FollowFieldOfView"/> a
    /// portrait 540×960 window takes in 12.8 units across at the player, enough to see a few enemies
    /// coming. From then on the framing keeps the direction and sets the distance (<see cref="FollowFraming"/>).
    /// </summary>
    public static readonly Vector3 FollowOffset = new(0f, 19.51f, -14.78f);

    /// <summary>The follow view's vertical lens in degrees, before the growth milestones widen it.</summary>
    public const float FollowFieldOfView = 50f;

    /// <summary>Height above the player's feet the follow view looks at, at scale 1.</summary>
    public const float FollowLookHeight = 0.6f;

    /// <summary>Where the win view sits relative to the player: on the side the follow view looked from, low and close.</summary>
    public static readonly Vector3 WinOffset = new(0f, 1.9f, -3.9f);

    /// <summary>
    /// Builds the cameras and a <see cref="CameraController"/> on an object named "Cameras"; the
    /// controller shows the menu view at once. <paramref name="player"/> is followed; the menu
    /// view frames an arena of <paramref name="arenaSize"/> units around <paramref name="arenaCentre"/>.
    /// </summary>
    public static CameraController Create(Transform player, Vector3 arenaCentre, float arenaSize = 44f, Transform? parent = null)
    {
        var rig = new GameObject("Cameras");
        rig.SetActive(false);
        if (parent is not null) rig.transform.SetParent(parent, worldPositionStays: false);

        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        main.transform.SetParent(rig.transform, worldPositionStays: false);
        var camera = main.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.farClipPlane = 300f;
        main.AddComponent<CameraBrain>().defaultBlend = 1f;

        // The establishing view: high over the near edge, taking in the whole floor.
        var menu = Virtual(rig, "MenuCam", fieldOfView: 50f, blend: 0f);
        menu.transform.position = arenaCentre + new Vector3(0f, arenaSize * 0.55f, -arenaSize * 0.62f);
        menu.transform.LookAt(arenaCentre + new Vector3(0f, 0f, -arenaSize * 0.08f));

        // The view follows and looks at a point that trails the player on a spring; the framing
        // moves that point and sizes the offsets, so the view itself is undamped.
        var focus = new GameObject("FollowFocus");
        focus.transform.SetParent(rig.transform, worldPositionStays: false);
        var follow = Virtual(rig, "FollowCam", fieldOfView: FollowFieldOfView, blend: 0.9f);
        follow.follow = focus.transform;
        follow.followOffset = FollowOffset;
        follow.lookAt = focus.transform;
        follow.lookAtOffset = new Vector3(0f, FollowLookHeight, 0f);
        follow.transform.position = player.position + FollowOffset;
        var framing = focus.AddComponent<FollowFraming>();
        framing.target = player;
        framing.view = follow;
        framing.offset = FollowOffset;
        framing.lookHeight = FollowLookHeight;
        // The strike's shake: a sharp buzz that is over in a fifth of a second, mostly a tilt, so
        // it reads the same from any distance.
        var noise = follow.gameObject.AddComponent<CameraNoise>();
        noise.amplitudeGain = 0f;
        noise.frequencyGain = 14f;
        noise.falloff = 0.07f;
        noise.positionAmplitude = new Vector3(0.05f, 0.05f, 0f);
        noise.rotationAmplitude = new Vector3(0.6f, 0.6f, 0.4f);
        var kick = follow.gameObject.AddComponent<CameraKick>();
        kick.angle = 1.2f;
        kick.frequency = 6f;
        kick.decay = 0.05f;
        kick.duration = 0.25f;

        var win = Virtual(rig, "WinCam", fieldOfView: 42f, blend: 1.2f);
        win.follow = player;
        win.followOffset = WinOffset;
        win.followDamping = 0.3f;
        win.lookAt = player;
        win.lookAtOffset = new Vector3(0f, 1f, 0f);
        win.transform.position = player.position + WinOffset;

        var controller = rig.AddComponent<CameraController>();
        controller.menuCam = menu;
        controller.followCam = follow;
        controller.winCam = win;
        controller.shakeCamRate = 1f;
        controller.timeShake = 0.2f;

        var fader = rig.AddComponent<SeeThroughFader>();
        fader.target = player;
        fader.view = camera;
        rig.SetActive(true);
        return controller;
    }

    private static VirtualCamera Virtual(GameObject rig, string name, float fieldOfView, float blend)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(rig.transform, worldPositionStays: false);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.fieldOfView = fieldOfView;
        cam.blendDuration = blend;
        cam.priority = 0;
        return cam;
    }
}
