namespace Velkor.Engine;

/// <summary>
/// The shared random generator of the current host, seeded by the host. A float draw in [a, b]
/// can return both ends; an integer draw in [a, b) never returns b.
/// </summary>
public static class SharedRandom
{
    private static RandomSource Source => EngineHost.Current.Random;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Source.Value;
}

/// <summary>A seedable generator with the engine's range conventions.</summary>
public sealed class RandomSource(int seed)
{
    private System.Random _random = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    // 2^24 + 1 equally likely steps from 0 to 1 inclusive: every step is exact in a float.
    public float Value => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
