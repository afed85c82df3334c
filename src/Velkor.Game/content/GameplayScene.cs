using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The engine scene "Gameplay": the playing field built from a level file — the arena, its
/// obstacles, the player at its start, the enemies, breakable items, weapon pickups and
/// decorations — with the cameras, the effects, the two drop templates and the overlay.
/// </summary>
public static class GameplayScene
{
    public const string DefaultLevel = "arena.json";

    // Reach: the player's hit area stretches a little past the distance at which an enemy notices.
    // The observer lies inside the hit area, a margin in from every side: whatever a fighter
    // notices, its strike covers, so it is never held swinging at something beside or behind it
    // (two enemies side by side would otherwise make each other attack for ever without a hit).
    internal const float BodyRadius = 0.35f;
    private const float BodyHeight = 1.5f;
    private const float PlayerReach = 1.7f, EnemyReach = 1.2f, ObserverMargin = 0.1f, CollectorRadius = 0.8f;

    public static void Build(EngineScene scene) => Build(LevelLoader.Load(Path.Combine(LevelLoader.LevelsFolder, DefaultLevel)));

    public static Gameplay Build(LevelData level)
    {
        GameplayPhysics.Apply();
        // Built inactive and switched on last, so that the field's creation hooks find the player
        // and the enemies in place also when it is built outside a scene load.
        var root = new GameObject("Gameplay");
        root.SetActive(false);
        var gameplay = root.AddComponent<Gameplay>();
        gameplay.aliveAfterClose = false;
        // The burst's push is the draw times this, on a node of a tenth of a unit of mass: 0.04
        // sends a node off at 0.4 units per second per step of the draw (at most about 5.6),
        // so a burst spreads a few units over the floor and stays inside the walls.
        gameplay.fallForce = 0.04f;

        var levelObject = new GameObject("Level");
        levelObject.transform.SetParent(root.transform, worldPositionStays: false);
        gameplay.currentLevel = levelObject.AddComponent<Level>();
        levelObject.AddComponent<LevelGround>().agentRadius = BodyRadius;

        var size = level.ArenaSize;
        ArenaDressing.Create(MathF.Max(size.X, size.Y), parent: levelObject.transform);
        BuildColliders(levelObject, level);

        // The player's main body wears the look the profile has chosen; enemies keep their own bodies.
        var player = Fighter(levelObject, "Player", ESkin.main, EWeapon.Kiem, At(level.playerStart), isPlayer: true, Profile.Instance?.CurrentSkin);
        for (int i = 0; i < level.enemies.Count; i++)
        {
            var e = level.enemies[i];
            var at = At(e.at);
            var enemy = Fighter(levelObject, $"Enemy {i + 1}", Enum.Parse<ESkin>(e.skin), Enum.Parse<EWeapon>(e.weapon), at, isPlayer: false);
            // Facing the middle: the establishing view shows faces, not backs.
            enemy.transform.rotation = EulerAngles.LookRotation(-at with { Y = 0 });
        }
        foreach (var item in level.items)
        {
            string model = PropFactory.BreakableModels.Contains(item.kind) ? item.kind : PropFactory.BreakableModels[0];
            var breakable = PropFactory.CreateBreakable(model, At(item.at), item.turn, levelObject.transform);
            breakable.layer = GameplayPhysics.Item;
            var shattered = breakable.GetComponent<ItemShatter>()?.afterObj;
            if (shattered is not null) GameplayPhysics.SetLayerRecursively(shattered, GameplayPhysics.Debris);
        }
        foreach (var pickup in level.weapons) WeaponPickup(levelObject, Enum.Parse<EWeapon>(pickup.kind), At(pickup.at));
        foreach (var deco in level.decorations)
            PropFactory.CreateDecoration(PropFactory.DecorationModels.Contains(deco.kind) ? deco.kind : "crystal", At(deco.at), deco.turn, parent: levelObject.transform);

        var nodeTemplate = PropFactory.CreatePixelNodeTemplate();
        nodeTemplate.AddComponent<PixelNode>();
        gameplay.pixelNodePrefab = nodeTemplate;
        var coinTemplate = PropFactory.CreateCoinTemplate();
        coinTemplate.AddComponent<Coin>();
        GameplayPhysics.SetLayerRecursively(coinTemplate, GameplayPhysics.Coin);
        gameplay.coinPrefab = coinTemplate;

        var cameras = CameraRig.Create(player.transform, Vector3.Zero, MathF.Max(size.X, size.Y), root.transform);
        cameras.gameObject.AddComponent<FxController>().winFxPrefab = PropFactory.CreateWinFxTemplate();

        var overlay = GameplayOverlay.Build(root);
        overlay.gameObject.AddComponent<InputHandler>();
        root.SetActive(true);
        return gameplay;
    }

