namespace Velkor;

/// <summary>Angle arithmetic.</summary>
public static class MathUtils
{
    /// <summary>
    /// Brings a finite angle in degrees into [0, 360]; 360 itself stays 360, and a NaN comes back
    /// unchanged.
    /// </summary>
    public static float Clamp360(float angle)
    {
        while (angle < 0f) angle += 360f;
        while (angle > 360f) angle -= 360f;
        return angle;
    }
}
