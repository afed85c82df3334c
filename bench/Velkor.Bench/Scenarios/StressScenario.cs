using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// The real playing field at its heaviest: the game's Gameplay scene built from a generated level
/// of 100 fighters (the player and 99 enemies) on a 96×96 walled arena with obstacles, items,
/// pickups and decorations, plus 5,000 of the game's pixel nodes lying settled on the floor. A
/// first touch starts play, so the enemies wander the whole arena on their agents, sense and
/// strike each other, and collect the nodes they walk over; the player stands at the start.
/// Headless it reports the whole game frame's median and p95; <c>--window</c> (540×960, under a
/// display) reports the same against a bare frame (poll, begin and end a drawing, nothing else).
/// Options: <c>--frames N</c> (600), <c>--nodes N</c> (5,000), <c>--screenshot FILE</c> (window only).
/// </summary>
public sealed class StressScenario : IScenario
{
    private const float ArenaSize = 96f;
    private const int Enemies = 99;

    public string Name => "stress";

    public ScenarioResult Run(string[] args)
    {
        int frames = ScenarioArgs.Int(args, "--frames", 600);
        int nodes = ScenarioArgs.Int(args, "--nodes", 5000);
        bool windowed = args.Contains("--window");

        var options = new HostOptions { Headless = !windowed, WindowWidth = 540, WindowHeight = 960 };
        WindowPlatform? window = null;
        if (windowed)
        {
            window = WindowPlatform.TryOpen(options, out string? why, vsync: false);
            if (window is null)
            {
                Console.Error.WriteLine($"{Name}: {why}");
                Environment.Exit(ExitCodes.NoDisplay);
            }
        }

        // An empty scene to start in, where the field is built; the result scenes are there for
        // the player's death or the last kill, as in the game.
        var catalogue = new SceneCatalogue()
            .Add(Name, _ => { }, startup: true)
            .Add(SceneNames.GetSceneName(SceneID.Win), WinScene.Build)
            .Add(SceneNames.GetSceneName(SceneID.Lose), LoseScene.Build);
        using var host = new EngineHost(options, catalogue, window);
        var errors = 0;
        host.Log.AddSink(e =>
        {
            if (e.Level != LogLevel.Error) return;
            errors++;
            Console.Error.WriteLine($"{Name}: {e.Message}");
        });
        var input = new ScriptedInputSource();
        GameModules.Install(host, backends: window is null ? new PlatformBackends { Input = input } : UiRaylibBackends.Create(host.Log, input));
        host.Time.targetFrameRate = -1;
        host.Start();
        host.RunFrame();
        var field = Open(host, input, nodes);
        // A second of play untimed, for the code paths that only run once fighters move and fight;
        // timing starts soon after, since the fighters thin out as they fight.
        for (int i = 0; i < 60; i++) host.RunFrame();

        int fightersBefore = CountActive<Character>(field), nodesBefore = CountActive<PixelNode>(field);
        var result = new ScenarioResult(Name)
            .With("headless", !windowed)
            .With("frames", frames)
            .With("fighters", fightersBefore)
            .With("pixel_nodes", nodesBefore);

        if (window is null)
        {
            var ms = Measure.Frames(host, frames, warmupSeconds: 0);
            long allocated = Measure.Allocated(() => { for (int i = 0; i < 60; i++) host.RunFrame(); });
            result.With("median_ms", Measure.Median(ms))
                .With("p95_ms", Measure.P95(ms))
                .With("allocated_bytes_per_frame", allocated / 60);
        }
        else
        {
            // Blocks of each take turns, so the machine's drift touches both alike.
            var sceneMs = new List<double>(frames);
            var bareMs = new List<double>(frames);
            const int Block = 50;
            for (int done = 0; done < frames; done += Block)
            {
                int n = Math.Min(Block, frames - done);
                sceneMs.AddRange(Measure.Times(n, host.RunFrame));
                bareMs.AddRange(Measure.Times(n, () => Measure.BareFrame(window, host)));
            }
            if (ScenarioArgs.Value(args, "--screenshot") is { } shot)
            {
                host.GetModule<ScreenCaptureModule>()!.Request(Path.GetFullPath(shot));
                host.RunFrame();
            }
            double median = Measure.Median(sceneMs), bare = Measure.Median(bareMs);
            result.With("median_ms", median)
                .With("p95_ms", Measure.P95(sceneMs))
                .With("bare_frame_ms", bare)
                .With("ratio_to_bare", median / bare);
        }
        return result
            .With("fighters_at_end", CountActive<Character>(field))
            .With("pixel_nodes_at_end", CountActive<PixelNode>(field))
            .With("player_alive", field.Player is { } p && p.gameObject.activeInHierarchy)
            .With("errors", errors);
    }

