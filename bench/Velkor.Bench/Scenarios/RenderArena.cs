using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Velkor.Probes;
using Velkor.Engine;
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// The drawing of a standard round, windowed at 540×960 (or <c>--size WxH</c>): an arena with walls and obstacles,
/// voxel fighters running, breakable items, pixel nodes, coins, a particle burst and an overlay
/// canvas. Reports the median whole frame against the fastest form of the same picture (every
/// triangle baked into merged static meshes, drawn with the fewest calls, no scene graph and no
/// culling), the bare frame, draw calls and triangles. <c>--content stress</c> has 100 fighters
/// and 5,000 nodes; <c>--faded</c> draws one obstacle see-through, as one is while it hides the
/// player. Options: <c>--frames N</c>, <c>--warmup N</c>, <c>--json</c>,
/// <c>--screenshot FILE</c>, <c>--headless</c> (the scene's own work, without a device).
/// </summary>
internal sealed class RenderArena : IScenario
{
    public string Name => "render-arena";

    public ScenarioResult Run(string[] args)
    {
        string content = ScenarioArgs.Value(args, "--content") ?? "standard";
        int frames = ScenarioArgs.Int(args, "--frames", 600);
        int warmup = ScenarioArgs.Int(args, "--warmup", 120);
        string? shot = ScenarioArgs.Value(args, "--screenshot");
        bool faded = args.Contains("--faded");
        var (width, height) = ScenarioArgs.Size(args, "--size", (540, 960));
        var (fighters, nodes) = content switch
        {
            "standard" => (12, 300),
            "stress" => (100, 5000),
            _ => (-1, -1),
        };
        if (fighters < 0)
        {
            Console.Error.WriteLine($"{Name}: --content must be standard or stress, not '{content}'.");
            Environment.Exit(2);
        }

        if (args.Contains("--headless")) return RunHeadless(content, fighters, nodes, faded, frames, warmup);
        var options = new HostOptions { Headless = false, WindowWidth = width, WindowHeight = height };
        var window = WindowPlatform.TryOpen(options, out string? why, vsync: false);
        if (window is null)
        {
            Console.Error.WriteLine($"{Name}: {why}");
            Environment.Exit(ExitCodes.NoDisplay);
        }
        var recording = new RecordingPlatform(window);
        using var host = new EngineHost(options, new SceneCatalogue().Add("Arena", scene => ArenaScene.Build(fighters, nodes, faded)), recording);
        EngineModules.Install(host, gameModules: [new RendererCanvasProbe()]);
        var world = host.Module<RenderWorld>();
        host.Time.targetFrameRate = -1;
        host.Start();

        for (int i = 0; i < warmup; i++) host.RunFrame();

        // The fastest form of the same picture: what a frame of the scene drew, baked once.
        var recorder = recording.Renderer!;
        recorder.Recording = true;
        host.RunFrame();
        recorder.Recording = false;
        var baked = Bake(recorder.Draws);
        var shadows = recorder.Shadows.ToArray();
        var camera = Camera.main!;
        var view = new RenderView(camera.transform.position, camera.transform.rotation, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane,
            camera.backgroundColor, Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)), new Color(0.75f, 0.72f, 0.68f), world.Settings.ambientSkyColor, world.Settings.ambientGroundColor);
        var canvas = new RendererCanvasProbe();
        int baselineCalls = 0;
        void Baseline()
        {
            window.PollEvents(host);
            window.BeginDraw();
            world.Renderer.Begin(view);
            foreach (var (mesh, flags) in baked) world.Renderer.DrawMesh(mesh, Matrix4x4.Identity, Color.white, flags);
            world.Renderer.DrawBlobShadows(shadows, world.Settings.shadowStrength);
            world.Renderer.End();
            baselineCalls = world.Renderer.Counters.DrawCalls;
            canvas.Draw();
            window.EndDraw();
        }

        // Blocks of each form take turns, so the machine's drift touches all of them alike.
        var sceneMs = new List<double>(frames);
        var baselineMs = new List<double>(frames);
        var bareMs = new List<double>(frames);
        long drawCalls = 0, triangles = 0;
        const int Block = 50;
        for (int done = 0; done < frames; done += Block)
        {
            int n = Math.Min(Block, frames - done);
            for (int i = 0; i < n; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                sceneMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                drawCalls += world.LastFrame.DrawCalls;
                triangles += world.LastFrame.Triangles;
            }
            baselineMs.AddRange(Measure.Times(n, Baseline, warmup: 2));
            bareMs.AddRange(Measure.Times(n, () => Measure.BareFrame(window, host), warmup: 2));
        }
        if (shot is not null) CaptureNow(host, shot);

        double median = FrameStats.Percentile(sceneMs, 0.5), baseline = FrameStats.Percentile(baselineMs, 0.5);
        return new ScenarioResult(Name)
            .With("content", content)
            .With("faded", faded)
            .With("width", world.Renderer.Width)
            .With("height", world.Renderer.Height)
            .With("frames", frames)
            .With("fighters", fighters)
            .With("pixel_nodes", nodes)
            .With("median_ms", median)
            .With("p95_ms", FrameStats.Percentile(sceneMs, 0.95))
            .With("baseline_median_ms", baseline)
            .With("ratio_to_baseline", median / baseline)
            .With("bare_frame_ms", FrameStats.Percentile(bareMs, 0.5))
            .With("draw_calls", (double)drawCalls / frames)
            .With("triangles", (double)triangles / frames)
            .With("baseline_draw_calls", baselineCalls);
    }

    // The scene's own work without a device: updates, animation, culling and batching.
    private ScenarioResult RunHeadless(string content, int fighters, int nodes, bool faded, int frames, int warmup)
    {
        using var host = new EngineHost(new HostOptions(), new SceneCatalogue().Add("Arena", scene => ArenaScene.Build(fighters, nodes, faded)));
        EngineModules.Install(host);
        host.Start();
        for (int i = 0; i < warmup; i++) host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var ms = Measure.Times(frames, host.RunFrame);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated - frames * sizeof(double) * 2;
        return new ScenarioResult(Name)
            .With("content", content)
            .With("headless", true)
            .With("median_ms", FrameStats.Percentile(ms, 0.5))
            .With("p95_ms", FrameStats.Percentile(ms, 0.95))
            .With("allocated_bytes_per_frame", Math.Max(0, allocated / frames));
    }

    private static void CaptureNow(EngineHost host, string path)
    {
        host.GetModule<ScreenCaptureModule>()!.Request(Path.GetFullPath(path));
        host.RunFrame();
    }

    private static List<(Mesh, RenderFlags)> Bake(IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Color Tint, RenderFlags Flags)> draws)
    {
        var baked = new List<(Mesh, RenderFlags)>();
        foreach (var flags in new[] { RenderFlags.Lit, RenderFlags.None, RenderFlags.Lit | RenderFlags.Transparent, RenderFlags.Transparent })
        {
            var builder = new MeshBuilder();
            foreach (var d in draws)
            {
                if (d.Flags != flags) continue;
                if (builder.VertexCount + d.Mesh.VertexCount > Mesh.MaxVertices)
                {
                    baked.Add((builder.ToMesh("Baked"), flags));
                    builder.Clear();
                }
                builder.AddMesh(d.Mesh, d.World, d.Tint);
            }
            if (builder.VertexCount > 0) baked.Add((builder.ToMesh("Baked"), flags));
        }
        return baked;
    }
}