    private static Vector3 At(float[] xz) => new(xz[0], 0, xz[1]);

    /// <summary>The floor, the walls round it and the level's blocks, as static colliders.</summary>
    private static void BuildColliders(GameObject levelObject, LevelData level)
    {
        var size = level.ArenaSize;
        var physics = new GameObject("Colliders");
        physics.transform.SetParent(levelObject.transform, worldPositionStays: false);
        // A burst beside a wall drives nodes hard into it. A node pushed past the middle of a thin
        // wall came out on its far side, and a thin floor that stopped at the walls, under walls
        // that stood on it, left a seam at their foot: either way it fell for ever. So the walls
        // are thick, the floor is thick and runs under them, and the walls reach down into it.
        // The arena's look is drawn apart from these.
        float wall = 3f, height = 2f, floorDepth = 1f;
        Box(physics, "Floor", new Vector3(0, -floorDepth / 2, 0), new Vector3(size.X + 2 * wall, floorDepth, size.Y + 2 * wall), GameplayPhysics.Ground);
        float wallY = (height - floorDepth) / 2, wallHeight = height + floorDepth;
        Box(physics, "Wall N", new Vector3(0, wallY, size.Y / 2 + wall / 2), new Vector3(size.X + 2 * wall, wallHeight, wall), GameplayPhysics.Obstacle);
        Box(physics, "Wall S", new Vector3(0, wallY, -size.Y / 2 - wall / 2), new Vector3(size.X + 2 * wall, wallHeight, wall), GameplayPhysics.Obstacle);
        Box(physics, "Wall E", new Vector3(size.X / 2 + wall / 2, wallY, 0), new Vector3(wall, wallHeight, size.Y), GameplayPhysics.Obstacle);
        Box(physics, "Wall W", new Vector3(-size.X / 2 - wall / 2, wallY, 0), new Vector3(wall, wallHeight, size.Y), GameplayPhysics.Obstacle);
        var stone = new Material(new Color(0.62f, 0.58f, 0.54f));
        var cap = new Material(new Color(0.85f, 0.45f, 0.32f));
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            var o = level.obstacles[i];
            var block = Box(levelObject, $"Block {i + 1}", new Vector3(o.at[0], o.size[1] / 2, o.at[1]), new Vector3(o.size[0], o.size[1], o.size[2]), GameplayPhysics.Obstacle);
            var look = block.AddComponent<MeshRenderer>();
            look.mesh = PrimitiveMeshes.Cube;
            look.material = stone;
            look.isStatic = true;
            var top = new GameObject("Top");
            top.transform.SetParent(block.transform, worldPositionStays: false);
            top.transform.localPosition = new Vector3(0, 0.5f, 0);
            top.transform.localScale = new Vector3(1.04f, 0.12f / o.size[1], 1.04f);
            var topLook = top.AddComponent<MeshRenderer>();
            topLook.mesh = PrimitiveMeshes.Cube;
            topLook.material = cap;
            topLook.isStatic = true;
            block.AddComponent<SeeThrough>();
        }
    }

    private static GameObject Box(GameObject parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var obj = new GameObject(name) { layer = layer };
        obj.transform.SetParent(parent.transform, worldPositionStays: false);
        obj.transform.localPosition = centre;
        obj.transform.localScale = size;
        obj.AddComponent<BoxCollider>().size = Vector3.One;
        return obj;
    }

    /// <summary>A fighter: its look, body, agent, states, brain and the three volumes on child objects.</summary>
    private static GameObject Fighter(GameObject levelObject, string name, ESkin skin, EWeapon weapon, Vector3 at, bool isPlayer, string? look = null)
    {
        var fighter = FighterFactory.CreateCharacter(name, skin, weapon, levelObject.transform, mainLook: look);
        fighter.transform.position = at;
        fighter.layer = GameplayPhysics.Fighter;

        var body = fighter.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = fighter.AddComponent<CapsuleCollider>();
        capsule.radius = BodyRadius;
        capsule.height = BodyHeight;
        capsule.center = new Vector3(0, BodyHeight / 2, 0);

        var agent = fighter.AddComponent<NavAgent>();
        agent.speed = isPlayer ? 3f : 2.4f;
        agent.angularSpeed = 540f;
        agent.stoppingDistance = 0.1f;

        var character = fighter.AddComponent<Character>();
        fighter.AddComponent<SizeController>();
        fighter.AddComponent<BodyFlash>();
        character.IdleState = fighter.AddComponent<IdleState>();
        character.RunState = isPlayer ? fighter.AddComponent<RunState>() : fighter.AddComponent<EnemyRunState>();
        character.AttackState = fighter.AddComponent<AttackState>();
        character.DeadState = fighter.AddComponent<DeadState>();
        if (isPlayer)
        {
            character.WinState = fighter.AddComponent<WinState>();
            fighter.AddComponent<Player>();
        }
        else fighter.AddComponent<Enemy>();

        float reach = isPlayer ? PlayerReach : EnemyReach;
        var hitSize = new Vector3(1.3f, 1.2f, reach);
        var inFront = new Vector3(0, 0.75f, 0.2f + reach / 2);

        var observer = Volume(fighter, "Observer", GameplayPhysics.Observe);
        var sense = observer.AddComponent<BoxCollider>();
        sense.isTrigger = true;
        sense.size = hitSize - new Vector3(2 * ObserverMargin);
        observer.transform.localPosition = inFront;
        observer.AddComponent<Observer>();

        var hitArea = Volume(fighter, "HitArea", GameplayPhysics.Sense);
        var hitBox = hitArea.AddComponent<BoxCollider>();
        hitBox.isTrigger = true;
        hitBox.size = hitSize;
        hitArea.transform.localPosition = inFront;
        hitArea.AddComponent<AttackChecker>();

        var collector = Volume(fighter, "Collector", GameplayPhysics.Collector);
        var pick = collector.AddComponent<SphereCollider>();
        pick.isTrigger = true;
        pick.radius = CollectorRadius;
        collector.transform.localPosition = new Vector3(0, 0.3f, 0);
        collector.AddComponent<PixelCollector>();

        fighter.SetActive(true);
        return fighter;
    }

    private static GameObject Volume(GameObject fighter, string name, int layer)
    {
        var obj = new GameObject(name) { layer = layer };
        obj.transform.SetParent(fighter.transform, worldPositionStays: false);
        return obj;
    }

    private static void WeaponPickup(GameObject levelObject, EWeapon weapon, Vector3 at)
    {
        var pickup = new GameObject(weapon.ToString()) { layer = GameplayPhysics.Pickup };
        pickup.transform.SetParent(levelObject.transform, worldPositionStays: false);
        pickup.transform.position = at;
        var trigger = pickup.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.7f;
        trigger.center = new Vector3(0, 0.6f, 0);
        pickup.AddComponent<Weapon>();
        var model = FighterFactory.CreateWeaponModel(weapon, pickup.transform);
        model.transform.localPosition = new Vector3(0, 0.7f, 0);
        model.transform.localEulerAngles = new Vector3(0, 0, 35);
        var spin = model.AddComponent<RotateArbitrary>();
        spin.speed = new Vector3(0, 90, 0);
        pickup.AddComponent<BlobShadow>().radius = 0.45f;
    }
}

