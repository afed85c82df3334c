using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Templates and props of the playing field: the pixel node, the coin, the win effect, breakable
/// items with their intact and shattered forms, and the arena's decorations.
/// </summary>
public static class PropFactory
{
    public const string DontAttackTag = "DontAttack";

    /// <summary>Edge of a pixel node's cube, in world units.</summary>
    public const float PixelNodeSize = 0.14f;

    private static readonly Material NodeMaterial = new(new Color(1f, 0.82f, 0.18f));

    /// <summary>
    /// The pixel node template: a small bright cube on layer <see cref="Layers.PixelNote"/>, tagged
    /// "DontAttack" so attacks ignore it, with a body and a box that rest on the ground. The game's
    /// node component is added by the caller.
    /// </summary>
    public static GameObject CreatePixelNodeTemplate(Material? material = null)
    {
        var node = GameObject.CreateTemplate("PixelNode");
        node.tag = DontAttackTag;
        node.layer = Layers.PixelNote;
        node.transform.localScale = new Vector3(PixelNodeSize);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Cube;
        renderer.material = material ?? NodeMaterial;
        node.AddComponent<BoxCollider>().size = Vector3.One;
        var body = node.AddComponent<Rigidbody>();
        body.mass = 0.1f;
        body.drag = 0.5f;
        return node;
    }

    /// <summary>
    /// The coin template: a body and collider on the root, the <see cref="Animation"/> that the
    /// settled coin turns on (off until then), and the voxel coin as the first child, which lifts.
    /// </summary>
    public static GameObject CreateCoinTemplate()
    {
        var coin = GameObject.CreateTemplate("Coin");
        coin.tag = DontAttackTag;
        var body = coin.AddComponent<Rigidbody>();
        // The break's push is an impulse of 3 to 5: at this mass a coin hops off at 1.5 to 2.5
        // units per second and lands round its item rather than across the arena.
        body.mass = 2f;
        body.freezeRotation = true;
        coin.AddComponent<BoxCollider>().size = new Vector3(0.42f, 0.42f, 0.2f);
        var spin = coin.AddComponent<Animation>();
        spin.spinSpeed = 160f;
        spin.bobHeight = 0.06f;
        spin.bobPeriod = 1.2f;
        spin.enabled = false;
        var look = GameObject.CreateTemplate("Lift");
        look.transform.SetParent(coin.transform, worldPositionStays: false);
        ModelLibrary.Require("coin").CreateObject("Model", look.transform, template: true);
        coin.AddComponent<BlobShadow>().radius = 0.22f;
        return coin;
    }

    /// <summary>
    /// The win effect template: a fountain of gold and pink confetti that rises high over the
    /// winner and rains down around them, with a ring of sparkles; it plays when it is created.
    /// </summary>
    public static GameObject CreateWinFxTemplate()
    {
        var fx = GameObject.CreateTemplate("WinFx");
        Confetti(fx.AddComponent<ParticleSystem>(), new Color(1f, 0.84f, 0.2f), new Color(1f, 0.55f, 0.1f, 0f), seed: 7);
        var pink = GameObject.CreateTemplate("Confetti");
        pink.transform.SetParent(fx.transform, worldPositionStays: false);
        Confetti(pink.AddComponent<ParticleSystem>(), new Color(1f, 0.38f, 0.62f), new Color(0.55f, 0.4f, 1f, 0f), seed: 19);
        var sparkle = GameObject.CreateTemplate("Sparkles");
        sparkle.transform.SetParent(fx.transform, worldPositionStays: false);
        var s = sparkle.AddComponent<ParticleSystem>();
        s.playOnAwake = true;
        s.burstCount = 36;
        s.startLifetime = 0.9f;
        s.startSpeed = 3.2f;
        s.spread = 180f;
        s.gravity = 0f;
        s.startSize = 0.1f;
        s.endSize = 0f;
        s.shape = ParticleShape.Quad;
        s.startColor = new Color(0.75f, 0.97f, 1f);
        s.endColor = new Color(1f, 1f, 1f, 0f);
        s.seed = 11;
        return fx;
    }

    private static void Confetti(ParticleSystem p, Color start, Color end, int seed)
    {
        p.playOnAwake = true;
        p.burstCount = 30;
        p.duration = 1.2f;
        p.rateOverTime = 10f;
        p.startLifetime = 2f;
        p.startSpeed = 8f;
        p.spread = 22f;
        p.gravity = 7f;
        p.startSize = 0.09f;
        p.endSize = 0.07f;
        p.startColor = start;
        p.endColor = end;
        p.seed = seed;
    }

    /// <summary>The breakable items' models.</summary>
    public static readonly string[] BreakableModels = ["crate", "barrel", "vase"];

