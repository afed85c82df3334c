using System.Numerics;

namespace Velkor;

// What a round leaves in the player's profile: the coins it picked up, the round played, the level won.
public sealed partial class Gameplay
{
    // The round's result goes into the profile once, at the moment it is decided.
    private bool _resultRecorded;

    /// <summary>
    /// The player took a coin: it counts for the round and goes into the profile at once, so a
    /// round that ends any way at all (a quit, a crash) keeps the coins it picked up.
    /// </summary>
    public void TakeCoin(Vector3 at)
    {
        Stats.CountCoin();
        Profile.Instance?.AddCoins(1);
        Feedback.CoinTaken(at);
    }

    /// <summary>The round is decided: one more game played and, for a win, the next level (both saved with the next update).</summary>
    private void RecordResult(bool won)
    {
        if (_resultRecorded) return;
        _resultRecorded = true;
        if (Profile.Instance is not { } profile) return;
        profile.CountPlay();
        if (won) profile.Level += 1;
    }
}