/// <summary>
/// Builds the walkable ground from the level's floor and obstacles once every collider of the
/// scene is in place, and marks the obstacles afresh when one stops standing in the way (a broken
/// crate), so what it drops where it stood can be walked to.
/// </summary>
public sealed class LevelGround : Behaviour
{
    public float agentRadius = 0.35f;

    private NavBuildSettings Settings => new() { agentRadius = agentRadius, cellSize = 0.25f };

    protected override void Start()
    {
        var floors = new List<Collider>();
        var obstacles = new List<Collider>();
        Collect(floors, obstacles);
        Navigation.Build(floors, obstacles, Settings);
    }

    /// <summary>An obstacle of the level no longer stands (its collider is off): the ground where it stood, <paramref name="area"/>, is open again.</summary>
    public void ObstacleGone(Bounds area)
    {
        var obstacles = new List<Collider>();
        Collect(null, obstacles);
        Navigation.UpdateObstacles(obstacles, Settings, area);
    }

    private void Collect(List<Collider>? floors, List<Collider> obstacles)
    {
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (!c.enabled || c.isTrigger || c.attachedRigidbody is not null) continue;
            if (c.gameObject.layer == GameplayPhysics.Ground) floors?.Add(c);
            else if (c.gameObject.layer == GameplayPhysics.Obstacle || c.gameObject.layer == GameplayPhysics.Item) obstacles.Add(c);
        }
    }
}
