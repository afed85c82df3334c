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
        foreach (var flyer in flyers)
        {
            flyer.gameObject.SetActive(false);
            _flights[flyer] = new Flight(this, flyer);
        }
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
        var flight = _flights.TryGetValue(flyer, out var made) ? made : _flights[flyer] = new Flight(this, flyer);
        (flight.From, flight.Rise, flight.To) = (from, from + new Vector2(0f, 90f), to);
        var obj = flyer.gameObject;
        obj.SetActive(true);
        flyer.anchoredPosition = from;
        flyer.transform.localScale = Vector3.One;
        Tween.FromTo(0f, 1f, flightSeconds, flight.Move).SetEase(Ease.InQuad).SetRealTime().InRound().SetTarget(obj).OnComplete(flight.Land);
    }

    // One flight record for each flyer, made with the counter (a flyer added later gets its own when it
    // first flies): a coin taken in play makes no closure.
    private readonly Dictionary<RectTransform, Flight> _flights = [];

    /// <summary>A coin on its way to the icon: up and out a little first, then a quickening dash home, which the eye follows.</summary>
    private sealed class Flight
    {
        public Vector2 From, Rise, To;
        public readonly Action<float> Move;
        public readonly Action Land;

        public Flight(CoinCounter counter, RectTransform flyer)
        {
            Move = u =>
            {
                var a = Vector2.Lerp(From, Rise, u);
                var b = Vector2.Lerp(Rise, To, u);
                flyer.anchoredPosition = Vector2.Lerp(a, b, u);
                float scale = 1.25f - 0.45f * u;
                flyer.transform.localScale = new Vector3(scale, scale, 1f);
            };
            Land = () => counter.Landed(flyer.gameObject);
        }
    }

    private void Landed(GameObject flyer)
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
