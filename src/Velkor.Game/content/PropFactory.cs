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
        body.mass = 0.2f;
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

    /// <summary>The win effect template: confetti and sparkles that burst when it is created.</summary>
    public static GameObject CreateWinFxTemplate()
    {
        var fx = GameObject.CreateTemplate("WinFx");
        var confetti = fx.AddComponent<ParticleSystem>();
        confetti.playOnAwake = true;
        confetti.burstCount = 90;
        confetti.duration = 1.6f;
        confetti.rateOverTime = 40f;
        confetti.startLifetime = 1.8f;
        confetti.startSpeed = 6.5f;
        confetti.spread = 35f;
        confetti.gravity = 6f;
        confetti.startSize = 0.13f;
        confetti.endSize = 0.06f;
        confetti.startColor = new Color(1f, 0.85f, 0.2f);
        confetti.endColor = new Color(1f, 0.3f, 0.55f, 0f);
        var sparkle = GameObject.CreateTemplate("Sparkles");
        sparkle.transform.SetParent(fx.transform, worldPositionStays: false);
        var s = sparkle.AddComponent<ParticleSystem>();
        s.playOnAwake = true;
        s.burstCount = 40;
        s.startLifetime = 1.2f;
        s.startSpeed = 3f;
        s.spread = 180f;
        s.gravity = -0.5f;
        s.startSize = 0.09f;
        s.endSize = 0f;
        s.shape = ParticleShape.Quad;
        s.startColor = new Color(0.6f, 0.95f, 1f);
        s.endColor = new Color(1f, 1f, 1f, 0f);
        s.seed = 11;
        return fx;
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
        item.AddComponent<BlobShadow>().radius = MathF.Max(extent.X, extent.Z) * 0.6f;

        var intact = model.CreateObject("Intact", item.transform);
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
        shatter.minForce = 1.2f;
        shatter.maxForce = 2.4f;
        var breakable = item.AddComponent<ItemShatter>();
        breakable.beforeObj = intact;
        breakable.afterObj = shattered;
        item.SetActive(true);
        return item;
    }

    /// <summary>The decorations' models.</summary>
    public static readonly string[] DecorationModels = ["tree", "rock", "bush", "crystal"];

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
