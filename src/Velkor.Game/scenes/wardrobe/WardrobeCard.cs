using System.Globalization;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>How a look stands for the player.</summary>
public enum LookState
{
    /// <summary>Not bought yet: the card shows its price.</summary>
    Locked = 0,
    /// <summary>Owned: a tap wears it.</summary>
    Owned = 1,
    /// <summary>The look the player's fighter wears.</summary>
    Worn = 2,
}

/// <summary>
/// One look in the wardrobe: the look turning on its card, its name, and under it its price, or
/// that it can be worn, or that it is worn. A refused purchase shakes the price.
/// </summary>
public sealed class WardrobeCard : Behaviour
{
    // Green, as the gold of the keys' focus frame is taken.
    public static readonly Color WornFrame = Color.FromRgb(0x3CCB6B);
    public static readonly Color Face = new(0.2f, 0.16f, 0.32f, 1f);
    public static readonly Color LockedFace = new(0.13f, 0.11f, 0.2f, 1f);

    public string look = "";
    public int price;

    public Button button = null!;
    public Image frame = null!;
    public Image face = null!;
    public Text nameTxt = null!;
    public Text stateTxt = null!;

    /// <summary>The tick badge in the worn card's corner: its frame's green and the keys' gold focus frame look alike to many eyes, the tick does not.</summary>
    public GameObject wornTick = null!;

    /// <summary>The price: a coin by the amount; it is what shakes.</summary>
    public RectTransform priceRow = null!;
    public Text priceTxt = null!;

    private float _priceAcross;
    private TweenHandle _shake;

    public LookState State { get; private set; } = LookState.Locked;

    protected override void Awake()
    {
        _priceAcross = priceRow.anchoredPosition.X;
        priceTxt.text = price.ToString(CultureInfo.InvariantCulture);
    }

    public void Show(LookState state)
    {
        State = state;
        priceRow.gameObject.SetActive(state == LookState.Locked);
        stateTxt.gameObject.SetActive(state != LookState.Locked);
        stateTxt.text = state == LookState.Worn ? Texts.Worn : Texts.Wear;
        stateTxt.color = state == LookState.Worn ? WornFrame : Color.white;
        frame.gameObject.SetActive(state == LookState.Worn);
        wornTick.SetActive(state == LookState.Worn);
        face.color = state == LookState.Locked ? LockedFace : Face;
    }

    /// <summary>Too few coins: the price shakes side to side and flashes red, a third of a second; under Reduce motion it only flashes, a little longer.</summary>
    public void Shake()
    {
        _shake.Kill();
        float at = _priceAcross;
        priceTxt.color = new Color(1f, 0.35f, 0.3f);
        bool calm = Comfort.ReduceMotion;
        _shake = Tween.FromTo(0f, 1f, calm ? 0.6f : 0.35f, u =>
        {
            // Four swings that die away, across only: the wardrobe's layout keeps the price's height.
            float offset = calm ? 0f : MathF.Sin(u * MathF.PI * 8f) * 22f * (1f - u);
            priceRow.anchoredPosition = priceRow.anchoredPosition with { X = at + offset };
        }).SetEase(Ease.Linear).SetRealTime().SetTarget(gameObject).OnComplete(() =>
        {
            priceRow.anchoredPosition = priceRow.anchoredPosition with { X = at };
            priceTxt.color = Color.white;
        });
    }

    /// <summary>Bought or worn: the card pops (under Reduce motion its frame and tick tell it, the card stays still).</summary>
    public void Pop()
    {
        if (Comfort.ReduceMotion) return;
        transform.localScale = new Vector3(1.12f, 1.12f, 1f);
        transform.TweenLocalScale(1f, 0.25f).SetEase(Ease.OutBack).SetRealTime();
    }
}
