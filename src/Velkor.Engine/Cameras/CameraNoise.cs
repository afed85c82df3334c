using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Shake for the <see cref="VirtualCamera"/> on the same object: smooth Perlin noise on position
/// and rotation, scaled by <see cref="amplitudeGain"/> (0 is still) and sped up by
/// <see cref="frequencyGain"/>.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    public float amplitudeGain = 1f;
    public float frequencyGain = 1f;

    /// <summary>Largest position offset per axis at gain 1, in world units.</summary>
    public Vector3 positionAmplitude = new(0.15f, 0.15f, 0.05f);

    /// <summary>Largest tilt per axis at gain 1, in degrees (pitch, yaw, roll).</summary>
    public Vector3 rotationAmplitude = new(0.6f, 0.6f, 0.4f);

    /// <summary>Cycles per second at gain 1.</summary>
    public float frequency = 1.5f;

    /// <summary>Different seeds shake differently.</summary>
    public int seed = 1;

    [NonSerialized] private double _phase;

    protected internal override void OnEnable()
    {
        if (GetComponent<VirtualCamera>() is { } camera) camera.Noise = this;
    }

    protected internal override void OnDisable()
    {
        if (GetComponent<VirtualCamera>() is { } camera && camera.Noise == this) camera.Noise = null;
    }

    protected internal override void Update() => _phase += Time.deltaTime * frequency * frequencyGain;

    /// <summary>The pose shaken by the current phase.</summary>
    public CameraPose Apply(in CameraPose pose)
    {
        if (amplitudeGain == 0f) return pose;
        float p = (float)_phase;
        var offset = new Vector3(Perlin.Noise(p + seed * 17.1f), Perlin.Noise(p + seed * 31.7f + 5.3f), Perlin.Noise(p + seed * 7.9f + 11.1f)) * positionAmplitude * amplitudeGain;
        var angles = new Vector3(Perlin.Noise(p + seed * 3.3f + 23.9f), Perlin.Noise(p + seed * 13.7f + 41.3f), Perlin.Noise(p + seed * 5.1f + 57.7f)) * rotationAmplitude * amplitudeGain;
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        return pose with
        {
            Position = pose.Position + right * offset.X + up * offset.Y + forward * offset.Z,
            Rotation = pose.Rotation * EulerAngles.ToQuaternion(angles),
        };
    }
}

/// <summary>One-dimensional Perlin gradient noise: smooth, from about −1 to 1, 0 at whole numbers.</summary>
public static class Perlin
{
    private static readonly byte[] Permutation = MakePermutation();

    public static float Noise(float x)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float g0 = Gradient(i), g1 = Gradient(i + 1);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        // The gradients reach about ±0.5 at the middle; doubling spans about −1 to 1.
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * u);
    }

    private static float Gradient(int i) => Permutation[i & 255] / 127.5f - 1f;

    private static byte[] MakePermutation()
    {
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        var random = new System.Random(1234);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
