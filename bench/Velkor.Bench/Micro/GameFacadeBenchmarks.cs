using BenchmarkDotNet.Attributes;
using Velkor.Engine;

namespace Velkor.Bench.Micro;

/// <summary>One call through a static accessor of the game to its module of the current host: the round's pause, the outside platforms.</summary>
[MemoryDiagnoser]
public class GameFacadeBenchmarks
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = Measure.Host(game: true);
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool RoundPaused() => RoundPause.IsActive;

    [Benchmark]
    public object PlatformsTouches() => Platforms.Touches;
}
