using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A critically damped spring: it closes on a target as fast as it can without overshooting, so a
/// follower eases into a start and settles at a stop instead of snapping or trailing on a rubber
/// band. The velocity is the spring's state, kept by the caller between steps. The step is the
/// exact solution for a target held still over <c>dt</c>, so it is stable at any frame rate.
/// </summary>
public static class Spring
{
    // (1 + x)·e^(−x) = 0.1 at x ≈ 3.89: nine tenths of a step are covered in the settle time.
    private const float SettleExponent = 3.89f;

    /// <param name="settleTime">Seconds to cover nine tenths of a sudden step; 0 or less snaps.</param>
    public static float Damp(float current, float target, ref float velocity, float settleTime, float dt)
    {
        var v = new Vector3(velocity, 0f, 0f);
        float next = Damp(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref v, settleTime, dt).X;
        velocity = v.X;
        return next;
    }

    /// <inheritdoc cref="Damp(float, float, ref float, float, float)"/>
    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float settleTime, float dt)
    {
        if (dt <= 0f) return current;
        if (settleTime <= 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        float omega = SettleExponent / settleTime;
        var e = current - target;
        var k = velocity + omega * e;
        float decay = MathF.Exp(-omega * dt);
        velocity = (velocity - omega * dt * k) * decay;
        return target + (e + k * dt) * decay;
    }
}
