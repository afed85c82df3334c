using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Tests.InGame;
using static Velkor.Game.Tests.Progress.Rounds;

namespace Velkor.Game.Tests.Progress;

/// <summary>The ads between and after rounds, and the game paused under them.</summary>
[Collection(GameStatics.Name)]
public sealed class AdFlowTests
{
    private static readonly AdsSettings Quick = new() { Latency = 0.2 };

    private static FieldFixture Field(AdsSettings? ads = null, TestAdScreen? screen = null, params float[][] enemies) =>
        new(FieldFixture.Catalogue(FieldFixture.Level(enemies.Length > 0 ? enemies : [[0, 30]])), ads: ads ?? Quick, adScreen: screen);

    private static TestAdScreen Screen => (TestAdScreen)Platforms.AdScreen;

    [Fact]
    public void Between_rounds_an_interstitial_comes_under_the_capping_and_the_next_round_loads_behind_it()
    {
        using var f = Field();
        var ads = f.StartAds();

        // Too early (the first 45 s keep interstitials away): the next round loads at once.
        GoOn(f, Lost(f).restartBtn);
        Assert.Empty(Screen.Presented);
        Assert.Equal(GameState.None, Gameplay.Instance!.GameState);

        f.RunUntil(46);
        var oldField = Gameplay.Instance;
        GoOn(f, Lost(f).restartBtn);
        Assert.Equal(["FS45"], Screen.Presented.Select(v => v.Placement));
        Assert.True(ads.PageUp);
        Assert.True(Time.isHeld);
        Assert.NotSame(oldField, Gameplay.Instance);  // loaded as the ad came up, behind it
        Assert.Equal(["Gameplay"], f.Visible);
        f.Press(new Vector2(270, 480)); // a tap on the page is the ad's: the new round waits
        f.Lift();
        Assert.Equal(GameState.None, Gameplay.Instance!.GameState);
        double shownAt = f.T.Host.Time.realtimeSinceStartup;
        f.Seconds(LocalAdMediation.InterstitialCloseAfter + 0.2); // nobody watches: it closes itself
        Assert.False(ads.PageUp);
        Assert.False(Time.isHeld);

        // Within 45 s of it, nine more games are not enough; the tenth lifts the time rule.
        for (int i = 0; i < 9; i++) GoOn(f, Lost(f).restartBtn);
        Assert.Single(Screen.Presented);
        GoOn(f, Lost(f).restartBtn);
        Assert.Equal(2, Screen.Presented.Count);
        Assert.True(f.T.Host.Time.realtimeSinceStartup - shownAt < 45);
        Assert.Equal(12, Profile.Instance!.PlayCount);
        Assert.Empty(f.T.Errors);
    }

    public static TheoryData<string, AdsSettings, double?, bool> Outcomes => new()
    {
        { "watched to the end", Quick, null, true },
        { "closed early", Quick, 1.0, false },
        { "no video to show", Quick with { Fill = 0 }, null, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_win_screens_video_doubles_the_rounds_coins_only_when_watched(string _, AdsSettings settings, double? closeAfter, bool doubled)
    {
        using var f = Field(settings, new TestAdScreen { CloseVideoAfter = closeAfter }, [0, 2]);
        f.T.Host.Module<DeviceFacts>().NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.StartAds();
        var profile = Profile.Instance!;
        int taken = CoinsAtThePlayer(f);
        var win = Won(f);

        Click(f, win.doubleBtn!);
        f.Seconds(LocalAdMediation.VideoLength + 0.5);

        Assert.Equal(doubled ? 2 * taken : taken, profile.CoinAmount);
        Assert.Equal($"+{(doubled ? 2 * taken : taken)}", win.coinsTxt!.text);
        Assert.Equal(!doubled, win.doubleBtn!.gameObject.activeInHierarchy); // the offer stays for another try
        bool shown = settings.Fill > 0;
        Assert.Equal(shown ? 1 : 0, Screen.Presented.Count);
        var toasts = f.T.Log.Where(e => e.Message.StartsWith("Toast: ", StringComparison.Ordinal)).Select(e => e.Message);
        Assert.Equal(shown ? [] : ["Toast: " + Ads.NoVideoMessage], toasts);
        f.Frames(1);
        Assert.Equal(profile.CoinAmount, Saved(f).nCoins);
    }

    [Fact]
    public void Nothing_in_the_round_moves_under_an_ad_page_and_no_touch_reaches_it()
    {
        using var f = Field(screen: new TestAdScreen { Viewer = AdViewer.Person }, enemies: [[0, 7], [5, 5], [-6, 3]]);
        var ads = f.StartAds();
        f.Seconds(0.5); // a video is loaded
        var field = Gameplay.Instance!;
        var player = field.Player!.Character;
        var music = SoundManager.Instance!;
        f.Press(FieldFixture.Thumb);
        f.Drag(FieldFixture.Thumb + new Vector2(60, 0));
        f.Seconds(0.5);
        Assert.Same(player.RunState, player.CurrentState);

        ads.ShowRewardedVideo("test", _ => { });
        f.Frames(3); // the page is up and game time held from the next frame on
        Assert.True(ads.PageUp);
        Assert.True(music.IsMusicPaused);
        var at = Positions(field);
        double gameTime = Time.timeAsDouble;

        f.Drag(FieldFixture.Thumb + new Vector2(-60, 40));
        f.Seconds(1);
        f.Lift(); // the lift of the finger that steered does not strike
        f.Press(new Vector2(270, 480)); // nor does a tap on the page do anything
        f.Lift();
        f.Seconds(1);
        Assert.Equal(at, Positions(field));
        Assert.Equal(gameTime, Time.timeAsDouble);
        Assert.NotSame(player.AttackState, player.CurrentState);
        Assert.Equal(GameState.Playing, field.GameState);

        var close = Screen.CloseButton!.GetComponent<Graphic>()!.ScreenQuad.Center;
        f.Press(close);
        f.Lift();
        f.Frames(3);
        Assert.False(ads.PageUp);
        Assert.False(music.IsMusicPaused);
        f.Seconds(0.5);
        Assert.True(Time.timeAsDouble > gameTime);
        Assert.NotEqual(at, Positions(field)); // the enemies go on their way
    }
}
