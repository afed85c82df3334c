using System.Globalization;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The popup of the player's looks. A tap on an owned look wears it; a tap on a locked one buys
/// it when the coins reach its price (the coins and the look change together, in one save), else
/// its price shakes and nothing changes. The close button, a tap beside the panel and the back key
/// close it; if the worn look changed, the field behind is built again first, so the menu view
/// shows the fighter in it.
/// </summary>
public sealed class Wardrobe : Popup
{
    public List<WardrobeCard> cards = [];
    public Button closeBtn = null!;

    /// <summary>A tap beside the panel; it closes too.</summary>
    public Button? outsideBtn;

    public Text coinsTxt = null!;

    private string _wornAtOpen = "";
    private bool _closing;

    protected override void Awake()
    {
        closeBtn.onClick.AddListener(Close);
        outsideBtn?.onClick.AddListener(Close);
        foreach (var card in cards)
        {
            var chosen = card;
            card.button.onClick.AddListener(() => Choose(chosen));
        }
    }

    public override void Init(object? data)
    {
        _closing = false;
        _wornAtOpen = Profile.Instance?.CurrentSkin ?? "";
        Refresh();
    }

    public override void OnBackButtonPressed() => Close();

    /// <summary>Wears an owned look, or buys a locked one the coins reach.</summary>
    public void Choose(WardrobeCard card)
    {
        if (_closing || Profile.Instance is not { } profile) return;
        if (profile.Skins?.Contains(card.look) == true)
        {
            if (profile.CurrentSkin == card.look) return;
            profile.CurrentSkin = card.look;
            card.Pop();
        }
        else
        {
            switch (profile.BuySkin(card.look, card.price))
            {
                case Purchase.Bought:
                    Feedback.Bought();
                    card.Pop();
                    break;
                case Purchase.TooFewCoins:
                    Feedback.TooFewCoins();
                    card.Shake();
                    return;
            }
        }
        Refresh();
    }

    /// <summary>Closes the popup once; a changed look rebuilds the field behind it first.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        var manager = SceneManager.Instance;
        if (Profile.Instance?.CurrentSkin is { } worn && worn != _wornAtOpen) manager?.ReloadScene(SceneID.Gameplay, null);
        manager?.ClosePopup();
    }

    private void Refresh()
    {
        var profile = Profile.Instance;
        coinsTxt.text = (profile?.CoinAmount ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var card in cards)
        {
            bool owned = profile?.Skins?.Contains(card.look) == true;
            card.Show(!owned ? LookState.Locked : profile!.CurrentSkin == card.look ? LookState.Worn : LookState.Owned);
        }
    }
}
