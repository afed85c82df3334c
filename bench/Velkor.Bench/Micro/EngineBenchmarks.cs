/*
 * Times three engine jobs in isolation: planning a path, updating tweens and routing a touch. Each
 * class builds a headless host in its setup, fills it with what the job needs and keeps it until
 * cleanup disposes it. The benchmark method then makes that host current and repeats one call on
 * the state setup left behind. The path and touch benchmarks throw when the job misses its target,
 * so a failure cannot pass for a fast result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor.Bench.Micro;

/// <summary>A path across a 44 × 44 arena with ten blocks, planned by an agent.</summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private EngineHost _host = null!;
    private NavAgent _agent = null!;
    /// <summary>
    /// Blocks are centred at most 16 from the middle on each axis and reach at most 2.83 from their
    /// centre (half the diagonal of 4 x 4), so the corners at -19 and 19 stay clear of them.
    /// </summary>
    private readonly Vector3 _far = new(19, 0, 19);

    [GlobalSetup]
    public void Setup()
    {
        _host = Measure.Host();
        _host.RunFrame();
        Scenarios.NavAgentsScenario.BuildArena(new Random(99));
        var walker = new GameObject("walker");
        walker.transform.position = new Vector3(-19, 0, -19);
        _agent = walker.AddComponent<NavAgent>();
        _agent.Warp(walker.transform.position);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool PlanAcrossTheArena()
    {
        _host.MakeCurrent();
        return _agent.SetDestination(_far) ? true : throw new InvalidOperationException("No path across the arena.");
    }
}

/// <summary>One update of a thousand running float tweens.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private EngineHost _host = null!;
    private TweenEngine _tweens = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = Measure.Host();
        _tweens = _host.Module<TweenEngine>();
        // The tweens all share _sink, so its final value carries no meaning.
        for (int i = 0; i < 1000; i++)
            Tween.To(() => _sink, v => _sink = v, 1f, 1000f).SetLoops(-1);
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void UpdateAThousandTweens()
    {
        _host.MakeCurrent();
        _tweens.UpdateTweens();
    }
}

/// <summary>A press routed to the top-most of 240 buttons on a canvas.</summary>
[MemoryDiagnoser]
public class EventRoutingBenchmarks
{
    private EngineHost _host = null!;
    private EventSystem _events = null!;
    private readonly List<Touch> _touch = [default];

    [GlobalSetup]
    public void Setup()
    {
        _host = Measure.Host();
        var ui = _host.Module<UiSystem>();
        ui.SetScreenSize(new Vector2(540, 960));
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        for (int i = 0; i < 240; i++)
        {
            var button = new GameObject($"Button {i}");
            button.transform.SetParent(root.transform);
            var rect = button.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.sizeDelta = new Vector2(90, 60);
            // Ten columns 100 apart and 24 rows 75 apart leave gaps of 10 and 15 between buttons
            // of 90 x 60, so none overlap. Button 235 lands at (560, 1785), which is (280, 892.5)
            // at half size, where the touch below aims.
            rect.anchoredPosition = new Vector2(60 + i % 10 * 100, 60 + i / 10 * 75);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        }
        _host.RunFrame();
        _events = ui.Events;
        // The middle of button 235 (row 23, column 5), on a canvas at half the reference size.
        _touch[0] = new Touch { fingerId = 0, position = new Vector2(280, 892), phase = TouchPhase.Began };
        _events.Route(_touch);
        if (!_events.IsPointerOverGameObject(0)) throw new InvalidOperationException("The press misses every button.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RouteAPress()
    {
        _host.MakeCurrent();
        // The stored touch keeps its Began phase, so every iteration routes a press rather than a
        // held finger.
        _events.Route(_touch);
    }
}
