using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Shows a newcomer what to do before the first touch: a hand presses in the joystick's area,
/// drags the knob round and lets go, over and over, above one line of words. It goes at the
/// first touch, with the menu view.
/// </summary>
public sealed class FirstTouchPrompt : Behaviour
{
    /// <summary>Seconds of one press, drag and release.</summary>
    public float cycleSeconds = 2.6f;

    /// <summary>Where the hand presses (from the bottom middle of the screen), and how far the drag swings, in canvas units.</summary>
    public Vector2 pressAt = new(0f, 560f);

    /// <summary>
    /// Where the hand presses on a landscape screen, from its bottom-left corner: in the left column,
    /// beside the field, where a left thumb rests, not over a fighter.
    /// </summary>
    public Vector2 pressAtLandscape = new(230f, 480f);
    public Vector2 swing = new(150f, 90f);

    /// <summary>The box of words under the hand (its pivot at its foot): where it grows taller than the hand leaves room for, the hand and the ring rise over it.</summary>
    public RectTransform? words;

    /// <summary>Canvas units kept between the box's top and the ring.</summary>
    public float clearance = 30f;

    public RectTransform hand = null!;
    public Image handImage = null!;
    public RectTransform ring = null!;
    public Image ringImage = null!;
    public RectTransform knob = null!;

    private bool Landscape => GetComponent<RectTransform>() is { Size: var size } && size.X > size.Y;

    protected override void Update()
    {
        if (Gameplay.Instance is { GameState: not GameState.None })
        {
            gameObject.SetActive(false);
            return;
        }
        // One cycle: come in lifted (0–.12), press (.12–.2), drag the knob round (.2–.7), let go
        // where it began, with the ring bursting like a strike (.7–.8), fade (.8–1).
        float u = Time.realtimeSinceStartup % cycleSeconds / cycleSeconds;
        float d = Math.Clamp((u - 0.2f) / 0.5f, 0f, 1f);
        var offset = new Vector2(swing.X * MathF.Sin(d * MathF.Tau), swing.Y * MathF.Sin(d * MathF.PI));
        float lift = u < 0.12f ? 1f : u < 0.2f ? 1f - (u - 0.12f) / 0.08f : u < 0.7f ? 0f : Math.Min(1f, (u - 0.7f) / 0.08f);

        // The hand's finger tip sits at the top middle of its picture.
        var at = Landscape ? pressAtLandscape : pressAt;
        if (words is not null) at.Y = MathF.Max(at.Y, words.anchoredPosition.Y + words.sizeDelta.Y + clearance + ring.sizeDelta.Y / 2);
        hand.anchoredPosition = at + offset + new Vector2(14f, -hand.sizeDelta.Y * 0.46f + 34f * lift);
        float scale = 0.94f + 0.1f * lift;
        hand.transform.localScale = new Vector3(scale, scale, 1f);
        float alpha = u < 0.12f ? u / 0.12f : u > 0.8f ? Math.Max(0f, 1f - (u - 0.8f) / 0.2f) : 1f;
        handImage.color = handImage.color.WithAlpha(alpha);

        bool shown = u is >= 0.18f and < 0.8f;
        ring.gameObject.SetActive(shown);
        if (!shown) return;
        float burst = u < 0.7f ? 0f : (u - 0.7f) / 0.1f;
        ring.anchoredPosition = at;
        ring.transform.localScale = new Vector3(1f + 0.35f * burst, 1f + 0.35f * burst, 1f);
        ringImage.color = ringImage.color.WithAlpha(0.55f * (1f - burst));
        knob.anchoredPosition = u < 0.7f ? offset * 0.55f : Vector2.Zero;
    }
}
