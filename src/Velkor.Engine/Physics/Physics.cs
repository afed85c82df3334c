using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The physics world of the current host: gravity, the layer collision matrix and layer names
/// (set by scene content), ray casts and overlap tests. Queries see solid colliders; pass
/// <c>includeTriggers</c> to see trigger volumes too.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => EngineHost.Current.PhysicsWorld;

    public static Vector3 gravity
    {
        get => World.Jitter.Gravity.ToNumerics();
        set => World.Jitter.Gravity = value.ToJ();
    }

    /// <summary>
    /// Builds now the volume of <paramref name="collider"/>, switched off or not, so switching it on
    /// in play (a piece of a breakable) builds none. The volume's size follows its object's scale as
    /// it is now; a collider that has its volume already is left as it is.
    /// </summary>
    public static void PrepareVolume(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        collider.PrepareShape();
    }

    /// <summary>
    /// Keeps <paramref name="count"/> physics bodies ready for objects that come into play (drops,
    /// pieces), made now rather than when they come: enabling a collider or rigid body then makes none.
    /// </summary>
    public static void KeepSpareBodies(int count) => World.KeepSpareBodies(count);

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide and see each other's triggers.</summary>
    public static void SetLayerCollision(int a, int b, bool collide) => World.SetLayerCollision(a, b, collide);

    public static bool GetLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && World.Layers.Meet(a, b);

    public static void SetLayerName(int layer, string name) => World.Layers.SetName(layer, name);

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => World.Layers.NameOf(layer);

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name) => World.Layers.LayerNamed(name);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, (uint)layerMask, includeTriggers, out _);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, (uint)layerMask, includeTriggers, out hit);

    /// <summary>Colliders overlapping the ball, in a stable order. Allocates: per-frame code uses the list form.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var results = new List<Collider>();
        World.OverlapSphere(center, radius, (uint)layerMask, includeTriggers, results);
        return [.. results];
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders overlapping the ball; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        World.OverlapSphere(center, radius, (uint)layerMask, includeTriggers, results);
        return results.Count;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var results = new List<Collider>();
        World.OverlapBox(center, halfExtents, orientation, (uint)layerMask, includeTriggers, results);
        return [.. results];
    }

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        World.OverlapBox(center, halfExtents, orientation, (uint)layerMask, includeTriggers, results);
        return results.Count;
    }
}
