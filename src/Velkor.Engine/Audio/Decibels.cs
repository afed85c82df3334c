namespace Velkor.Engine;

/// <summary>Levels in decibels relative to full scale (0 dBFS is a sample of ±1) and linear gains.</summary>
public static class Decibels
{
    /// <summary>The linear gain of a level: −6 dBFS is about 0.5, −20 dBFS is 0.1.</summary>
    public static float ToGain(float decibels) => MathF.Pow(10, decibels / 20);

    /// <summary>The level of a linear gain; silence is negative infinity.</summary>
    public static float FromGain(float gain) => 20 * MathF.Log10(MathF.Abs(gain));
}
