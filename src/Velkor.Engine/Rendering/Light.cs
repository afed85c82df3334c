namespace Velkor.Engine;

/// <summary>
/// The directional light: it shines along its object's forward direction. The first enabled one
/// lights the scene; without one a light from the upper left front is used.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.9f);
    public float intensity = 0.75f;

    [NonSerialized] private RenderWorld? _world;   // its host's, taken when it is enabled

    protected internal override void OnEnable() => (_world = EngineHost.Current.RenderWorld)?.Lights.Add(this);

    protected internal override void OnDisable() => _world?.Lights.Remove(this);
}

/// <summary>Scene-wide lighting: the ambient, brighter from the sky than from the ground.</summary>
public sealed class RenderSettings
{
    public Color ambientSkyColor = new(0.55f, 0.58f, 0.66f);
    public Color ambientGroundColor = new(0.32f, 0.30f, 0.30f);

    /// <summary>How dark blob shadows are at their centre, 0 to 1.</summary>
    public float shadowStrength = 0.45f;
}
