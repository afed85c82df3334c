using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Velkor.Engine;
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Bench;

/// <summary>A whole-frame scenario: builds a world, runs frames, reports figures.</summary>
public interface IScenario
{
    string Name { get; }
    ScenarioResult Run(string[] args);
}

/// <summary>The figures of one scenario run; every scenario reports at least these.</summary>
public sealed class ScenarioResult(string scenario)
{
    public string Scenario { get; } = scenario;
    public Dictionary<string, object?> Figures { get; } = [];

    public ScenarioResult With(string key, object? value)
    {
        Figures[key] = value is double d ? Math.Round(d, 5) : value;
        return this;
    }

    public string ToJson()
    {
        var all = new Dictionary<string, object?> { ["scenario"] = Scenario };
        foreach (var (k, v) in Figures) all[k] = v;
        return JsonSerializer.Serialize(all);
    }

    public string ToText() => string.Join(Environment.NewLine, Figures.Select(f => $"{Scenario} {f.Key}: {f.Value}"));
}

/// <summary>Every scenario of this assembly, found by type, so a new scenario is just a new file.</summary>
public static class ScenarioCatalogue
{
    private static readonly IScenario[] All = [.. typeof(IScenario).Assembly.GetTypes()
        .Where(t => typeof(IScenario).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (IScenario)Activator.CreateInstance(t)!)
        .OrderBy(s => s.Name, StringComparer.Ordinal)];

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static IScenario? Find(string name) => All.FirstOrDefault(s => s.Name == name);
}

/// <summary>Frame timing helpers shared by the scenarios.</summary>
public static class Measure
{
    /// <summary>
    /// Runs frames untimed for at least <paramref name="warmupSeconds"/> (so the JIT has promoted
    /// the hot paths to optimised code), then <paramref name="frames"/> timed; returns each frame's milliseconds.
    /// </summary>
    public static List<double> Frames(EngineHost host, int frames, double warmupSeconds = 1.0, Action? beforeEachFrame = null)
    {
        WarmUp(warmupSeconds, () =>
        {
            beforeEachFrame?.Invoke();
            host.RunFrame();
        });
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            beforeEachFrame?.Invoke();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="warmup"/> times untimed, then <paramref name="frames"/> times timed; returns each run's milliseconds.</summary>
    public static List<double> Times(int frames, Action frame, int warmup = 0)
    {
        for (int i = 0; i < warmup; i++) frame();
        var ms = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return ms;
    }

    /// <summary>A bare window frame: poll, begin and end a drawing, nothing else; what a drawn frame is compared with.</summary>
    public static void BareFrame(WindowPlatform window, EngineHost host)
    {
        window.PollEvents(host);
        window.BeginDraw();
        window.EndDraw();
    }

    /// <summary>Repeats <paramref name="step"/> for at least <paramref name="seconds"/> of wall time.</summary>
    public static void WarmUp(double seconds, Action step)
    {
        var watch = Stopwatch.StartNew();
        do step(); while (watch.Elapsed.TotalSeconds < seconds);
    }

    public static double Median(IReadOnlyList<double> values) => FrameStats.Percentile(values, 0.5);
    public static double P95(IReadOnlyList<double> values) => FrameStats.Percentile(values, 0.95);

    /// <summary>Bytes allocated on this thread while <paramref name="action"/> ran.</summary>
    public static long Allocated(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A headless host with the engine's modules over <paramref name="backends"/>.</summary>
    /// <param name="game">With the game's modules after the engine's, as the game's host has them.</param>
    public static EngineHost Host(PlatformBackends? backends = null, bool game = false)
    {
        var host = new EngineHost(new HostOptions(), new SceneCatalogue());
        if (game) GameModules.Install(host, backends: backends);
        else EngineModules.Install(host, backends);
        return host;
    }
}
