/*
 * Drives the wardrobe popup by clicks, taps and the back key, and checks coins, owned looks, card
 * states, the save and whether the field behind is rebuilt. Open and Card find the popup and its
 * cards; the purchase rule itself is tested on the profile alone, without scenes. The field is
 * loaded again only when the look worn has changed, so the tests compare Gameplay instances before
 * and after closing.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Tests.InGame;
using static Velkor.Game.Tests.Progress.Rounds;

namespace Velkor.Game.Tests.Progress;

[Collection(GameStatics.Name)]
public sealed class WardrobeTests
{
    /// <summary>
    /// Needs the gameplay UI on show. Single throws unless exactly one button has the name, and the
    /// popup can be found only after the scenes settle.
    /// </summary>
    private static Wardrobe Open(FieldFixture f)
    {
        var button = GameplayUI.Instance!.GetComponentsInChildren<Button>().Single(b => b.name == "WardrobeButton");
        Click(f, button);
        f.Settle();
        return Objects.FindFirst<Wardrobe>()!;
    }

    private static WardrobeCard Card(Wardrobe wardrobe, string look) => wardrobe.cards.Single(c => c.look == look);

    [Fact]
    public void A_look_is_bought_with_its_price_in_one_save_a_dear_one_shakes_its_price_and_an_owned_one_is_worn()
    {
        using var f = new FieldFixture([0, 6]);
        var profile = Profile.Instance!;
        // Chosen to fall short of the Pirate's price and to match the Ninja's exactly, which
        // leaves 0 after the purchase.
        profile.CoinAmount = 30;
        f.Frames(1);

        var wardrobe = Open(f);
        Assert.Equal(GameState.None, Gameplay.Instance!.GameState); // the press was the button's, not the round's
        Assert.Equal(["Wardrobe"], f.Manager.VisiblePopups.Select(p => p.gameObject.name));
        Assert.Equal("30", wardrobe.coinsTxt.text);
        Assert.Equal(LookState.Worn, Card(wardrobe, "Boy").State);
        Assert.Equal([LookState.Owned, LookState.Owned], new[] { "Humanoid", "Girl" }.Select(l => Card(wardrobe, l).State));
        // The first three looks belong to a new profile, so the locked ones start after them.
        Assert.All(Looks.All.Skip(3), look => Assert.Equal(LookState.Locked, Card(wardrobe, look.Name).State));

        // Too dear: nothing changes, and the price shakes.
        var pirate = Card(wardrobe, "Pirate");
        // Kept before the click, because the shake must end exactly where the row began: it is off
        // this point after 3 frames and back within the next half second.
        var rest = pirate.priceRow.anchoredPosition;
        Click(f, pirate);
        f.Frames(3);
        Assert.NotEqual(rest, pirate.priceRow.anchoredPosition);
        f.Seconds(0.5);
        Assert.Equal(rest, pirate.priceRow.anchoredPosition);
        Assert.Equal((30, "Boy", LookState.Locked), (profile.CoinAmount, profile.CurrentSkin, pirate.State));
        Assert.DoesNotContain("Pirate", profile.Skins!);

        // Just enough: the coins go and the look is owned and worn, both in the one save that follows.
        Click(f, Card(wardrobe, "Ninja"));
        Assert.Equal((0, "Ninja"), (profile.CoinAmount, profile.CurrentSkin));
        Assert.Equal((LookState.Worn, LookState.Owned), (Card(wardrobe, "Ninja").State, Card(wardrobe, "Boy").State));
        Assert.Equal("0", wardrobe.coinsTxt.text);
        f.Frames(1);
        var saved = Saved(f);
        Assert.Equal(0, saved.nCoins);
        // The save holds the worn look as an index into its list of skins, whereas the profile
        // gives the name.
        Assert.Equal("Ninja", saved.skins![saved.currentSkin]);

        // An owned look costs nothing to wear again.
        Click(f, Card(wardrobe, "Girl"));
        // Four looks are the three owned from the start plus the Ninja; wearing the Girl adds
        // none.
        Assert.Equal((0, "Girl", 4), (profile.CoinAmount, profile.CurrentSkin, profile.Skins!.Count));

        // The back key closes it; the field behind is built again, its fighter in the look now worn.
        var oldField = Gameplay.Instance;
        // The key goes in through the input queue, so it is handled in a frame like a real press.
        // Two settles follow, as in GoOn, to cover both the closing and the load of the new field.
        f.Input.Enqueue(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        f.Settle();
        Assert.Empty(f.Manager.VisiblePopups);
        Assert.NotSame(oldField, Gameplay.Instance);
        Assert.Equal(Looks.Model("Girl"), Gameplay.Instance!.Player!.GetComponent<SkinController>()!.ShownModel);
        Assert.Equal(GameState.None, Gameplay.Instance.GameState);
        Assert.Empty(f.T.Errors);
    }

    /// <summary>
    /// The rows cover a purchase that leaves 100 - 50 = 50, one that is a single coin short, and a
    /// look already owned, where the coins stay as they are.
    /// </summary>
    [Theory]
    [InlineData(100, "Ninja", 50, Purchase.Bought, 50)]
    [InlineData(49, "Ninja", 50, Purchase.TooFewCoins, 49)]
    [InlineData(100, "Girl", 0, Purchase.Owned, 100)]
    public void A_purchase_takes_the_price_only_for_a_look_not_owned_that_the_coins_reach(int coins, string look, int price, Purchase expected, int left)
    {
        // An empty catalogue is enough, as only the profile is used.
        using var t = new GameTestHost(new SceneCatalogue());
        var profile = Profile.Instance!;
        profile.CoinAmount = coins;
        // A copy from before the purchase; comparing with the live list would compare it with
        // itself.
        var skins = profile.Skins!.ToList();

        Assert.Equal(expected, profile.BuySkin(look, price));
        Assert.Equal(left, profile.CoinAmount);
        Assert.Equal(expected == Purchase.Bought ? [.. skins, look] : skins, profile.Skins!);
        Assert.Equal(expected == Purchase.Bought ? look : "Boy", profile.CurrentSkin);
    }

    [Fact]
    public void The_close_button_and_a_tap_beside_the_panel_close_it_without_rebuilding_an_unchanged_field()
    {
        using var f = new FieldFixture([0, 6]);
        var field = Gameplay.Instance;
        Click(f, Open(f).closeBtn);
        f.Settle();
        Assert.Empty(f.Manager.VisiblePopups);

        var wardrobe = Open(f);
        // Only 8 pixels from the screen's left edge, so the tap misses the panel.
        f.Press(new Vector2(8, 480)); // left of the panel
        f.Lift();
        f.Settle();
        Assert.Empty(f.Manager.VisiblePopups);
        Assert.False(Objects.IsAlive(wardrobe));
        Assert.Same(field, Gameplay.Instance);
        Assert.Equal(GameState.None, field!.GameState);
    }
}
