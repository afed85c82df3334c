using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>A fighter's pick-up volume: ready nodes that enter fly in and add to its count.</summary>
public sealed class PixelCollector : Behaviour
{
    private Character? character;

    protected override void Awake() => character = GetComponentInParent<Character>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.DontAttack)) return;
        if (other.GetComponent<PixelNode>() is not { } node) return;
        DoCollectNode(node);
    }

    private void DoCollectNode(PixelNode node)
    {
        if (!node.Ready || character is null) return;
        var collector = character;
        var nodeObject = node.gameObject;
        var colour = node.GetComponent<MeshRenderer>()?.sharedMaterial.color ?? Color.white;
        var into = transform;
        // The node swells as it flies in: the pickup pops.
        node.transform.TweenLocalScale(node.transform.localScale.X * 1.4f, 0.1f);
        node.transform.TweenPosition(transform.position, 0.1f).OnComplete(() =>
        {
            nodeObject.SetActive(false);
            collector.CurrentNode = collector.CurrentNode + 1;
            Gameplay.Instance?.Stats.CountNode(collector);
            Feedback.NodeCollected(collector, into.position, colour);
        });
    }
}
