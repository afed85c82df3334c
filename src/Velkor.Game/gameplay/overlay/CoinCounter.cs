using System.Globalization;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// The player's coins on the overlay, by a coin icon. A coin picked up flies from where it lay to
/// the icon and is counted when it lands, with a pop; a change of the total from anywhere else
/// (a doubled reward, a purchase) shows at once.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    /// <summary>Seconds a coin takes to fly to the icon.</summary>
    public float flightSeconds = 0.55f;

    public Text amountTxt = null!;
    public RectTransform icon = null!;

    /// <summary>The flying coins, reused in turn; their parent spans the screen.</summary>
    public List<RectTransform> flyers = [];

    /// <summary>Digits that fit the pill at the label's own size; longer amounts are drawn smaller to fit.</summary>
    public float digitsAtFullSize = 3.3f;

    private Profile? _profile;
    private float _fullSize;
    private int _inFlight;
    private int _shown = int.MinValue;

    /// <summary>The total the counter shows now: the profile's, less the coins still on their way.</summary>
    public int Shown => _shown;

    protected override void Awake()
    {
        _profile = Profile.Instance;
        _fullSize = amountTxt.fontSize;
        foreach (var flyer in flyers) flyer.gameObject.SetActive(false);
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>
    /// Sends a coin from a point of the world to the icon; with every flyer busy, or under Reduce
    /// motion (nothing crosses the screen), the count moves at once.
    /// </summary>
    public void Fly(Vector3 world)
    {
        if (Comfort.ReduceMotion) return;
        if (Camera.main is not { } camera || Free() is not { } flyer || flyer.transform.parent?.GetComponent<RectTransform>() is not { } area) return;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, new Vector2(screen.X, screen.Y), null, out var from)) return;
        var iconScreen = RectTransformUtility.WorldToScreenPoint(null, icon.transform.position);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, iconScreen, null, out var to)) return;

        _inFlight++;
        Refresh();
        var obj = flyer.gameObject;
        obj.SetActive(true);
        flyer.anchoredPosition = from;
        flyer.transform.localScale = Vector3.One;
        // Up and out a little first, then a quickening dash to the icon: the eye follows it home.
        var rise = from + new Vector2(0f, 90f);
        Tween.FromTo(0f, 1f, flightSeconds, u =>
        {
            var a = Vector2.Lerp(from, rise, u);
            var b = Vector2.Lerp(rise, to, u);
            flyer.anchoredPosition = Vector2.Lerp(a, b, u);
            float scale = 1.25f - 0.45f * u;
            flyer.transform.localScale = new Vector3(scale, scale, 1f);
        }).SetEase(Ease.InQuad).SetRealTime().InRound().SetTarget(obj).OnComplete(() => Land(obj));
    }

    private void Land(GameObject flyer)
    {
        flyer.SetActive(false);
        _inFlight = Math.Max(0, _inFlight - 1);
        Refresh();
        if (Comfort.ReduceMotion) return;
        icon.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        icon.transform.TweenLocalScale(1f, 0.18f).SetEase(Ease.OutBack).SetRealTime().InRound();
    }

    private RectTransform? Free()
    {
        foreach (var flyer in flyers)
            if (!flyer.gameObject.activeSelf) return flyer;
        return null;
    }

    private void Refresh()
    {
        int shown = (Objects.IsAlive(_profile) ? _profile!.CoinAmount : 0) - _inFlight;
        if (shown == _shown) return;
        _shown = shown;
        string text = shown.ToString(CultureInfo.InvariantCulture);
        amountTxt.text = text;
        amountTxt.fontSize = _fullSize * Math.Min(1f, digitsAtFullSize / text.Length);
    }

    protected override void OnDisable()
    {
        // Flights cut short (the round reloaded) count as landed.
        _inFlight = 0;
    }
}
