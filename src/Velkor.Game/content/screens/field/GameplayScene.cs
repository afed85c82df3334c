using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The engine scene "Gameplay": the playing field built from a level of the campaign — the arena
/// in its world's look, its obstacles, the player at its start, the enemies with their figures,
/// breakable items, weapon pickups and decorations — with the cameras, the effects, the two drop
/// templates and the overlay.
/// </summary>
public static class GameplayScene
{
    /// <summary>The campaign's first level, a fresh profile's.</summary>
    public const string DefaultLevel = "level01.json";

    // Reach: the player's hit area stretches a little past the distance at which an enemy notices.
    internal const float BodyRadius = 0.35f;
    private const float BodyHeight = 1.5f;
    private const float PlayerReach = 1.7f, CollectorRadius = 0.8f;

    /// <summary>
    /// The player's turn rate: a strike goes where the fighter faces, so a quick flick of the stick
    /// (6 frames) must turn it round before the finger lifts. At 28 a frame of 60 takes nearly half
    /// of the turn left, so even a half turn is done in five; enemies keep the slower default.
    /// </summary>
    internal const float PlayerTurnRate = 28f;

    /// <summary>Builds the level the profile names (moved by the run's <c>--level</c>), or the last good one before it.</summary>
    public static void Build(EngineScene scene)
    {
        int profileLevel = Profile.Instance?.Level ?? 1;
        int number = EngineHost.Current.GetModule<LevelChoice>()?.Current(profileLevel) ?? profileLevel;
        var level = LevelCampaign.Load(number, LevelLoader.LevelsFolder, Log.Error);
        Build(level.Data, level.Number);
    }

    /// <summary>The field of <paramref name="level"/>, shown as level <paramref name="number"/> of the campaign.</summary>
    public static Gameplay Build(LevelData level, int number = 1)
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
        gameplay.currentLevel.number = number;
        levelObject.AddComponent<LevelGround>().agentRadius = BodyRadius;

        var size = level.ArenaSize;
        var look = WorldLooks.Find(level.world) ?? WorldLooks.Meadow;
        ArenaDressing.Create(size, look, parent: levelObject.transform);
        var blocks = BuildColliders(levelObject, level, look);

        // The player's main body wears the look the profile has chosen; enemies keep their own bodies.
        var player = Fighter(levelObject, "Player", ESkin.main, EWeapon.Kiem, At(level.playerStart), null, Profile.Instance?.CurrentSkin);
        GroundMarks.ForPlayer(player.transform, levelObject.transform);
        // The enemies wander the four squares round the middle: as far out as the floor allows.
        float wander = MathF.Max(2f, MathF.Min(size.X, size.Y) / 2 - 3f);
        for (int i = 0; i < level.enemies.Count; i++)
        {
            var e = level.enemies[i];
            var at = At(e.at);
            var enemy = Fighter(levelObject, $"Enemy {i + 1}", Enum.Parse<ESkin>(e.skin), Enum.Parse<EWeapon>(e.weapon), at, level.StatsOf(e));
            var run = enemy.GetComponent<EnemyRunState>()!;
            run.maxDistance = wander;
            run.minDistance = wander / 4;
            // Facing the player: the establishing view shows faces, not backs.
            var toPlayer = (player.transform.position - at) with { Y = 0 };
            enemy.transform.rotation = EulerAngles.LookRotation(toPlayer.LengthSquared() > 1e-4f ? toPlayer : Vector3.UnitZ);
        }
        foreach (var item in level.items)
        {
            string model = PropFactory.BreakableModels.Contains(item.kind) ? item.kind : PropFactory.BreakableModels[0];
            var breakable = PropFactory.CreateBreakable(model, At(item.at), item.turn, levelObject.transform);
            breakable.layer = Layers.Item;
            var shattered = breakable.GetComponent<ItemShatter>()?.afterObj;
            if (shattered is not null) Utils.SetLayerRecursively(shattered, Layers.Debris);
        }
        foreach (var pickup in level.weapons) WeaponPickup(levelObject, Enum.Parse<EWeapon>(pickup.kind), At(pickup.at));
        foreach (var deco in level.decorations)
        {
            string model = PropFactory.DecorationModels.Contains(deco.kind) ? deco.kind : PropFactory.DecorationModels[0];
            // One on a block stands on its top and belongs to it, so it goes see-through with it.
            int under = BlockUnder(level, deco.at);
            var at = At(deco.at) with { Y = under < 0 ? 0f : ArenaDressing.TopOf(level.obstacles[under]) };
            PropFactory.CreateDecoration(model, at, deco.turn, parent: under < 0 ? levelObject.transform : blocks[under].transform);
        }

