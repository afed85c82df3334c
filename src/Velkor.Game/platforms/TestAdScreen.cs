using System.Globalization;
using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>Who closes the test ads.</summary>
public enum AdViewer
{
    /// <summary>No one is watching (headless): an interstitial closes as soon as its close button shows, a video at its end or after <see cref="TestAdScreen.CloseVideoAfter"/>.</summary>
    Automatic = 0,

    /// <summary>A person taps the close button.</summary>
    Person = 1,
}

/// <summary>
/// The test ads on a canvas over everything: a full-screen page with the placement name, a close
/// button (after 2 s for an interstitial, at once for a video), a progress bar along the video,
/// and a banner strip at the bottom. The page takes every touch, as a phone's ad takes the screen,
/// so nothing under it is played or pressed.
/// </summary>
public sealed class TestAdScreen : IAdScreen
{
    /// <summary>Over everything of the game, popups and the loading shield included (900); under the frame-rate label, the splash and the toasts.</summary>
    public const int SortingOrder = 920;

    private static readonly Color PageColor = new(0.07f, 0.08f, 0.11f, 1f);
    private static readonly Color Accent = Color.FromRgb(0xE8512E);

    private readonly List<AdView> _presented = [];
    private Parts? _parts;
    private bool _closeClicked, _bannerClicked;

    public AdViewer Viewer { get; init; } = AdViewer.Automatic;

    /// <summary>With the automatic viewer, closes videos early, this many seconds in; null watches them to the end.</summary>
    public double? CloseVideoAfter { get; set; }

    public IReadOnlyList<AdView> Presented => _presented;
    public AdView? Current { get; private set; }
    public bool BannerShown { get; private set; }

    /// <summary>The close button, for a test's click; null before the first ad.</summary>
    public Button? CloseButton => _parts?.Close;

    public void Present(AdView view)
    {
        _presented.Add(view);
        Current = view;
        _closeClicked = false;
        var parts = Build();
        bool video = view.Kind == AdKind.RewardedVideo;
        parts.Title.text = video ? Texts.TestVideo : Texts.TestInterstitial;
        parts.Placement.text = view.Placement;
        // Long names shrink to keep within the page's width.
        parts.Placement.fontSize = Math.Min(150f, 1700f / Math.Max(1, view.Placement.Length));
        parts.Bar.SetActive(video);
        parts.Page.SetActive(true);
        Update(view);
        Log.Info(video
            ? $"Ad screen: test video \"{view.Placement}\" ({view.Length:0.#} s)."
            : $"Ad screen: test interstitial \"{view.Placement}\" (close button after {view.CloseButtonAt:0.#} s).");
    }

    public bool CloseRequested(AdView view)
    {
        Update(view);
        if (!view.CloseVisible) return false;
        if (Viewer == AdViewer.Person) return _closeClicked;
        if (view.Kind == AdKind.Interstitial) return true;
        return CloseVideoAfter is { } early ? view.Elapsed >= early - 1e-9 : view.Finished;
    }

    public void Dismiss(AdView view)
    {
        if (Current == view) Current = null;
        _parts?.Page.SetActive(false);
        Log.Info($"Ad screen: closed after {view.Elapsed:0.##} s.");
    }

    public void SetBanner(bool shown)
    {
        if (BannerShown == shown) return;
        BannerShown = shown;
        Build().Banner.SetActive(shown);
        Log.Info(shown ? "Ad screen: banner shown at the bottom." : "Ad screen: banner hidden.");
    }

    public bool TakeBannerClick()
    {
        bool clicked = _bannerClicked;
        _bannerClicked = false;
        return clicked;
    }

