using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Velkor.Engine;

// Triggers are never added to the library world: its narrow-phase callbacks report false exits
// once a body sleeps, run on worker threads and never see kinematic or static bodies. Instead,
// after each step, every trigger asks the world's tree for the solid shapes near its bounds, tests
// each for a real overlap, and compares the sorted set with the last step's. Two triggers never
// meet, as neither is in the tree. Static colliders are found too; the layer matrix decides.
internal sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> ById = static (x, y) => x.Id.CompareTo(y.Id);

    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];

    private void AddTrigger(Collider trigger)
    {
        trigger.Inside.Clear();
        trigger.InsideBefore.Clear();
        trigger.TakeShape(trigger.transform.lossyScale);
        _triggers.Add(trigger);
    }

    /// <summary>
    /// A trigger that leaves the world (disabled, deactivated, destroyed) ends its overlaps: the
    /// exits are raised after the next step, to whichever side still has enabled behaviours.
    /// </summary>
    private void RemoveTrigger(Collider trigger)
    {
        _triggers.Remove(trigger);
        foreach (var other in trigger.Inside) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, trigger, other));
        trigger.Inside.Clear();
        trigger.InsideBefore.Clear();
        trigger.DropShape();
    }

    private void QueryTriggers()
    {
        int i = 0;
        while (i < _triggers.Count)
        {
            // The trigger volumes of one object tree are enabled together and sit side by side in the list: those that
            // meet the same layers share one search with their joint bounds.
            int end = i;
            var group = _triggers[i].Group;
            int layer = _triggers[i].gameObject.layer;
            uint layers = Layers.MaskOf(layer);
            var joint = JBoundingBox.SmallBox;
            for (; end < _triggers.Count && _triggers[end].Group == group && _triggers[end].gameObject.layer == layer; end++)
            {
                var t = _triggers[end];
                Place(t);
                joint = end == i ? t.QueryBox : JBoundingBox.CreateMerged(joint, t.QueryBox);
            }
            _candidates.Clear();
            if (CountOnLayers(layers) <= DirectTestLimit) GatherDirect(layers, joint);
            else
            {
                var sink = new ListSink(_candidates, layers);
                Jitter.DynamicTree.Query(ref sink, joint);
            }
            for (; i < end; i++) Collect(_triggers[i]);
        }
    }

    /// <summary>Below this many colliders on the layers a trigger meets, testing them all beats walking the tree.</summary>
    private const int DirectTestLimit = 64;

    private int CountOnLayers(uint layers)
    {
        int n = 0;
        for (int l = 0; l < 32; l++)
            if ((layers & (1u << l)) != 0) n += _solidByLayer[l].Count;
        return n;
    }

    private void GatherDirect(uint layers, in JBoundingBox box)
    {
        for (int l = 0; l < 32; l++)
        {
            if ((layers & (1u << l)) == 0) continue;
            var list = _solidByLayer[l];
            for (int i = 0; i < list.Count; i++)
                if (list[i].Shape is { } shape && !JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) _candidates.Add(shape);
        }
    }

    /// <summary>Where the trigger is this step; a trigger that grows with its object sees what its new size reaches now.</summary>
    private static void Place(Collider trigger)
    {
        var scale = trigger.transform.lossyScale;
        if (trigger.NeedsShape(scale)) trigger.RebuildShape(scale);
        trigger.GetWorldPose(out trigger.QueryPosition, out trigger.QueryOrientation);
        trigger.Shape!.CalculateBoundingBox(trigger.QueryOrientation, trigger.QueryPosition, out trigger.QueryBox);
    }

    private void Collect(Collider trigger)
    {
        var now = trigger.InsideBefore;
        var before = trigger.Inside;
        now.Clear();
        var probe = new OverlapProbe(trigger.Shape!, trigger.QueryOrientation, trigger.QueryPosition);
        uint meets = Layers.MaskOf(trigger.gameObject.layer);
        var group = trigger.Group;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (proxy is not IOwnedShape { Owner: var collider } || collider.Body is not { } owner) continue;
            if (collider.Group == group || (meets & (1u << collider.Layer)) == 0) continue;
            if (JBoundingBox.Disjoint(proxy.WorldBoundingBox, trigger.QueryBox)) continue;
            ref var data = ref owner.Body.Data;
            if (probe.Overlaps((RigidBodyShape)proxy, data.Orientation, data.Position)) now.Add(collider);
        }
        if (now.Count > 1) now.Sort(ById);

        // Both lists are sorted by id: one walk finds the exits, enters and stays in a stable order.
        int a = 0, b = 0;
        while (a < before.Count || b < now.Count)
        {
            if (b == now.Count || (a < before.Count && before[a].Id < now[b].Id))
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, trigger, before[a++]));
            else if (a == before.Count || now[b].Id < before[a].Id)
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, trigger, now[b++]));
            else
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, trigger, now[b++]));
                a++;
            }
        }
        trigger.Inside = now;
        trigger.InsideBefore = before;
    }

    /// <summary>Collects the tree's shapes whose layer is in the mask: the matrix is applied during the walk.</summary>
    private readonly struct ListSink(List<IDynamicTreeProxy> list, uint layers = uint.MaxValue) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is IOwnedShape { Owner: var c } && (layers & (1u << c.Layer)) == 0) return;
            list.Add(item);
        }
    }
}