        var nodeTemplate = PropFactory.CreatePixelNodeTemplate();
        nodeTemplate.AddComponent<PixelNode>();
        gameplay.pixelNodePrefab = nodeTemplate;
        var coinTemplate = PropFactory.CreateCoinTemplate();
        coinTemplate.AddComponent<Coin>();
        Utils.SetLayerRecursively(coinTemplate, Layers.Coin);
        gameplay.coinPrefab = coinTemplate;

        var cameras = CameraRig.Create(player.transform, Vector3.Zero, MathF.Max(size.X, size.Y), root.transform);
        cameras.gameObject.AddComponent<FxController>().winFxPrefab = PropFactory.CreateWinFxTemplate();
        // The world's sky, and its haze on the far ground.
        foreach (var camera in cameras.GetComponentsInChildren<Camera>()) camera.backgroundColor = look.Sky;

        var overlay = GameplayOverlay.Build(root, number);
        overlay.gameObject.AddComponent<InputHandler>();
        // The follow view frames the fight in the part of the screen the overlay leaves to the field.
        cameras.GetComponentInChildren<FollowFraming>()!.area = overlay.GetComponent<OverlayLayout>();
        root.SetActive(true);
        return gameplay;
    }

    private static Vector3 At(float[] xz) => new(xz[0], 0, xz[1]);

    /// <summary>The highest of the blocks whose footprint holds (x, z) <paramref name="at"/>; −1 for none.</summary>
    private static int BlockUnder(LevelData level, float[] at)
    {
        int found = -1;
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            var o = level.obstacles[i];
            if (MathF.Abs(at[0] - o.at[0]) <= o.size[0] / 2 && MathF.Abs(at[1] - o.at[1]) <= o.size[2] / 2
                && (found < 0 || ArenaDressing.TopOf(o) > ArenaDressing.TopOf(level.obstacles[found])))
                found = i;
        }
        return found;
    }

    /// <summary>The floor, the walls round it and the level's blocks, as static colliders; the blocks drawn in the world's look, returned in the level's order.</summary>
    private static List<GameObject> BuildColliders(GameObject levelObject, LevelData level, WorldLook look)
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
        Box(physics, "Floor", new Vector3(0, -floorDepth / 2, 0), new Vector3(size.X + 2 * wall, floorDepth, size.Y + 2 * wall), Layers.Ground);
        float wallY = (height - floorDepth) / 2, wallHeight = height + floorDepth;
        Box(physics, "Wall N", new Vector3(0, wallY, size.Y / 2 + wall / 2), new Vector3(size.X + 2 * wall, wallHeight, wall), Layers.Obstacle);
        Box(physics, "Wall S", new Vector3(0, wallY, -size.Y / 2 - wall / 2), new Vector3(size.X + 2 * wall, wallHeight, wall), Layers.Obstacle);
        Box(physics, "Wall E", new Vector3(size.X / 2 + wall / 2, wallY, 0), new Vector3(wall, wallHeight, size.Y), Layers.Obstacle);
        Box(physics, "Wall W", new Vector3(-size.X / 2 - wall / 2, wallY, 0), new Vector3(wall, wallHeight, size.Y), Layers.Obstacle);
        var blocks = new List<GameObject>(level.obstacles.Count);
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            var o = level.obstacles[i];
            var block = ArenaDressing.Obstacle(levelObject.transform, $"Block {i + 1}", new Vector2(o.at[0], o.at[1]), new Vector3(o.size[0], o.size[1], o.size[2]), o.wall, look);
            Box(block, "Collider", new Vector3(0, o.size[1] / 2, 0), new Vector3(o.size[0], o.size[1], o.size[2]), Layers.Obstacle);
            blocks.Add(block);
        }
        return blocks;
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

    /// <summary>
    /// A fighter: its look, body, agent, states, brain and the three volumes on child objects. An
    /// enemy has <paramref name="foe"/>'s figures; the player, none, and its main body may wear one
    /// of the player's looks (<paramref name="look"/>).
    /// </summary>
    private static GameObject Fighter(GameObject levelObject, string name, ESkin skin, EWeapon weapon, Vector3 at, FoeStats? foe, string? look = null)
    {
        bool isPlayer = foe is null;
        float strikeTime = foe?.StrikeTime ?? 0.2f;
        var fighter = FighterFactory.CreateCharacter(name, skin, weapon, levelObject.transform, attackLength: strikeTime, mainLook: look);
        fighter.transform.position = at;
        fighter.layer = Layers.Fighter;

        var body = fighter.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = fighter.AddComponent<CapsuleCollider>();
        capsule.radius = BodyRadius;
        capsule.height = BodyHeight;
        capsule.center = new Vector3(0, BodyHeight / 2, 0);

        var agent = fighter.AddComponent<NavAgent>();
        agent.speed = foe?.Speed ?? 3f;
        agent.angularSpeed = 540f;
        agent.stoppingDistance = 0.1f;

        var character = fighter.AddComponent<Character>();
        character.attackAnimTime = strikeTime;
        if (isPlayer) character.rotateSpeed = PlayerTurnRate;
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

        // The observer starts a margin in front of the hit area's near side and reaches no farther
        // than a margin short of its far side (see FoeStats.ObserverMargin).
        float reach = foe?.Reach ?? PlayerReach, notice = foe?.Notice ?? FoeStats.FullNotice(reach);
        const float margin = FoeStats.ObserverMargin;
        var hitSize = new Vector3(1.3f, 1.2f, reach);
        var inFront = new Vector3(0, 0.75f, 0.2f + reach / 2);

        var observer = Volume(fighter, "Observer", Layers.Observe);
        var sense = observer.AddComponent<BoxCollider>();
        sense.isTrigger = true;
        sense.size = new Vector3(hitSize.X - 2 * margin, hitSize.Y - 2 * margin, notice);
        observer.transform.localPosition = inFront with { Z = 0.2f + margin + notice / 2 };
        observer.AddComponent<Observer>();

        var hitArea = Volume(fighter, "HitArea", Layers.Sense);
        var hitBox = hitArea.AddComponent<BoxCollider>();
        hitBox.isTrigger = true;
        hitBox.size = hitSize;
        hitArea.transform.localPosition = inFront;
        hitArea.AddComponent<AttackChecker>();

        var collector = Volume(fighter, "Collector", Layers.Collector);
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
        var pickup = new GameObject(weapon.ToString()) { layer = Layers.Pickup };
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
        GroundMarks.ForPickup(pickup);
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

    internal NavBuildSettings Settings => _settings ??= new() { agentRadius = agentRadius, cellSize = 0.25f };

    private NavBuildSettings? _settings;

    protected override void Start()
    {
        var floors = new List<Collider>();
        // The lists a break uses grow to the level's size here, with the level, not at its first break.
        Collect(floors, _obstacles);
        Navigation.Build(floors, _obstacles, Settings);
    }

    /// <summary>An obstacle of the level no longer stands (its collider is off): the ground where it stood, <paramref name="area"/>, is open again.</summary>
    public void ObstacleGone(Bounds area)
    {
        _obstacles.Clear();
        Collect(null, _obstacles);
        Navigation.UpdateObstacles(_obstacles, Settings, area);
    }

    // Lists kept for each break, so a crate's fall in play allocates nothing.
    private readonly List<Collider> _obstacles = [], _colliders = [];

    /// <summary>The level's floors and the obstacles standing now: its static solid colliders by layer.</summary>
    internal void Collect(List<Collider>? floors, List<Collider> obstacles)
    {
        _colliders.Clear();
        gameObject.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.enabled || c.isTrigger || c.attachedRigidbody is not null) continue;
            if (c.gameObject.layer == Layers.Ground) floors?.Add(c);
            else if (c.gameObject.layer == Layers.Obstacle || c.gameObject.layer == Layers.Item) obstacles.Add(c);
        }
    }
}
