namespace Velkor.Engine;

/// <summary>A named sound: mono samples from -1 to 1 at a sample rate. Its name is the key players look it up by.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A sample rate is positive.");
        if (samples.Length == 0) throw new ArgumentException($"The clip '{name}' has no samples.", nameof(samples));
        this.name = name;
        Samples = samples;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int samples => Samples.Length;

    public int channels => 1;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => (float)LengthSeconds;

    internal double LengthSeconds => (double)Samples.Length / frequency;

    public float[] Samples { get; }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
