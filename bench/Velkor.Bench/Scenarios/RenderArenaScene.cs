/*
 * Fills a scene with a repeatable picture for the render benchmark: camera and sun, floor and
 * walls, obstacles, fighters, crates, pixel nodes, coins and looping particles. Build does it in
 * one pass, with Scenery making the boxes and Effect the kill and pickup particles. Random
 * placement comes from one seeded generator read in order, so equal arguments give an equal
 * layout, and adding or moving a draw shifts what is placed after it. Once the scene runs, Circler
 * moves each fighter round its circle every frame.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>The synthetic arena of <see cref="RenderArena"/>: what a standard round shows.</summary>
internal static class ArenaScene
{
    public const float HalfSize = 12f;

    /// <param name="faded">One obstacle drawn see-through, as one is while it hides the player.</param>
    public static void Build(int fighters, int nodes, bool faded = false)
    {
        // Obstacles are drawn before the fighter loop, so they stand alike for any fighter count.
        // Each fighter takes five draws, so the crates, nodes and coins land elsewhere when that
        // count changes.
        var random = new System.Random(42);
        // The game's follow view at the start of a round, on a player near the middle.
        var focus = new Vector3(0, 0, -1.5f);
        // The tag matters beyond this method: RenderArena takes Camera.main after the warm-up and
        // copies its position, rotation and clip planes into the baseline's view.
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = CameraRig.FollowFieldOfView;
        cam.farClipPlane = 80f;
        camera.transform.position = focus + CameraRig.FollowOffset;
        camera.transform.LookAt(focus + new Vector3(0, CameraRig.FollowLookHeight, 0));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(55f, -35f, 0f);

        // The floor does not move: merged into static batches. Walls and obstacles can fade while
        // they hide the player, so, as in the game, they are drawn one by one (instanced).
        Scenery("Floor", new Vector3(0, -0.25f, 0), new Vector3(HalfSize * 2, 0.5f, HalfSize * 2), new Color(0.62f, 0.66f, 0.58f), merged: true);
        var wall = new Color(0.78f, 0.70f, 0.60f);
        // Walls are 1 thick and centred half a unit past HalfSize, so they cover 12 to 13 and
        // leave the floor clear. North and south are 26 long to close the corners; east and west
        // need only 24.
        Scenery("Wall N", new Vector3(0, 0.5f, HalfSize + 0.5f), new Vector3(HalfSize * 2 + 2, 1f, 1f), wall);
        Scenery("Wall S", new Vector3(0, 0.5f, -HalfSize - 0.5f), new Vector3(HalfSize * 2 + 2, 1f, 1f), wall);
        Scenery("Wall E", new Vector3(HalfSize + 0.5f, 0.5f, 0), new Vector3(1f, 1f, HalfSize * 2), wall);
        Scenery("Wall W", new Vector3(-HalfSize - 0.5f, 0.5f, 0), new Vector3(1f, 1f, HalfSize * 2), wall);
        for (int i = 0; i < 10; i++)
        {
            var p = new Vector3(Next(random, -9, 9), 0, Next(random, -9, 9));
            var size = new Vector3(Next(random, 1, 2.5f), Next(random, 0.6f, 1.6f), Next(random, 1, 2.5f));
            // Raised by half its height so that it stands on the floor, whose top is at -0.25 +
            // 0.5 / 2 = 0.
            var obstacle = Scenery($"Obstacle {i}", p + new Vector3(0, size.Y / 2, 0), size, new Color(0.55f, 0.52f, 0.62f));
            // Fading takes no random draw, so the layout is the same with and without it.
            if (faded && i == 0) obstacle.alpha = 0.3f;
        }

        var model = VoxelModelLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", "models", "fighter.json"))
            ?? throw new InvalidOperationException("The fighter model is missing from the bench's content.");
        var skins = new[] { new Color(1, 1, 1), new Color(1f, 0.55f, 0.5f), new Color(0.6f, 1f, 0.6f), new Color(1f, 0.9f, 0.45f) };
        for (int i = 0; i < fighters; i++)
        {
            var f = model.CreateObject($"Fighter {i}", material: new Material(skins[i % skins.Length]));
            // Sizes cycle through 1.4, 1.7 and 2.0 while skins cycle through four colours, so the
            // same pairing returns only after 12 fighters.
            float scale = 1.4f + 0.3f * (i % 3);
            f.transform.localScale = new Vector3(scale);
            var animator = f.AddComponent<Animator>();
            animator.clips.AddRange(FighterClips.All());
            animator.defaultState = "Run";
            f.AddComponent<BlobShadow>().radius = 0.45f;
            var run = f.AddComponent<Circler>();
            run.centre = new Vector3(Next(random, -6, 6), 0, Next(random, -6, 6));
            run.radius = Next(random, 1.5f, 4f);
            run.phase = Next(random, 0, MathF.Tau);
            // The magnitude stays at 0.5 or more, so the sign that Circler uses for facing is
            // never zero. Even fighters go one way round, odd ones the other.
            run.speed = Next(random, 0.5f, 1f) * (i % 2 == 0 ? 1 : -1);
        }

        var crate = new Color(0.72f, 0.47f, 0.25f);
        for (int i = 0; i < 8; i++)
        {
            var item = new GameObject($"Breakable {i}");
            item.transform.position = new Vector3(Next(random, -10, 10), 0.4f, Next(random, -10, 10));
            item.transform.localScale = new Vector3(0.8f);
            var r = item.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMeshes.Cube;
            r.material = new Material(crate);
            item.AddComponent<BlobShadow>().radius = 0.7f;
        }

        var nodeColors = new[] { new Color(1f, 0.35f, 0.35f), new Color(0.35f, 0.75f, 1f), new Color(1f, 0.85f, 0.3f), new Color(0.5f, 1f, 0.5f) };
        // One material per colour, shared by the nodes through i % 4, so 300 nodes use four
        // materials; fighters and crates get one each.
        var nodeMaterials = Array.ConvertAll(nodeColors, c => new Material(c));
        for (int i = 0; i < nodes; i++)
        {
            var node = new GameObject("Pixel Node");
            node.transform.position = new Vector3(Next(random, -11, 11), 0.1f, Next(random, -11, 11));
            node.transform.localScale = new Vector3(0.18f);
            node.transform.eulerAngles = new Vector3(0, Next(random, 0, 90), 0);
            var r = node.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMeshes.Cube;
            r.material = nodeMaterials[i % nodeMaterials.Length];
        }

        var coinMesh = PrimitiveMeshes.Cylinder(0.5f, 0.12f, 14);
        var gold = new Material(new Color(1f, 0.8f, 0.2f));
        for (int i = 0; i < 20; i++)
        {
            var coin = new GameObject("Coin");
            coin.transform.position = new Vector3(Next(random, -10, 10), 0.45f, Next(random, -10, 10));
            coin.transform.localScale = new Vector3(0.45f);
            coin.transform.eulerAngles = new Vector3(90, 0, 0);
            // The holder carries the animation, while the child keeps the mesh, the scale and the
            // 90 degree tilt, so animating the holder does not overwrite them.
            var holder = new GameObject("Coin Spin");
            holder.transform.position = coin.transform.position;
            coin.transform.SetParent(holder.transform);
            var r = coin.AddComponent<MeshRenderer>();
            r.mesh = coinMesh;
            r.material = gold;
            holder.AddComponent<Engine.Animation>();
        }

        var burst = new GameObject("Burst");
        burst.transform.position = new Vector3(2, 0.6f, 1);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1.2f;
        ps.burstCount = 60;
        ps.startColor = new Color(1f, 0.9f, 0.4f);
        ps.endColor = new Color(1f, 0.4f, 0.2f);
        ps.startSpeed = 5f;
        ps.spread = 60f;

        // A kill as the game shows it, over and over: the struck fighter's white silhouette, a burst
        // in its colours, a ring widening from where it stood, and a pickup's sparkle.
        var husk = model.CreateObject("Flash Silhouette", material: BodyFlash.FlashMaterial);
        husk.transform.position = new Vector3(-3, 0, 2);
        husk.transform.localScale = new Vector3(1.6f);
        Effect("Kill Burst", new Vector3(-3, 1.2f, 2), ParticleShape.Cube, 18, 0.7f, 7f, 0.42f, 0.03f, 14f, skins);
        // A single piece with no speed: the ring widens only because its size runs from 1.3 to 5
        // within 0.28 seconds.
        Effect("Kill Ring", new Vector3(-3, 1.1f, 2), ParticleShape.Ring, 1, 0.28f, 0f, 1.3f, 5f, 0f, null);
        Effect("Sparkle", new Vector3(3, 0.5f, -2), ParticleShape.Disc, 7, 0.35f, 2.4f, 0.22f, 0f, 0f, [nodeColors[2]]);
    }

    private static void Effect(string name, Vector3 at, ParticleShape shape, int pieces, float life, float speed, float startSize, float endSize, float gravity, Color[]? palette)
    {
        var obj = new GameObject(name);
        obj.transform.position = at;
        var p = obj.AddComponent<ParticleSystem>();
        p.loop = true;
        // The loop period and the particle lifetime get the same value, so a new burst is due just
        // as the last one's pieces expire.
        p.duration = life;
        p.burstCount = pieces;
        p.startLifetime = life;
        p.startSpeed = speed;
        p.spread = 70f;
        p.gravity = gravity;
        p.startSize = startSize;
        p.endSize = endSize;
        p.shape = shape;
        p.palette = palette;
        p.endColor = Color.white.WithAlpha(0f);
    }

    /// <summary>
    /// Returns the renderer so that the caller can still change it, as Build does with the faded
    /// obstacle's alpha.
    /// </summary>
    private static MeshRenderer Scenery(string name, Vector3 position, Vector3 size, Color color, bool merged = false)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        obj.transform.localScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Cube;
        r.material = new Material(color);
        r.isStatic = merged;
        return r;
    }

    /// <summary>
    /// Takes exactly one draw and scales it to the range: a draw of 0.25 between -9 and 9 gives -9
    /// + 0.25 * 18 = -4.5.
    /// </summary>
    private static float Next(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}

/// <summary>Runs its object round a circle, facing the way it goes.</summary>
internal sealed class Circler : Behaviour
{
    public Vector3 centre;
    /// <summary>
    /// Phase is in radians and speed in radians per second, so the ground speed is radius times
    /// speed.
    /// </summary>
    public float radius = 2f, phase, speed = 1f;

    protected override void Update()
    {
        phase += speed * Time.deltaTime;
        var p = centre + new Vector3(MathF.Cos(phase), 0, MathF.Sin(phase)) * radius;
        // The derivative of the circle's position, already of length 1, turned round when speed is
        // negative. At phase 0 the object stands at centre + (radius, 0, 0) and faces +Z, or -Z
        // when running backwards. A speed of 0 would leave no direction to face.
        var tangent = new Vector3(-MathF.Sin(phase), 0, MathF.Cos(phase)) * MathF.Sign(speed);
        transform.SetPositionAndRotation(p, EulerAngles.LookRotation(tangent));
    }
}
