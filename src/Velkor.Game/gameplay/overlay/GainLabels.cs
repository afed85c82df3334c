using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// "+N" by a fighter as it collects: the number rises over its head and fades out in real time
/// (the unpaused clock: a pause holds it);
/// gains that come quickly add up on the label already showing ("+1" becomes "+5").
/// </summary>
public sealed class GainLabels : Behaviour
{
    /// <summary>Seconds a label rises and fades; a gain within the first part of it adds to it.</summary>
    public float lifeSeconds = 0.7f;
    public float chainSeconds = 0.45f;

    /// <summary>Canvas units a label rises over its life.</summary>
    public float rise = 110f;

    /// <summary>Labels made so far, reused in turn.</summary>
    public List<Text> labels = [];

    private readonly List<Showing> _slots = [];
    private RectTransform? _area;

    private sealed class Showing
    {
        public Text Label = null!;
        public Transform Target = null!;
        public int Total;
        public double Since;
    }

    protected override void Awake()
    {
        _area = GetComponent<RectTransform>();
        foreach (var label in labels) _slots.Add(new Showing { Label = label });
    }

    public void Show(Transform target, int gain)
    {
        double now = Time.unpausedTime;
        Showing? free = null;
        foreach (var s in _slots)
        {
            bool busy = s.Label.gameObject.activeSelf;
            if (busy && s.Target == target && now - s.Since < chainSeconds)
            {
                s.Total += gain;
                s.Since = now;
                Write(s);
                return;
            }
            if (!busy) free ??= s;
        }
        if (free is null) return; // every label is busy: the ones showing will do
        (free.Target, free.Total, free.Since) = (target, gain, now);
        free.Label.gameObject.SetActive(true);
        Write(free);
        Place(free, now);
    }

    // Late, so the label follows the fighter where the camera shows it this frame.
    protected override void LateUpdate()
    {
        double now = Time.unpausedTime;
        foreach (var s in _slots)
        {
            if (!s.Label.gameObject.activeSelf) continue;
            if (!Objects.IsAlive(s.Target) || now - s.Since >= lifeSeconds) s.Label.gameObject.SetActive(false);
            else Place(s, now);
        }
    }

    private static void Write(Showing s) => s.Label.text = CountTexts.Gain(s.Total);

    private void Place(Showing s, double now)
    {
        if (_area is null || Camera.main is not { } camera) return;
        float u = (float)((now - s.Since) / lifeSeconds);
        float height = 1.9f * s.Target.lossyScale.Y;
        var screen = camera.WorldToScreenPoint(s.Target.position + new Vector3(0f, height, 0f));
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_area, new Vector2(screen.X, screen.Y), null, out var local)) return;
        var rect = s.Label.GetComponent<RectTransform>()!;
        rect.anchoredPosition = local + new Vector2(0f, rise * EaseOut(u));
        s.Label.color = s.Label.color.WithAlpha(u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f);
        float pop = u < 0.12f ? 1f + 0.35f * (u / 0.12f) : 1.35f - 0.35f * Math.Min(1f, (u - 0.12f) / 0.2f);
        s.Label.transform.localScale = new Vector3(pop, pop, 1f);
    }

    private static float EaseOut(float u) => 1f - (1f - u) * (1f - u);
}
