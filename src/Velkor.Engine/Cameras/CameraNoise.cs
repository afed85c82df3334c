using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Shake for the <see cref="VirtualCamera"/> on the same object: smooth Perlin noise on position
/// and rotation, scaled by <see cref="amplitudeGain"/> (0 is still) and sped up by
/// <see cref="frequencyGain"/>. With a <see cref="falloff"/>, each raise of the gain starts a shake
/// that dies away by itself, however long the gain stays up.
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

    /// <summary>
    /// Seconds in which the amplitude dies to about a third after the gain is raised (it falls off
    /// as e^(−t/falloff)); 0 holds it steady for as long as the gain stays up.
    /// </summary>
    public float falloff;

    [NonSerialized] private double _phase;
    [NonSerialized] private float _lastGain, _sinceRaised;

    protected internal override void OnEnable()
    {
        if (GetComponent<VirtualCamera>() is { } camera) camera.Noise = this;
    }

    protected internal override void OnDisable()
    {
        if (GetComponent<VirtualCamera>() is { } camera && camera.Noise == this) camera.Noise = null;
    }

    protected internal override void Update()
    {
        _phase += Time.deltaTime * frequency * frequencyGain;
        // The frame that raised the gain has already shown the shake at its full strength.
        _sinceRaised = amplitudeGain > _lastGain ? Time.deltaTime : _sinceRaised + Time.deltaTime;
        _lastGain = amplitudeGain;
    }

    /// <summary>The amplitude gain in effect now, after the fall-off.</summary>
    public float EffectiveGain
    {
        get
        {
            if (falloff <= 0f || amplitudeGain > _lastGain) return amplitudeGain;
            return amplitudeGain * MathF.Exp(-_sinceRaised / falloff);
        }
    }

    /// <summary>The pose shaken by the current phase.</summary>
    public CameraPose Apply(in CameraPose pose)
    {
        float gain = EffectiveGain;
        if (gain == 0f) return pose;
        float p = (float)_phase;
        var offset = new Vector3(Perlin.Noise(p + seed * 17.1f), Perlin.Noise(p + seed * 31.7f + 5.3f), Perlin.Noise(p + seed * 7.9f + 11.1f)) * positionAmplitude * gain;
        var angles = new Vector3(Perlin.Noise(p + seed * 3.3f + 23.9f), Perlin.Noise(p + seed * 13.7f + 41.3f), Perlin.Noise(p + seed * 5.1f + 57.7f)) * rotationAmplitude * gain;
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
