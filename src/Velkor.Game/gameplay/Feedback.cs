using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// How the game answers what happens in a round, in one place: every event a player can see gets
/// its effect, its camera move and its pulse here, so the responses are easy to find and to tune.
/// </summary>
public static class Feedback
{
    /// <summary>The player swung: a light pulse (the camera's shake comes with the swing's hit).</summary>
    public static void Strike(Character striker)
    {
        if (striker.IsPlayer) Utils.Instance?.VibrateLight();
    }

    /// <summary>
    /// A fighter was struck down by <paramref name="attacker"/>: hit-stop, white silhouette and a
    /// burst in its colours; a medium pulse when the player made the kill, a heavy one when the
    /// player is the one who fell.
    /// </summary>
    public static void Kill(Character victim, Character? attacker)
    {
        var blow = attacker is null ? Vector3.Zero : victim.transform.position - attacker.transform.position;
        if (attacker is { IsPlayer: true } && victim.IsEnemy && Gameplay.Instance is { } field) field.Stats.Kills++;
        FxController.Instance?.PlayKillFx(victim, blow with { Y = 0 });
        if (victim.IsPlayer) Utils.Instance?.VibrateHeavy();
        else if (attacker is { IsPlayer: true }) Utils.Instance?.VibrateMedium();
    }

    /// <summary>A pixel node reached its collector: a sparkle in its colour, and the player's gain counted up by it.</summary>
    public static void NodeCollected(Character collector, Vector3 at, Color colour)
    {
        FxController.Instance?.PlaySparkle(at, colour);
        if (!collector.IsPlayer) return;
        GameplayUI.Instance?.ShowGain(collector.transform, 1);
        if (Gameplay.Instance is { } field)
        {
            field.Stats.NodesCollected++;
            field.Stats.NoteSize(collector.GetComponent<SizeController>()?.SizeFor(collector.CurrentNode) ?? 1f);
        }
    }

    /// <summary>The player took a coin.</summary>
    public static void CoinTaken(Vector3 at) => FxController.Instance?.PlaySparkle(at + new Vector3(0f, 0.4f, 0f), Gold);

    /// <summary>A fighter took up a weapon.</summary>
    public static void WeaponTaken(Character fighter, Vector3 at) => FxController.Instance?.PlaySparkle(at + new Vector3(0f, 0.7f, 0f), Color.white);

    /// <summary>A fighter reached a growth milestone: its body flashes white with the size pop.</summary>
    public static void Milestone(Character fighter) => fighter.GetComponent<BodyFlash>()?.Flash(0.08f);

    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
}
