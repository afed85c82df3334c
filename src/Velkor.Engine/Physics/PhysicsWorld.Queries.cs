/*
 * Answers ray casts and overlap tests in two passes: a search of the library's tree, then a loop
 * over the triggers when asked. OverlapSphere and OverlapBox each build a support shape and a
 * world bounding box, and Overlap does the exact test for both. Raycast hands its layer mask to
 * the tree filter through _queryMask, and Overlap reuses _candidates, so one query must end before
 * the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine;

// Ray casts and overlap tests against the solid colliders in the world's tree, and, when asked,
// the triggers (which are not in the tree, so they are tested one by one).
internal sealed partial class PhysicsWorld
{
    private static readonly IComparer<Collider> ByIdComparer = Comparer<Collider>.Create(static (x, y) => x.Id.CompareTo(y.Id));

    /// <summary>
    /// Read by RayPre during the cast, so Raycast sets it first. Keeping the mask here lets one
    /// cached delegate serve every mask.
    /// </summary>
    private uint _queryMask;
    private DynamicTree.RayCastFilterPre? _rayPre;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, uint layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        // Written as negated comparisons so that NaN is turned away along with a zero direction
        // and a zero or negative distance.
        if (!(length > 1e-12f) || !(maxDistance > 0)) return false;
        var dir = direction / length;
        _queryMask = layerMask;
        _rayPre ??= RayPre;
        bool found = false;
        // Since dir has unit length, lambda is a distance: direction (0,0,2) with lambda 5 hits 5
        // units along Z, not 10.
        if (Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), float.IsFinite(maxDistance) ? maxDistance : float.MaxValue, _rayPre, null, out var proxy, out var normal, out float lambda)
            && proxy is not null && ColliderOf(proxy) is { } collider)
        {
            hit = new RaycastHit(collider, origin + dir * lambda, normal.ToNumerics(), lambda);
            found = true;
        }
        if (!includeTriggers) return found;
        foreach (var t in _triggers)
        {
            if ((layerMask & (1u << t.gameObject.layer)) == 0 || t.Shape is not { } shape) continue;
            t.GetWorldPose(out var position, out var orientation);
            if (!NarrowPhase.RayCast(shape, orientation, position, origin.ToJ(), dir.ToJ(), out float l, out var n)) continue;
            // This cast takes no length limit, so the range is checked here. With a solid hit at
            // 4, a trigger at 3 replaces it and one at 4 does not.
            if (l > maxDistance || (found && l >= hit.distance)) continue;
            hit = new RaycastHit(t, origin + dir * l, n.ToNumerics(), l);
            found = true;
        }
        return found;
    }

    /// <summary>Adds every collider whose volume overlaps the ball to <paramref name="results"/>, in creation order.</summary>
    public void OverlapSphere(Vector3 center, float radius, uint layerMask, bool includeTriggers, List<Collider> results)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        Overlap(sphere, JQuaternion.Identity, center.ToJ(), box, layerMask, includeTriggers, results);
    }

    public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, uint layerMask, bool includeTriggers, List<Collider> results)
    {
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var primitive = SupportPrimitives.CreateBox(half.ToJ());
        var o = orientation.ToJ();
        // Turned about the origin first, then moved to the center. Half extents of 1 turned 45
        // degrees about Y reach about 1.414 on X and Z.
        var box = JBoundingBox.CreateTransformed(new JBoundingBox((-half).ToJ(), half.ToJ()), JMatrix.CreateFromQuaternion(o));
        box = new JBoundingBox(box.Min + center.ToJ(), box.Max + center.ToJ());
        Overlap(primitive, o, center.ToJ(), box, layerMask, includeTriggers, results);
    }

    private void Overlap<T>(in T support, JQuaternion orientation, JVector position, in JBoundingBox box, uint layerMask, bool includeTriggers, List<Collider> results)
        where T : ISupportMappable
    {
        // The list may already hold entries, so only those added from here on are sorted.
        int start = results.Count;
        _candidates.Clear();
        var sink = new ListSink(_candidates);
        Jitter.DynamicTree.Query(ref sink, box);
        foreach (var proxy in _candidates)
        {
            // The tree compares bounding boxes only, so a candidate still has to pass the layer
            // and narrow-phase tests.
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) continue;
            if ((layerMask & (1u << collider.Body!.Layer)) == 0) continue;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position)) results.Add(collider);
        }
        if (includeTriggers)
        {
            foreach (var t in _triggers)
            {
                if ((layerMask & (1u << t.gameObject.layer)) == 0 || t.Shape is not { } shape) continue;
                t.GetWorldPose(out var p, out var o);
                if (NarrowPhase.Overlap(support, shape, orientation, o, position, p)) results.Add(t);
            }
        }
        // Sorting by Id merges solids and triggers into one order that doesn't depend on the
        // tree's layout.
        results.Sort(start, results.Count - start, ByIdComparer);
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body } && (_queryMask & (1u << body.Layer)) != 0;
}
