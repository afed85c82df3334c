using System.Numerics;

namespace Velkor.Engine;

/// <summary>One voxel of a part: a cell and an index into the model's palette.</summary>
public readonly record struct Voxel(int X, int Y, int Z, byte Color);

/// <summary>
/// A named, separately movable piece of a voxel model (body, head, arm...). Its voxels sit in
/// cells relative to its pivot cell; it hangs under <see cref="Parent"/> or the model's root.
/// </summary>
public sealed class VoxelPart(string name, string? parent, Vector3 pivot, IReadOnlyList<Voxel> voxels)
{
    public string Name { get; } = name;
    public string? Parent { get; } = parent;

    /// <summary>Cell position of the pivot in the model (fractions allowed), which the part turns about.</summary>
    public Vector3 Pivot { get; } = pivot;

    public IReadOnlyList<Voxel> Voxels { get; } = voxels;
}

/// <summary>
/// A model built of coloured cubes: a palette, a cell size and named parts. Each part becomes
/// one mesh with the faces between touching voxels removed.
/// </summary>
public sealed class VoxelModel
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    /// <param name="pivot">Cell position of the model's root (its feet); null for the bottom centre of all voxels.</param>
    public VoxelModel(string name, float voxelSize, IReadOnlyList<Color32> palette, IReadOnlyList<VoxelPart> parts, Vector3? pivot = null)
    {
        if (!(voxelSize > 0)) throw new ArgumentOutOfRangeException(nameof(voxelSize), voxelSize, "A voxel has a size greater than 0.");
        Name = name;
        VoxelSize = voxelSize;
        Palette = palette;
        Parts = parts;
        Pivot = pivot ?? BottomCentre(parts);
    }

    /// <summary>Cell position of the root object: parts without a parent hang from here.</summary>
    public Vector3 Pivot { get; }

    public string Name { get; }
    public float VoxelSize { get; }
    public IReadOnlyList<Color32> Palette { get; }
    public IReadOnlyList<VoxelPart> Parts { get; }

    public int VoxelCount
    {
        get
        {
            int n = 0;
            foreach (var p in Parts) n += p.Voxels.Count;
            return n;
        }
    }

    /// <summary>The merged mesh of a part, in the part's own space (its pivot at the origin); built once.</summary>
    public Mesh MeshOf(VoxelPart part)
    {
        if (!_meshes.TryGetValue(part.Name, out var mesh))
        {
            mesh = VoxelMesher.Build(part.Voxels, Palette, VoxelSize, part.Pivot, $"{Name}/{part.Name}", out _);
            _meshes.Add(part.Name, mesh);
        }
        return mesh;
    }

    private static Vector3 BottomCentre(IReadOnlyList<VoxelPart> parts)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in parts)
            foreach (var v in p.Voxels)
            {
                lo = Vector3.Min(lo, new Vector3(v.X, v.Y, v.Z));
                hi = Vector3.Max(hi, new Vector3(v.X + 1, v.Y + 1, v.Z + 1));
            }
        return lo.X > hi.X ? Vector3.Zero : new Vector3((lo.X + hi.X) * 0.5f, lo.Y, (lo.Z + hi.Z) * 0.5f);
    }

    /// <summary>
    /// Makes the model's object tree: a root named <paramref name="name"/> with one child per part
    /// (under its parent part), each with a <see cref="MeshRenderer"/>. Parts carry their names,
    /// so an <see cref="Animator"/> can move them.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null, Material? material = null, bool template = false)
    {
        var root = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        var made = new Dictionary<string, (GameObject Object, Vector3 Pivot)>(StringComparer.Ordinal);
        foreach (var part in Parts)
        {
            var obj = template ? GameObject.CreateTemplate(part.Name) : new GameObject(part.Name);
            Vector3 parentPivot = Pivot;
            Transform under = root.transform;
            if (part.Parent is { } p && made.TryGetValue(p, out var up))
            {
                under = up.Object.transform;
                parentPivot = up.Pivot;
            }
            obj.transform.SetParent(under, worldPositionStays: false);
            obj.transform.localPosition = (part.Pivot - parentPivot) * VoxelSize;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = MeshOf(part);
            renderer.material = material;
            made[part.Name] = (obj, part.Pivot);
        }
        return root;
    }
}

/// <summary>Turns voxels into one mesh, keeping only faces that border empty cells.</summary>
public static class VoxelMesher
{
    private static readonly (Vector3 Normal, int Dx, int Dy, int Dz)[] Faces =
    [
        (Vector3.UnitX, 1, 0, 0), (-Vector3.UnitX, -1, 0, 0),
        (Vector3.UnitY, 0, 1, 0), (-Vector3.UnitY, 0, -1, 0),
        (Vector3.UnitZ, 0, 0, 1), (-Vector3.UnitZ, 0, 0, -1),
    ];

    /// <summary>
    /// One mesh of the voxels' visible faces, with cell (0, 0, 0) spanning from
    /// <c>-pivot * size</c> to <c>(1 - pivot) * size</c>. Corners of equal colour are shared.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Voxel> voxels, IReadOnlyList<Color32> palette, float size, Vector3 pivot, string name, out int faces)
    {
        var occupied = new HashSet<(int, int, int)>(voxels.Count);
        foreach (var v in voxels) occupied.Add((v.X, v.Y, v.Z));
        var builder = new MeshBuilder();
        var shared = new Dictionary<(Vector3, Color32), int>();
        faces = 0;
        Span<int> corner = stackalloc int[4];
        foreach (var v in voxels)
        {
            var color = v.Color < palette.Count ? palette[v.Color] : new Color32(255, 0, 255);
            var min = (new Vector3(v.X, v.Y, v.Z) - pivot) * size;
            foreach (var (normal, dx, dy, dz) in Faces)
            {
                if (occupied.Contains((v.X + dx, v.Y + dy, v.Z + dz))) continue;
                faces++;
                // The face's four corners: the cell's corners on the side the normal points to.
                int k = 0;
                for (int i = 0; i < 8 && k < 4; i++)
                {
                    var c = new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1);
                    if (Vector3.Dot(c * 2 - Vector3.One, normal) < 0.5f) continue;
                    var p = min + c * size;
                    if (!shared.TryGetValue((p, color), out int index))
                    {
                        index = builder.AddVertex(p, color);
                        shared.Add((p, color), index);
                    }
                    corner[k++] = index;
                }
                // Corners 0..3 in bit order form a Z pattern: 0-1-3 and 0-3-2 go round.
                builder.AddTriangle(corner[0], corner[1], corner[3], normal);
                builder.AddTriangle(corner[0], corner[3], corner[2], normal);
            }
        }
        return builder.ToMesh(name);
    }
}
