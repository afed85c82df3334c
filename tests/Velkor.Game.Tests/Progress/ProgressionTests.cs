using Velkor.Engine;
using Velkor.Game.Tests.InGame;
using static Velkor.Game.Tests.Progress.Rounds;

namespace Velkor.Game.Tests.Progress;

/// <summary>What rounds leave in the profile: the level, the games played, the coins.</summary>
[Collection(GameStatics.Name)]
public sealed class ProgressionTests
{
    [Fact]
    public void A_win_saves_the_next_level_a_loss_keeps_it_and_every_finished_round_counts_as_played()
    {
        using var f = new FieldFixture([0, 2]);
        var profile = Profile.Instance!;

        var win = Won(f);
        Assert.Equal((2, 1), (profile.Level, profile.PlayCount));
        var saved = Saved(f);
        Assert.Equal((2, 1), (saved.level, saved.playCount));
        GoOn(f, win.nextBtn);

        var lose = Lost(f);
        f.Frames(1);
        saved = Saved(f);
        Assert.Equal((2, 2), (profile.Level, profile.PlayCount));
        Assert.Equal((2, 2), (saved.level, saved.playCount));
        GoOn(f, lose.restartBtn);

        // A round started and restarted from the overlay is left, not finished: it counts for nothing.
        Start(f);
        Click(f, GameplayUI.Instance!.restartBtn!);
        f.Settle();
        f.Frames(1);
        Assert.Equal((2, 2), (profile.Level, profile.PlayCount));
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void Each_coin_picked_up_is_saved_at_once_flies_to_the_counter_and_the_win_screen_shows_the_rounds()
    {
        using var f = new FieldFixture([0, 2]);
        var profile = Profile.Instance!;
        profile.CoinAmount = 7; // from earlier rounds
        var counter = GameplayUI.Instance!.coinCounter!;
        f.Frames(1);
        Assert.Equal("7", counter.amountTxt.text);

        int taken = CoinsAtThePlayer(f);
        Assert.InRange(taken, 3, 4);
        Assert.Equal(7 + taken, profile.CoinAmount);
        Assert.Equal(7 + taken, Saved(f).nCoins);
        Assert.True(counter.Shown < 7 + taken, "the coins are still on their way to the counter");
        f.Seconds(0.7);
        Assert.Equal((7 + taken).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.amountTxt.text);

        var win = Won(f);
        Assert.Equal($"+{taken}", win.coinsTxt!.text);
        Assert.True(win.doubleBtn!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_round_without_coins_offers_nothing_to_double()
    {
        using var f = new FieldFixture([0, 2]);
        var win = Won(f);
        Assert.Equal("+0", win.coinsTxt!.text);
        Assert.False(win.doubleBtn!.gameObject.activeInHierarchy);
    }
}
