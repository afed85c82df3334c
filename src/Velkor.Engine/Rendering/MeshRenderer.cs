using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. Copies of the same mesh and shading
/// are drawn together in one instanced call; renderers marked <see cref="isStatic"/> are merged
/// once into a few large meshes, so they must not move after they first show. A renderer's own
/// <see cref="alpha"/> fades it without touching the material it shares with others.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [SerializeField] private Mesh? _mesh;
    [SerializeField] private Material? _material;
    [SerializeField] private bool _isStatic;
    [SerializeField] private float _alpha = 1f;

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

    /// <summary>
    /// This renderer's opacity from 0 to 1, multiplied into its material's alpha; below 1 it draws
    /// see-through. A static renderer that fades leaves the merged scenery until it is whole again,
    /// and each of those changes rebuilds the merged meshes: what fades often should not be static.
    /// </summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            value = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (value == _alpha) return;
            _alpha = value;
            _world?.Refresh(this);
        }
    }

    public Material sharedMaterial => _material ?? Material.Default;

    /// <summary>The world-space box round the mesh as it is placed now (an empty box at the object without a mesh).</summary>
    public Bounds bounds => _mesh is { } m ? m.bounds.Transform(transform.localToWorldMatrix) : new Bounds(transform.position, Vector3.Zero);

    /// <summary>Drawn as part of the merged scenery: static and opaque.</summary>
    internal bool MergesWithScenery => _isStatic && _alpha >= 1f;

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
