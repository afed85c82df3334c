using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Scenery that turns see-through while it hides the fighter: its renderers, its children's
/// included, fade together. The <see cref="SeeThroughFader"/> on the cameras decides when. It
/// must stand still, as scenery does: its box is taken once, when play begins.
/// </summary>
public sealed class SeeThrough : Behaviour
{
    [NonSerialized] private MeshRenderer[] _renderers = [];
    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private bool _measured;
    [NonSerialized] private float _alpha = 1f;

    /// <summary>The opacity its renderers have now.</summary>
    public float Alpha => _alpha;

    /// <summary>The world box round its renderers.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!_measured)
            {
                _measured = true;
                _bounds = ViewMeasure.BoundsOf(_renderers);
            }
            return _bounds;
        }
    }

    protected override void Awake()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>();
        // Merged scenery would be rebuilt at every fade; drawn on their own, the few pieces that
        // can fade join the other copies of their mesh in one instanced draw.
        foreach (var r in _renderers) r.isStatic = false;
    }

    /// <summary>Moves the opacity at most <paramref name="maxStep"/> toward <paramref name="alpha"/>.</summary>
    public void FadeToward(float alpha, float maxStep)
    {
        float next = _alpha < alpha ? MathF.Min(_alpha + maxStep, alpha) : MathF.Max(_alpha - maxStep, alpha);
        if (next == _alpha) return;
        _alpha = next;
        foreach (var r in _renderers)
            if (Objects.IsAlive(r)) r.alpha = next;
    }
}
