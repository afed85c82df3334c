namespace Velkor.Engine;

/// <summary>
/// A soft round shadow on the ground under its object (characters, props). It sits at
/// <see cref="groundHeight"/> below the object and shrinks and fades as the object rises.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius in world units at an object scale of 1.</summary>
    public float radius = 0.6f;

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float groundHeight;

    [NonSerialized] internal int Slot = -1;
    [NonSerialized] private RenderWorld? _world;

    protected internal override void OnEnable()
    {
        _world = EngineHost.Current.RenderWorld;
        _world?.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
