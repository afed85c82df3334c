/*
 * Builds a small fixed 3-D picture from engine objects: a camera, a light, a floor, a cube and,
 * when its model loads, an animated fighter. Build is the single entry point and keeps no state of
 * its own; each call makes a new set of objects. Other development scenes call it first and lay
 * their interface over the result, so a change to the camera or the layout here shows in those
 * scenes too.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Dev;

/// <summary>
/// A development scene that shows the window draws: a red cube at the centre on a grey floor
/// under a sky-blue clear colour, and a voxel fighter breathing beside it. Start it with
/// <c>--scene RenderCheck</c>.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public static readonly Color Sky = new(0.53f, 0.71f, 0.85f);

    public static void Build(EngineScene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Sky;
        cam.fieldOfView = 50f;
        camera.transform.position = new Vector3(0f, 2.4f, -6.5f);
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);

        var floor = new GameObject("Floor");
        // With a unit cube, a height of 0.2 centred at y = -0.1 puts the top face at -0.1 + 0.2 /
        // 2 = 0, the level the cube and the fighter stand on.
        floor.transform.localScale = new Vector3(4f, 0.2f, 4f);
        floor.transform.position = new Vector3(0f, -0.1f, 0f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.mesh = PrimitiveMeshes.Cube;
        floorRenderer.material = new Material(new Color(0.55f, 0.55f, 0.57f));
        floorRenderer.isStatic = true;

        var cube = new GameObject("Red Cube");
        cube.transform.position = new Vector3(0f, 0.5f, 0f);
        cube.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        var cubeRenderer = cube.AddComponent<MeshRenderer>();
        cubeRenderer.mesh = PrimitiveMeshes.Cube;
        cubeRenderer.material = new Material(new Color(0.9f, 0.1f, 0.1f));
        var shadow = cube.AddComponent<BlobShadow>();
        shadow.radius = 0.95f;

        // A null model skips this block, and the scene is then built without the fighter. The path
        // starts at the program's base directory, so the working directory does not matter.
        if (VoxelModelLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", "models", "fighter.json")) is { } model)
        {
            var fighter = model.CreateObject("Fighter");
            fighter.transform.position = new Vector3(-0.95f, 0f, -1.5f);
            fighter.transform.eulerAngles = new Vector3(0f, 160f, 0f);
            fighter.transform.localScale = new Vector3(0.8f);
            var animator = fighter.AddComponent<Animator>();
            animator.clips.AddRange(FighterClips.All());
            fighter.AddComponent<BlobShadow>().radius = 0.45f;
        }
    }
}
