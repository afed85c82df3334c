using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>A fighter's pick-up volume: ready nodes that enter fly in and add to its count.</summary>
public sealed class PixelCollector : Behaviour
{
    private Character? character;

    // One for each node in flight, kept for the next: a pickup in play allocates nothing.
    private readonly Stack<Flight> _spareFlights = new();

    /// <summary>Nodes a collector has in flight at once in a burst's pickup: their records are made with the field.</summary>
    private const int FlightsAtOnce = 8;

    protected override void Awake()
    {
        character = GetComponentInParent<Character>();
        for (int i = 0; i < FlightsAtOnce; i++) _spareFlights.Push(new Flight());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.DontAttack)) return;
        if (other.GetComponent<PixelNode>() is not { } node) return;
        DoCollectNode(node);
    }

    private void DoCollectNode(PixelNode node)
    {
        if (!node.Ready || character is null) return;
        var flight = _spareFlights.TryPop(out var spare) ? spare : new Flight();
        (flight.Node, flight.Into) = (node, this);
        node.Flights++;
        // The node swells as it flies in: the pickup pops.
        node.transform.TweenLocalScale(node.transform.localScale.X * 1.4f, 0.1f);
        node.transform.TweenPosition(transform.position, 0.1f).OnComplete(flight, static f => f.Land());
    }

    /// <summary>A node on its way into a collector, to the point the collector stood at when it took it.</summary>
    private sealed class Flight
    {
        public PixelNode Node = null!;
        public PixelCollector Into = null!;

        public void Land()
        {
            var (node, into) = (Node, Into);
            (Node, Into) = (null!, null!);
            var colour = node.GetComponent<MeshRenderer>()?.sharedMaterial.color ?? Color.white;
            node.gameObject.SetActive(false);
            if (--node.Flights == 0) Gameplay.Instance?.NodeCollected(node);
            if (Objects.IsAlive(into) && into.character is { } collector)
            {
                collector.CurrentNode = collector.CurrentNode + 1;
                Gameplay.Instance?.Stats.CountNode(collector);
                Feedback.NodeCollected(collector, into.transform.position, colour);
                into._spareFlights.Push(this);
            }
        }
    }
}