    /// <summary>The field, its nodes laid, and the first touch that starts play and sends the enemies off.</summary>
    private static Gameplay Open(EngineHost host, ScriptedInputSource input, int nodes)
    {
        // Built in place rather than loaded as an engine scene: a scene load that no opening
        // action of the game's scene manager asked for is unloaded again by that manager.
        var field = GameplayScene.Build(StressLevel());
        host.RunFrame();
        WidenWander(field);
        var laid = LayNodes(field, nodes);
        // Drops come to rest before anyone walks over them: the nodes lie settled, as after a fight.
        for (int i = 0; i < 600 && Asleep(laid) < laid.Count * 0.99; i++) host.RunFrame();
        input.Enqueue(InputEvent.Down(new Vector2(270, 300)));
        host.RunFrame();
        input.Enqueue(InputEvent.Up());
        host.RunFrame();
        return field;
    }

    /// <summary>A 96×96 arena: the player in the middle, 99 enemies on a jittered grid, the rest of a level scaled up.</summary>
    private static LevelData StressLevel()
    {
        var random = new System.Random(7);
        float half = ArenaSize / 2;
        var enemies = new List<LevelData.EnemyData>(Enemies);
        const int Side = 10;
        float cell = (ArenaSize - 8) / Side;
        for (int gx = 0; gx < Side && enemies.Count < Enemies; gx++)
            for (int gz = 0; gz < Side && enemies.Count < Enemies; gz++)
            {
                float x = -half + 4 + cell * (gx + 0.5f) + Next(random, -1.5f, 1.5f);
                float z = -half + 4 + cell * (gz + 0.5f) + Next(random, -1.5f, 1.5f);
                if (MathF.Abs(x) < 4 && MathF.Abs(z) < 4) continue; // the player's spot
                int k = enemies.Count;
                enemies.Add(new LevelData.EnemyData { at = [x, z], skin = $"enemy{k % 9 + 1}", weapon = ((EWeapon)(k % 10)).ToString() });
            }
        var obstacles = new List<LevelData.BoxData>();
        foreach (float sx in (float[])[-1, 1])
            foreach (float sz in (float[])[-1, 1])
            {
                obstacles.Add(new LevelData.BoxData { at = [sx * 14, sz * 14], size = [3, 1.6f, 3] });
                obstacles.Add(new LevelData.BoxData { at = [sx * 32, sz * 30], size = [6, 1.2f, 1.2f] });
            }
        var items = new List<LevelData.PlacedData>();
        for (int i = 0; i < 16; i++)
            items.Add(new LevelData.PlacedData { at = [Next(random, -40, 40), Next(random, -40, 40)], kind = i % 2 == 0 ? "crate" : "barrel", turn = i * 20 });
        var weapons = new List<LevelData.PlacedData>();
        for (int i = 0; i < 4; i++)
            weapons.Add(new LevelData.PlacedData { at = [Next(random, -30, 30), Next(random, -30, 30)], kind = ((EWeapon)(i * 3)).ToString() });
        var decorations = new List<LevelData.PlacedData>();
        for (int i = 0; i < 8; i++)
            decorations.Add(new LevelData.PlacedData { at = [Next(random, -44, 44), Next(random, -44, 44)], kind = "crystal", turn = i * 45 });
        return new LevelData
        {
            arena = [ArenaSize, ArenaSize],
            playerStart = [0, 0],
            obstacles = obstacles,
            enemies = enemies,
            items = items,
            weapons = weapons,
            decorations = decorations,
        };
    }

    // Scene data: on a field this size the enemies roam all of it, not just the standard squares.
    private static void WidenWander(Gameplay field)
    {
        foreach (var run in field.GetComponentsInChildren<EnemyRunState>(includeInactive: true))
            run.maxDistance = ArenaSize / 2 - 3;
    }

    /// <summary>Copies of the field's own pixel-node template, resting on the floor as settled drops do.</summary>
    private static List<Rigidbody> LayNodes(Gameplay field, int count)
    {
        var bodies = new List<Rigidbody>(count);
        var template = field.pixelNodePrefab ?? throw new InvalidOperationException("The field has no pixel-node template.");
        var random = new System.Random(11);
        float reach = ArenaSize / 2 - 1;
        for (int i = 0; i < count; i++)
        {
            var node = Objects.Instantiate(template, field.transform);
            node.transform.position = new Vector3(Next(random, -reach, reach), PropFactory.PixelNodeSize / 2, Next(random, -reach, reach));
            node.transform.eulerAngles = new Vector3(0, Next(random, 0, 90), 0);
            bodies.Add(node.GetComponent<Rigidbody>()!);
        }
        return bodies;
    }

    private static int Asleep(List<Rigidbody> bodies)
    {
        int n = 0;
        foreach (var b in bodies)
            if (b.IsSleeping()) n++;
        return n;
    }

    private static int CountActive<T>(Gameplay field) where T : Component
    {
        int n = 0;
        foreach (var c in field.GetComponentsInChildren<T>())
            if (c.gameObject.activeInHierarchy) n++;
        return n;
    }

    private static float Next(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
