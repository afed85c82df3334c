namespace Velkor;

/// <summary>
/// What the player did in one round: the round's figures, kept by <see cref="Gameplay"/> (its
/// <see cref="Gameplay.Stats"/>) and counted nowhere else. The result screens show them, the run's
/// report and the autopilot read them; <see cref="Feedback"/> answers the same events with effects
/// but counts nothing. A screen's fixture sets them at creation.
/// </summary>
public sealed class RoundStats
{
    private int _kills, _nodes, _coins, _largestCount;
    private float _largestSize = 1f;

    /// <summary>Enemies the player struck down (an enemy felled by another enemy is none of them).</summary>
    public int Kills { get => _kills; init => _kills = value; }

    /// <summary>Pixel nodes the player collected.</summary>
    public int NodesCollected { get => _nodes; init => _nodes = value; }

    /// <summary>Coins the player picked up.</summary>
    public int Coins { get => _coins; init => _coins = value; }

    /// <summary>The most pixel nodes the player carried, from its count at the start on.</summary>
    public int LargestCount { get => _largestCount; init => _largestCount = value; }

    /// <summary>The player's largest size, 1 at the start.</summary>
    public float LargestSize { get => _largestSize; init => _largestSize = value; }

    /// <summary>A fighter fell to <paramref name="attacker"/>: a kill of the player's when it struck down an enemy.</summary>
    public void CountKill(Character victim, Character? attacker)
    {
        ArgumentNullException.ThrowIfNull(victim);
        if (attacker is { IsPlayer: true } && victim.IsEnemy) _kills++;
    }

    /// <summary>A pixel node reached <paramref name="collector"/>: one more for the player, whose count and size it notes.</summary>
    public void CountNode(Character collector)
    {
        ArgumentNullException.ThrowIfNull(collector);
        if (!collector.IsPlayer) return;
        _nodes++;
        NotePlayer(collector);
    }

    /// <summary>The player took a coin.</summary>
    public void CountCoin() => _coins++;

    /// <summary>Notes the player's count and size as they stand (at the start, and at every node).</summary>
    public void NotePlayer(Character player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _largestCount = Math.Max(_largestCount, player.CurrentNode);
        _largestSize = Math.Max(_largestSize, player.GetComponent<SizeController>()?.SizeFor(player.CurrentNode) ?? 1f);
    }
}
