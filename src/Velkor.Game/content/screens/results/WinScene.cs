using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The engine scene "Win": a deep violet fade under a gold title, the round's figures, its coins
/// with the offer to double them by a video, and the next-round button.
/// </summary>
public static class WinScene
{
    public static readonly Color Violet = Color.FromRgb(0x2A1250);
    public static readonly Color Gold = Color.FromRgb(0xFFC933);
    public static readonly Color Offer = Color.FromRgb(0x3CCB6B);

    public static void Build(EngineScene scene) => Create();

    public static Win Create()
    {
        var root = ResultScreen.Root(SceneNames.GetSceneName(SceneID.Win));
        var image = ResultScreen.Backdrop(root, Violet);
        // Closer together than the lose screen's, to make room for the coins; it still fits under
        // the counter of a landscape window (canvas units from the bottom edge).
        ResultScreen.Title(root, nameof(Texts.Victory), Gold, y: 750);
        ResultScreen.Line(root, nameof(Texts.ArenaIsYours), y: 615);
        var figures = ResultScreen.Figures(root, Gold, 475, nameof(Texts.Kills), nameof(Texts.Pixels), nameof(Texts.Size));
        var (coins, offer) = Coins(root, y: 315);
        var next = ResultScreen.BigButton(root, "NextButton", nameof(Texts.NextRound), Gold, Violet, y: 150);
        // The keys reach the offer too, after the next round, which has the focus first.
        root.GetComponent<FocusGroup>()?.items.Add(offer);

        // Last, so that its creation finds the button and the image in place.
        var win = root.AddComponent<Win>();
        win.nextBtn = next;
        win.gadientImage = image;
        (win.killsTxt, win.nodesTxt, win.sizeTxt) = (figures[0], figures[1], figures[2]);
        (win.coinsTxt, win.doubleBtn) = (coins, offer);
        return win;
    }

    /// <summary>The round's coins, a coin by "+N", and beside them the button of the doubling video, the pair laid out by <see cref="CoinsRow"/>.</summary>
    private static (Text Coins, Button Offer) Coins(GameObject root, float y)
    {
        const float coinSize = 96f, offerWidth = 380f, playAt = 62f, playSize = 76f, labelRight = 30f;
        // The words start a little clear of the play sign, so its circle never touches their first letter.
        const float labelLeft = playAt + playSize / 2 + 12f;
        var row = UiBuild.Child(root, "Coins");
        UiBuild.Place(row, new Vector2(0.5f, 0f), new Vector2(760, 130), new Vector2(0, y));

        var group = UiBuild.Child(row, "Amount");
        var groupRect = UiBuild.Place(group, new Vector2(0.5f, 0.5f), new Vector2(300, 120));
        var coins = CoinLabel.Build(group, coinSize, 84, Gold, inset: 0).Amount;
        coins.effect = TextEffect.Outline;
        coins.effectDistance = new Vector2(4, -4);

        var offer = UiBuild.Child(row, "DoubleButton");
        var offerRect = UiBuild.Place(offer, new Vector2(0.5f, 0.5f), new Vector2(offerWidth, 120));
        UiBuild.Rounded(offer, Offer, 60, takesTaps: true);
        var play = UiBuild.Child(offer, "Play");
        UiBuild.Place(play, new Vector2(0f, 0.5f), new Vector2(playSize, playSize), new Vector2(playAt, 0));
        // Violet on the bright green, as NEXT ROUND is on gold: white on it would not read.
        var playImage = UiBuild.Image(play, Violet);
        playImage.texture = Icons.Play;
        playImage.raycastTarget = false;
        var label = UiBuild.Words(UiBuild.Child(offer, "Label"), nameof(Texts.DoubleCoins), 54, Violet);
        // Right of the play sign, clear of the button's round end.
        var labelRect = UiBuild.Stretch(label.gameObject);
        labelRect.sizeDelta = new Vector2(-(labelLeft + labelRight), 0);
        labelRect.anchoredPosition = new Vector2((labelLeft - labelRight) / 2, 0);
        label.effect = TextEffect.None;

        var layout = row.AddComponent<CoinsRow>();
        (layout.coins, layout.coinsText, layout.coinsBeside) = (groupRect, coins, coinSize + CoinLabel.IconGap);
        (layout.offer, layout.offerText, layout.offerBeside, layout.offerWidth) = (offerRect, label, labelLeft + labelRight, offerWidth);
        return (coins, UiBuild.Button(offer));
    }
}