    /// <summary>
    /// A breakable item: the root carries its box collider and <see cref="ItemShatter"/>; "Intact"
    /// is the whole model; "Shattered" (stored inactive) holds one piece per model part, each with a
    /// body and a convex collider of its own mesh. Striking it calls <see cref="ItemShatter.ActiveShatterObj"/>.
    /// </summary>
    public static GameObject CreateBreakable(string modelName, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var model = ModelLibrary.Require(modelName);
        var item = new GameObject(modelName);
        item.SetActive(false);
        if (parent is not null) item.transform.SetParent(parent, worldPositionStays: false);
        item.transform.position = position;
        item.transform.eulerAngles = new Vector3(0f, yaw, 0f);

        var extent = ModelExtent(model);
        var box = item.AddComponent<BoxCollider>();
        box.size = extent;
        box.center = new Vector3(0f, extent.Y * 0.5f, 0f);
        var intact = model.CreateObject("Intact", item.transform);
        // The shadow goes with the intact form: the pieces are small and scattered.
        intact.AddComponent<BlobShadow>().radius = MathF.Max(extent.X, extent.Z) * 0.6f;
        var shattered = model.CreateObject("Shattered", item.transform);
        for (int i = 0; i < shattered.transform.childCount; i++)
        {
            var piece = shattered.transform.GetChild(i).gameObject;
            var mesh = piece.GetComponent<MeshRenderer>()?.mesh;
            var hull = piece.AddComponent<MeshCollider>();
            if (mesh is not null) hull.vertices = mesh.Vertices;
            var body = piece.AddComponent<Rigidbody>();
            body.mass = 0.3f;
        }
        var shatter = shattered.AddComponent<Shatter>();
        // Enough to tumble the pieces a body length apart, not across the arena.
        shatter.minForce = 0.9f;
        shatter.maxForce = 1.5f;
        var breakable = item.AddComponent<ItemShatter>();
        breakable.beforeObj = intact;
        breakable.afterObj = shattered;
        item.SetActive(true);
        return item;
    }

    /// <summary>
    /// A weapon pickup's look: a root named like the weapon with a trigger sphere, and the weapon
    /// model floating above it, tilted and spinning. The caller adds the pickup component.
    /// </summary>
    public static GameObject CreateWeaponPickup(EWeapon weapon, Vector3 position, Transform? parent = null)
    {
        var pickup = new GameObject(weapon.ToString());
        if (parent is not null) pickup.transform.SetParent(parent, worldPositionStays: false);
        pickup.transform.position = position;
        var volume = pickup.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 0.7f;
        volume.center = new Vector3(0f, 0.6f, 0f);
        pickup.AddComponent<BlobShadow>().radius = 0.45f;
        var spin = new GameObject("Spin");
        spin.transform.SetParent(pickup.transform, worldPositionStays: false);
        spin.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        spin.AddComponent<RotateArbitrary>().speed = new Vector3(0f, 120f, 0f);
        var model = FighterFactory.CreateWeaponModel(weapon, spin.transform);
        // Upright, centred on the spin axis, bigger than in a hand so it reads from the follow view.
        model.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        model.transform.localScale = new Vector3(1.8f);
        model.transform.localPosition = new Vector3(0f, -0.55f, 0f);
        return pickup;
    }

    /// <summary>The decorations' models: every world's.</summary>
    public static readonly string[] DecorationModels = [.. WorldLooks.Decorations];

    /// <summary>
    /// A decoration standing at <paramref name="position"/>. A crystal floats and spins
    /// (<see cref="RotateArbitrary"/>) unless <paramref name="spin"/> says otherwise.
    /// </summary>
    public static GameObject CreateDecoration(string modelName, Vector3 position, float yaw = 0f, float scale = 1f, Vector3? spin = null, Transform? parent = null)
    {
        var model = ModelLibrary.Require(modelName);
        var root = new GameObject(modelName);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        root.transform.position = position;
        root.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        root.transform.localScale = new Vector3(scale);
        var look = model.CreateObject("Model", root.transform);
        var extent = ModelExtent(model);
        root.AddComponent<BlobShadow>().radius = MathF.Max(extent.X, extent.Z) * 0.55f * scale;
        var rate = spin ?? (modelName == "crystal" ? new Vector3(0f, 60f, 0f) : Vector3.Zero);
        if (modelName == "crystal") look.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        if (rate != Vector3.Zero) look.AddComponent<RotateArbitrary>().speed = rate;
        else
        {
            // A prop that never moves joins the merged scenery: dozens of them cost a draw or two.
            foreach (var part in look.GetComponentsInChildren<MeshRenderer>()) part.isStatic = true;
        }
        return root;
    }

    /// <summary>The size of a model's voxels in world units.</summary>
    public static Vector3 ModelExtent(VoxelModel model)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in model.Parts)
            foreach (var v in p.Voxels)
            {
                lo = Vector3.Min(lo, new Vector3(v.X, v.Y, v.Z));
                hi = Vector3.Max(hi, new Vector3(v.X + 1, v.Y + 1, v.Z + 1));
            }
        return lo.X > hi.X ? Vector3.Zero : (hi - lo) * model.VoxelSize;
    }
}
