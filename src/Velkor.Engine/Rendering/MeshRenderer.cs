namespace Velkor.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. Copies of the same mesh and shading
/// are drawn together in one instanced call; renderers marked <see cref="isStatic"/> are merged
/// once into a few large meshes, so they must not move after they first show.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [SerializeField] private Mesh? _mesh;
    [SerializeField] private Material? _material;
    [SerializeField] private bool _isStatic;

    [NonSerialized] internal int Slot = -1;
    [NonSerialized] internal bool Batched;
    [NonSerialized] private RenderWorld? _world;

    /// <summary>What is drawn; nothing while null.</summary>
    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _world?.Refresh(this);
        }
    }

    public Material? material
    {
        get => _material;
        set
        {
            _material = value;
            _world?.Refresh(this);
        }
    }

    /// <summary>Never moves, changes mesh or changes colour: merged with the rest of the static scenery.</summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            _isStatic = value;
            _world?.Refresh(this);
        }
    }

    public Material sharedMaterial => _material ?? Material.Default;

    protected internal override void OnEnable()
    {
        _world = EngineHost.Current.GetModule<RenderWorld>();
        _world?.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
