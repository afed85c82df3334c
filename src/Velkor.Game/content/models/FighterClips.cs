using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The fighters' procedural clips over the part names of a humanoid voxel model: "Body", "Head",
/// "ArmL", "ArmR" (the weapon hand), "LegL", "LegR".
/// </summary>
public static class FighterClips
{
    public const string Body = "Body", Head = "Head", ArmL = "ArmL", ArmR = "ArmR", LegL = "LegL", LegR = "LegR";

    /// <summary>Breathing: the body rises and falls a little, the arms sway.</summary>
    public static AnimationClip Idle() => new AnimationClip("Idle", 2f, loop: true)
        .Add(Body, t => new PartPose(new Vector3(0, 0.012f * MathF.Sin(t * MathF.PI), 0), Quaternion.Identity))
        .Add(Head, t => PartPose.Turn(2f * MathF.Sin(t * MathF.PI + 0.6f)))
        .Add(ArmL, t => PartPose.Turn(0, 0, -4f - 2f * MathF.Sin(t * MathF.PI)))
        .Add(ArmR, t => PartPose.Turn(0, 0, 4f + 2f * MathF.Sin(t * MathF.PI)));

    /// <summary>A run cycle: legs and arms swing in opposition, the body bobs twice a cycle.</summary>
    public static AnimationClip Run() => new AnimationClip("Run", 0.5f, loop: true)
        .Add(Body, t => new PartPose(new Vector3(0, 0.03f * MathF.Abs(MathF.Sin(t * MathF.Tau * 2f)), 0), EulerAngles.ToQuaternion(8f, 0, 0)))
        .Add(LegL, t => PartPose.Turn(40f * MathF.Sin(t * MathF.Tau * 2f)))
        .Add(LegR, t => PartPose.Turn(-40f * MathF.Sin(t * MathF.Tau * 2f)))
        .Add(ArmL, t => PartPose.Turn(-35f * MathF.Sin(t * MathF.Tau * 2f)))
        .Add(ArmR, t => PartPose.Turn(35f * MathF.Sin(t * MathF.Tau * 2f)));

    /// <summary>
    /// A strike: the weapon arm winds up over the first 40 % and swings through by the end;
    /// <paramref name="length"/> is the attack's duration (0.2 s for the fighters).
    /// </summary>
    public static AnimationClip Attack(float length = 0.2f) => new AnimationClip("Attack", length, loop: false)
        .Add(ArmR, t => PartPose.Turn(Swing(t / length), 0, 10f))
        .Add(Body, t => PartPose.Turn(0, -25f + 50f * Smooth(t / length)));

    /// <summary>Arms up, a little hop.</summary>
    public static AnimationClip Win() => new AnimationClip("Win", 1f, loop: true)
        .Add(Body, t => new PartPose(new Vector3(0, 0.08f * MathF.Abs(MathF.Sin(t * MathF.PI)), 0), Quaternion.Identity))
        .Add(ArmL, t => PartPose.Turn(0, 0, -150f + 10f * MathF.Sin(t * MathF.Tau)))
        .Add(ArmR, t => PartPose.Turn(0, 0, 150f - 10f * MathF.Sin(t * MathF.Tau)))
        .Add(Head, t => PartPose.Turn(-10f));

    /// <summary>The four fighter clips by trigger name.</summary>
    public static IReadOnlyList<AnimationClip> All(float attackLength = 0.2f) => [Idle(), Run(), Attack(attackLength), Win()];

    // Up and back to −120° by 40 %, then down through to +60°.
    private static float Swing(float u) => u < 0.4f ? -120f * Smooth(u / 0.4f) : -120f + 180f * Smooth((u - 0.4f) / 0.6f);

    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }
}
