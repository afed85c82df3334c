namespace Velkor;

/// <summary>What the player did in one round, for the result screens.</summary>
public sealed class RoundStats
{
    /// <summary>Enemies the player struck down.</summary>
    public int Kills { get; set; }

    /// <summary>Pixel nodes the player collected.</summary>
    public int NodesCollected { get; set; }

    /// <summary>Coins the player picked up.</summary>
    public int Coins { get; set; }

    /// <summary>The player's largest size, 1 at the start.</summary>
    public float LargestSize { get; private set; } = 1f;

    public void NoteSize(float size) => LargestSize = Math.Max(LargestSize, size);
}