    private void Update(AdView view)
    {
        if (_parts is not { } parts) return;
        parts.Close.gameObject.SetActive(view.CloseVisible);
        parts.Fill.anchorMax = new Vector2(view.Progress, 1);
        double left = view.Kind == AdKind.RewardedVideo ? view.Length - view.Elapsed : view.CloseButtonAt - view.Elapsed;
        int seconds = (int)Math.Ceiling(Math.Max(left, 0));
        parts.Hint.text = view.Kind == AdKind.RewardedVideo
            ? view.Finished ? Texts.RewardEarned : GameLanguage.Format(Texts.RewardIn, seconds)
            : view.CloseVisible ? Texts.CloseTheAd : GameLanguage.Format(Texts.CloseIn, seconds);
    }

    /// <summary>The canvas and its parts, made at the first ad; it survives scene loads.</summary>
    private Parts Build()
    {
        if (_parts is { } built && Objects.IsAlive(built.Page)) return built;
        var root = new GameObject("TestAdScreen");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        UiBuild.Stretch(root);
        Objects.DontDestroyOnLoad(root);

        var page = UiBuild.Child(root, "Page", active: false);
        UiBuild.Stretch(page);
        UiBuild.Image(page, PageColor);
        page.AddComponent<TakesTouches>();
        var title = Label(page, "Title", new Vector2(0.5f, 0.64f), 70, new Color(1, 1, 1, 0.7f));
        var placement = Label(page, "Placement", new Vector2(0.5f, 0.54f), 150, Color.white);
        var hint = Label(page, "Hint", new Vector2(0.5f, 0.44f), 48, new Color(1, 1, 1, 0.8f));

        var bar = UiBuild.Child(page, "Progress");
        UiBuild.Place(bar, new Vector2(0.5f, 0.34f), new Vector2(820, 36));
        UiBuild.Image(bar, new Color(1, 1, 1, 0.18f)).raycastTarget = false;
        var fillObject = UiBuild.Child(bar, "Fill");
        var fill = UiBuild.Stretch(fillObject);
        fill.anchorMax = new Vector2(0, 1);
        fill.pivot = new Vector2(0, 0.5f);
        UiBuild.Image(fillObject, Accent).raycastTarget = false;

        var closeObject = UiBuild.Child(page, "Close", active: false);
        UiBuild.Place(closeObject, new Vector2(1, 1), new Vector2(130, 130), new Vector2(-110, -110));
        UiBuild.Image(closeObject, new Color(1, 1, 1, 0.92f), ImageShape.Circle);
        var close = closeObject.AddComponent<Button>();
        close.onClick.AddListener(() => _closeClicked = true);
        var cross = UiBuild.Child(closeObject, "X");
        UiBuild.Stretch(cross);
        UiBuild.Label(cross, "X", 64, PageColor).effect = TextEffect.None;

        var banner = UiBuild.Child(root, "Banner", active: false);
        var strip = UiBuild.Stretch(banner);
        strip.anchorMax = new Vector2(1, 0);
        strip.pivot = new Vector2(0.5f, 0);
        strip.sizeDelta = new Vector2(0, 160);
        UiBuild.Image(banner, new Color(0.12f, 0.13f, 0.17f, 0.96f));
        banner.AddComponent<Button>().onClick.AddListener(() => _bannerClicked = true);
        Label(banner, "Label", new Vector2(0.5f, 0.5f), 52, Color.white).gameObject.AddComponent<Translated>().Say(nameof(Texts.TestBanner));

        _parts = new Parts(page, title, placement, hint, bar, fill, close, banner);
        return _parts;
    }

    private static Text Label(GameObject parent, string name, Vector2 anchor, float size, Color color)
    {
        var obj = UiBuild.Child(parent, name);
        UiBuild.Place(obj, anchor, new Vector2(1000, size * 1.6f));
        return UiBuild.Label(obj, "", size, color);
    }

    /// <summary>Takes the presses that land on the page: they are the ad's, so no part of the game reads them as its own.</summary>
    private sealed class TakesTouches : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) { }
    }

    private sealed record Parts(GameObject Page, Text Title, Text Placement, Text Hint, GameObject Bar, RectTransform Fill, Button Close, GameObject Banner);
}
