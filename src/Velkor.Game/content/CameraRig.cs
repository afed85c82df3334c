using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The Gameplay scene's cameras: the real camera with its brain, and three virtual cameras for
/// the <see cref="CameraController"/> — a wide establishing view of the arena before the first
/// touch, a view from behind and above the player during play (with the noise the strike shake
/// turns up), and a close view in front of the player at the win.
/// </summary>
public static class CameraRig
{
    public static readonly Color Sky = new(0.56f, 0.76f, 0.93f);

    /// <summary>Where the follow view sits relative to the player, in world axes.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 7.2f, -5.6f);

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

        var follow = Virtual(rig, "FollowCam", fieldOfView: 50f, blend: 0.9f);
        follow.follow = player;
        follow.followOffset = FollowOffset;
        follow.followDamping = 0.12f;
        follow.lookAt = player;
        follow.lookAtOffset = new Vector3(0f, 0.6f, 0f);
        follow.transform.position = player.position + FollowOffset;
        var noise = follow.gameObject.AddComponent<CameraNoise>();
        noise.amplitudeGain = 0f;
        noise.frequencyGain = 6f;
        noise.positionAmplitude = new Vector3(0.12f, 0.12f, 0.04f);
        noise.rotationAmplitude = new Vector3(0.7f, 0.7f, 0.5f);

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
