/*
 * Plays short rounds in a field fixture and compares the live profile, the save on disk and the
 * screens after each. The helpers in Rounds start, win, lose and leave a round; they act on the
 * field now on show, so a result screen must be left with GoOn before the next round starts.
 */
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
        // The one enemy stands two units ahead, within reach of the single strike with which Won
        // ends the round.
        using var f = new FieldFixture([0, 2]);
        var profile = Profile.Instance!;

        var win = Won(f);
        Assert.Equal((2, 1), (profile.Level, profile.PlayCount));
        var saved = Saved(f);
        Assert.Equal((2, 1), (saved.level, saved.playCount));
        GoOn(f, win.nextBtn);

        var lose = Lost(f);
        // One more frame before the file is read, so that a save still pending from the loss is on
        // disk.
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
        // The profile takes a coin at the touch, while the counter only follows as the coins
        // arrive. The two must differ here and agree 0.7 s later.
        Assert.True(counter.Shown < 7 + taken, "the coins are still on their way to the counter");
        f.Seconds(0.7);
        Assert.Equal((7 + taken).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.amountTxt.text);

        var win = Won(f);
        // Only this round's coins are shown: the 7 set beforehand are left out.
        Assert.Equal($"+{taken}", win.coinsTxt!.text);
        Assert.True(win.doubleBtn!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_coins_of_a_broken_crate_lie_on_open_ground_and_walking_over_them_takes_them()
    {
        // The enemy is put far off at (20, 20), so the strike meets only the crate 1.4 units ahead
        // and the round stays open while the coins are collected.
        var level = FieldFixture.Level([20, 20]) with { items = [new LevelData.PlacedData { at = [0, 1.4f], kind = "crate" }] };
        using var f = new FieldFixture(level);
        Start(f);
        f.Field.Player!.OnAttack();
        f.Seconds(2.5); // the coins land, stand up and spin
        var coins = f.Field.GetComponentsInChildren<Coin>();
        Assert.InRange(coins.Length, 3, 4);
        // Where the crate stood is floor again, not the obstacle it was when the ground was built.
        Assert.All(coins, coin => Assert.True(Navigation.IsWalkable(coin.transform.position), $"a coin at {coin.transform.position} out of reach"));

        f.Press(FieldFixture.Thumb);
        // The finger stays down throughout and is aimed afresh at the coin on each pass, with
        // world X and Z mapped to screen x and y and a pull of 60 pixels. A coin is no longer
        // alive once taken, which ends its loop. Giving up after 120 passes fails nothing here;
        // the counts below catch a coin left behind.
        foreach (var coin in coins)
            for (int i = 0; i < 120 && Objects.IsAlive(coin); i++)
            {
                var gap = coin.transform.position - f.Player.transform.position;
                f.Drag(FieldFixture.Thumb + System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(gap.X, gap.Z)) * 60);
            }
        f.Lift();
        Assert.Equal(coins.Length, f.Field.Stats.Coins);
        Assert.Equal(coins.Length, Profile.Instance!.CoinAmount);
    }

    [Fact]
    public void A_round_without_coins_offers_nothing_to_double()
    {
        // No coins are dropped before the win, so the round's total is zero.
        using var f = new FieldFixture([0, 2]);
        var win = Won(f);
        Assert.Equal("+0", win.coinsTxt!.text);
        Assert.False(win.doubleBtn!.gameObject.activeInHierarchy);
    }
}
