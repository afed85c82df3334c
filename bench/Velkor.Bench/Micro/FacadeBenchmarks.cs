using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;

namespace Velkor.Bench.Micro;

/// <summary>One call through a static facade to the current host's module: input, physics, the listener.</summary>
[MemoryDiagnoser]
public class FacadeBenchmarks
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = Measure.Host();
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool InputKey() => Input.GetKey(KeyCode.Space);

    [Benchmark]
    public Vector3 PhysicsGravity() => Physics.gravity;

    [Benchmark]
    public float ListenerVolume() => AudioListener.volume;
}
