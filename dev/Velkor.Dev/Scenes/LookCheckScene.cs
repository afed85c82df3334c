/*
 * Builds two scenes for judging the game's look by eye. Build fills the arena, then hands the
 * player, enemies, breakables and cameras to a LookDirector, which plays a fixed script by
 * counting its own updates. BuildLineup needs no director: it stands the characters in two rows
 * before a still camera. The script runs on frames, not seconds, so its pace follows the frame
 * rate.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Dev;

/// <summary>
/// A development scene for the game's look: the arena with every skin and weapon, breakable
/// items, coins, pixel nodes and decorations, and the three camera views in turn (menu, follow
/// with a strike shake, a breakable shattering, the win view with its effect). Start it with
/// <c>--scene LookCheck</c>; <c>--scene SkinLineup</c> shows the ten skins side by side.
/// </summary>
public static class LookCheckScene
{
    public const string Name = "LookCheck";
    public const string LineupName = "SkinLineup";

    public static void Build(EngineScene scene)
    {
        ArenaDressing.Create();
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the
        // characters and props are placed.
        var ground = new GameObject("GroundCollider") { layer = Layers.Ground };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(44f, 1f, 44f);
        var player = FighterFactory.CreateCharacter("Player", ESkin.main, EWeapon.Kiem);
        player.SetActive(true);

        var enemies = new List<GameObject>();
        for (int i = 1; i <= 9; i++)
        {
            // Nine enemies stand 40 degrees apart, turned by a further 0.4 radians. The radius
            // cycles with i % 3: enemy 1 stands at 10, enemy 2 at 14 and enemy 3 at 6, so they
            // don't form a single ring.
            float a = i / 9f * MathF.Tau + 0.4f;
            float r = 6f + (i % 3) * 4f;
            var e = FighterFactory.CreateCharacter($"Enemy{i}", (ESkin)i, (EWeapon)i);
            e.transform.position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            // The angle is in radians for Cos and Sin, but eulerAngles takes degrees.
            e.transform.eulerAngles = new Vector3(0f, -a * 180f / MathF.PI - 90f, 0f);
            e.SetActive(true);
            enemies.Add(e);
        }

        var items = new List<ItemShatter>();
        // Order matters for the first spot: LookDirector shatters items[0] at frame 120, when the
        // player's circle has brought it to about (2.5, 0, 1.3), roughly 2.2 away.
        Vector3[] spots = [new(4.5f, 0, 0.5f), new(-5f, 0, 8f), new(9f, 0, -4f), new(-10f, 0, -9f), new(14f, 0, 12f), new(-15f, 0, 2f)];
        for (int i = 0; i < spots.Length; i++)
            items.Add(PropFactory.CreateBreakable(PropFactory.BreakableModels[i % 3], spots[i], yaw: i * 25f).GetComponent<ItemShatter>()!);

        PropFactory.CreateDecoration("crystal", new Vector3(-3f, 0, -4f));
        PropFactory.CreateWeaponPickup(EWeapon.Guitar, new Vector3(-1.5f, 0, 5.5f));
        PropFactory.CreateWeaponPickup(EWeapon.Pan, new Vector3(1.5f, 0, 6f));
        PropFactory.CreateDecoration("bush", new Vector3(6f, 0, 9f));
        PropFactory.CreateDecoration("bush", new Vector3(-12f, 0, 14f), yaw: 40f);
        PropFactory.CreateDecoration("rock", new Vector3(16f, 0, -14f), scale: 0.8f);

        var nodeTemplate = PropFactory.CreatePixelNodeTemplate();
        // The fixed seed scatters the nodes alike on every run, so pictures can be compared. Each
        // node draws x, z and then yaw; adding or reordering draws moves the nodes that follow.
        var random = new System.Random(3);
        for (int i = 0; i < 24; i++)
        {
            var node = Objects.Instantiate(nodeTemplate);
            node.transform.position = new Vector3(-2f + (float)random.NextDouble() * 4f, 0.07f, 1.2f + (float)random.NextDouble() * 2.5f);
            node.transform.eulerAngles = new Vector3(0f, (float)random.NextDouble() * 90f, 0f);
        }
        var coinTemplate = PropFactory.CreateCoinTemplate();
        for (int i = 0; i < 3; i++)
        {
            var coin = Objects.Instantiate(coinTemplate);
            coin.transform.position = new Vector3(1.5f + i * 0.6f, 0.25f, -1.2f);
            coin.transform.GetChild(0).localPosition = new Vector3(0f, 0.3f, 0f);
            coin.GetComponent<Animation>()!.enabled = true;
        }

        var cameras = CameraRig.Create(player.transform, Vector3.Zero);
        var fx = new GameObject("Fx").AddComponent<FxController>();
        // The win effect that LookDirector plays at frame 230 comes from this template.
        fx.winFxPrefab = PropFactory.CreateWinFxTemplate();

        // Wired last, once everything the script acts on exists.
        var director = new GameObject("Director").AddComponent<LookDirector>();
        director.player = player;
        director.enemies = enemies;
        director.items = items;
        director.cameras = cameras;
    }

    public static void BuildLineup(EngineScene scene)
    {
        ArenaDressing.Create(size: 12f, decorate: false);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = CameraRig.Sky;
        cam.fieldOfView = 40f;
        camera.transform.position = new Vector3(0f, 4.6f, -17f);
        camera.transform.LookAt(new Vector3(0f, 0.6f, 1.5f));
        for (int i = 0; i < 10; i++)
        {
            var f = FighterFactory.CreateCharacter(((ESkin)i).ToString(), (ESkin)i, (EWeapon)i);
            // Five to a row, with the back row shifted by 0.65, half the 1.3 spacing, so its
            // characters show through the gaps. For example, i = 7 gives row 1, column 2 and
            // position (0.65, 0, 2.4).
            int row = i / 5, col = i % 5;
            f.transform.position = new Vector3((col - 2f) * 1.3f + row * 0.65f, 0f, row * 2.4f);
            f.transform.eulerAngles = new Vector3(0f, 200f, 0f);
            f.SetActive(true);
        }
    }
}

/// <summary>Runs the look check: the three views, a strike with its shake, a shatter and the win.</summary>
public sealed class LookDirector : Behaviour
{
    public GameObject? player;
    public List<GameObject> enemies = [];
    public List<ItemShatter> items = [];
    public CameraController? cameras;

    /// <summary>
    /// Updates so far. Each step below matches one exact value, so it runs once.
    /// </summary>
    [NonSerialized] private int _frame;

    protected override void Update()
    {
        _frame++;
        // The count has already gone up, so a step whose frame passes while either is unset is
        // skipped, not postponed.
        if (player is null || cameras is null) return;
        var animator = player.GetComponentInChildren<Animator>();
        switch (_frame)
        {
            case 40:
                // From the menu view to the follow view, with everyone set running as the player's
                // circle begins.
                cameras.SetActiveCam(0, 10, 0);
                foreach (var e in enemies) e.GetComponentInChildren<Animator>()?.SetTrigger("Run");
                animator?.SetTrigger("Run");
                break;
            case 120:
                // The strike, the camera shake and the shatter start in the same frame so they are
                // seen together. The shake is a coroutine run by this director.
                animator?.SetTrigger("Attack");
                StartCoroutine(cameras.DoSkateCam());
                if (items.Count > 0) items[0].ActiveShatterObj();
                break;
            case 150:
                cameras.DoZoomOutFollowCam(5);
                break;
            case 200:
                // The weapon is put away before the win pose. The circle below stops at frame 199,
                // so the turn to 180 degrees made here is not overwritten later in this same
                // update.
                player.GetComponent<WeaponController>()?.SetWeapon("none");
                animator?.SetTrigger("Win");
                player.transform.eulerAngles = new Vector3(0f, 180f, 0f);
                cameras.SetActiveCam(0, 0, 100);
                break;
            case 230:
                FxController.Instance?.PlayWinFx(player.transform);
                break;
        }
        // The player runs a slow circle while the follow view is live.
        if (_frame is > 40 and < 200)
        {
            // The circle has radius 3 around (0, 0, 3), so at angle 0 it passes through the origin
            // and the run starts there without a jump. By frame 199 the angle is 159 * 0.012,
            // about 1.9 radians, so the player covers less than a third of the circle.
            float a = (_frame - 40) * 0.012f;
            player.transform.position = new Vector3(MathF.Sin(a) * 3f, 0f, -MathF.Cos(a) * 3f + 3f);
            player.transform.eulerAngles = new Vector3(0f, a * 180f / MathF.PI + 90f, 0f);
        }
    }
}
