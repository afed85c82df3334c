using System.Collections;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

public sealed partial class Gameplay
{
    // Collected nodes and taken coins wait here, inactive, to be dropped again: a kill or a break
    // in play makes no object, no physics body and no closure.
    private readonly Stack<PixelNode> _spareNodes = new();
    private readonly Stack<Coin> _spareCoins = new();

    /// <summary>Coins a break drops at most.</summary>
    private const int CoinsPerBreak = 4;

    /// <summary>Drops made, bodies kept ready or breakables prepared in one frame of the stocking.</summary>
    private const int StockedPerFrame = 16;

    /// <summary>
    /// Makes, over the field's first frames (the menu view, before any fight), every drop the round
    /// can need, each switched on once and off again so its collider's volume and the first copy's
    /// costs are paid then; the physics bodies the drops and the breakables' pieces will take; and
    /// the pieces' volumes. A kill before it is done makes what is missing. The fighters' pixels
    /// are all the nodes a round can have on the floor at once: a death turns a count into as many
    /// nodes, a pickup turns a node back into a count, so their sum never changes.
    /// </summary>
    private IEnumerator StockDrops()
    {
        var items = GetComponentsInChildren<ItemShatter>();
        int pieces = 0, pixels = 0;
        foreach (var item in items)
            if (item.afterObj is { } shattered) pieces += shattered.GetComponentsInChildren<Rigidbody>(includeInactive: true).Length;
        foreach (var fighter in GetComponentsInChildren<Character>()) pixels += fighter.CurrentNode;
        int bodies = pixels + items.Length * CoinsPerBreak + pieces;
        for (int made = StockedPerFrame; ; made += StockedPerFrame)
        {
            Physics.KeepSpareBodies(Math.Min(made, bodies));
            if (made >= bodies) break;
            yield return null;
        }
        if (pixelNodePrefab is not null)
            while (_spareNodes.Count < pixels)
            {
                for (int i = 0; i < StockedPerFrame && _spareNodes.Count < pixels; i++) _spareNodes.Push(Stocked<PixelNode>(pixelNodePrefab));
                yield return null;
            }
        if (coinPrefab is not null)
            while (_spareCoins.Count < items.Length * CoinsPerBreak)
            {
                for (int i = 0; i < StockedPerFrame && _spareCoins.Count < items.Length * CoinsPerBreak; i++) _spareCoins.Push(Stocked<Coin>(coinPrefab));
                yield return null;
            }
        // The breakables' pieces' volumes, one a frame: a piece's convex hull is the costliest part of
        // a level (a millisecond or more each, eight to an item), too much for one frame by the item.
        foreach (var item in items)
        {
            if (!Objects.IsAlive(item) || item.afterObj is not { } shattered) continue;
            shattered.GetComponent<Shatter>()?.FindPieces();
            foreach (var piece in shattered.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (!Objects.IsAlive(piece)) continue;
                Physics.PrepareVolume(piece);
                yield return null;
            }
        }
    }

    private T Stocked<T>(GameObject template) where T : Behaviour
    {
        var copy = Objects.Instantiate(template, transform);
        copy.SetActive(false);
        return copy.GetComponent<T>()!;
    }

    /// <summary>Bursts a dead fighter into as many pixel nodes as it carried, scattered over the floor.</summary>
    public void DoFallPixel(Character characterDead)
    {
        if (pixelNodePrefab is null) return;
        int count = characterDead.CurrentNode;
        var local = characterDead.transform.localPosition;
        // The nodes are the fallen fighter's own colours: what it was made of is what it drops.
        var colours = FighterColours.Of(characterDead);
        for (int i = 0; i < count; i++)
        {
            // A node starts as a copy would: under the fallen, in the template's place, taking its turn and size.
            var node = NewDrop(_spareNodes, pixelNodePrefab, characterDead.transform);
            if (node.GetComponent<MeshRenderer>() is { } look) look.material = FighterColours.NodeMaterial(colours[i % colours.Length]);
            node.transform.SetParent(transform, worldPositionStays: true);
            node.transform.localPosition = new Vector3(local.X, 1, local.Z);
            node.SetActive(true);
            int dx = SharedRandom.Range(-10, 10);
            int dz = SharedRandom.Range(-10, 10);
            if (node.GetComponent<Rigidbody>() is not { } body) continue;
            body.AddForce(new Vector3(dx * fallForce, 0, dz * fallForce), ForceMode.Impulse);
            Tween.DelayedCall(1.0f, body, Settle, realTime: true).InRound();
        }
    }

    /// <summary>Bursts a struck item into three or four coins that scatter, stand up and start to spin.</summary>
    public void DoFallCoin(Transform obj)
    {
        if (coinPrefab is null) return;
        int n = SharedRandom.Range(3, CoinsPerBreak + 1);
        for (int i = 0; i < n; i++)
        {
            var coin = NewDrop(_spareCoins, coinPrefab, obj.parent);
            coin.transform.position = obj.position;
            coin.SetActive(true);
            int dx = SharedRandom.Range(-10, 10);
            int dz = SharedRandom.Range(-10, 10);
            var direction = dx == 0 && dz == 0 ? Vector3.Zero : Vector3.Normalize(new Vector3(dx, 0, dz));
            float m = SharedRandom.Range(3f, 5f);
            coin.GetComponent<Rigidbody>()?.AddForce(direction * m, ForceMode.Impulse);
            if (coin.GetComponent<Coin>() is { } c) Tween.DelayedCall(1.0f, c, SettleCoin, realTime: true).InRound();
        }
    }

    /// <summary>A node has landed in its collector and is off: it can be dropped again.</summary>
    internal void NodeCollected(PixelNode node) => Keep(_spareNodes, node);

    /// <summary>A taken coin has shrunk away: it goes off, to be dropped again.</summary>
    internal void CoinGone(Coin coin)
    {
        coin.gameObject.SetActive(false);
        Keep(_spareCoins, coin);
    }

    // Only this field's own drops: one of a field being unloaded goes with it.
    private void Keep<T>(Stack<T> spare, T drop) where T : Behaviour
    {
        if (Objects.IsAlive(this) && Objects.IsAlive(drop) && IsOwnDrop(drop.transform)) spare.Push(drop);
    }

    private bool IsOwnDrop(Transform drop)
    {
        for (var t = drop.parent; t is not null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    /// <summary>
    /// A drop as a fresh copy of <paramref name="template"/> would stand under <paramref name="parent"/>,
    /// still off: a spare one put back as the template has it, or, once none is left, a new copy.
    /// </summary>
    private static GameObject NewDrop<T>(Stack<T> spare, GameObject template, Transform? parent) where T : Behaviour, IDrop
    {
        if (!spare.TryPop(out var drop))
        {
            var copy = Objects.Instantiate(template, parent);
            copy.SetActive(false);
            return copy;
        }
        var obj = drop.gameObject;
        // What the last life left (a pending settle, the flight's swell, the pickup's shrink, the
        // lift, a spin switched on) goes; what code changes of a drop goes back to the template's.
        Tween.KillAll(drop);
        var components = obj.Components;
        var made = template.Components;
        for (int i = 0; i < components.Count && i < made.Count; i++)
        {
            if (components[i] is Behaviour b && made[i] is Behaviour m) b.enabled = m.enabled;
            if (components[i] is Rigidbody body)
            {
                Tween.KillAll(body);
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                body.isKinematic = made[i] is Rigidbody madeBody && madeBody.isKinematic;
            }
        }
        obj.transform.SetParent(parent, worldPositionStays: false);
        PlaceAs(obj.transform, template.transform);
        for (int i = 0; i < obj.transform.childCount && i < template.transform.childCount; i++)
            PlaceAs(obj.transform.GetChild(i), template.transform.GetChild(i));
        drop.Restart();
        return obj;
    }

    private static void PlaceAs(Transform t, Transform template)
    {
        Tween.KillAll(t);
        t.localPosition = template.localPosition;
        t.localRotation = template.localRotation;
        t.localScale = template.localScale;
    }

    // Stops the scatter: no velocity, and a kinematic round trip clears what the solver still holds.
    private static void Settle(Rigidbody body)
    {
        body.velocity = Vector3.Zero;
        body.isKinematic = true;
        body.isKinematic = false;
    }

    private static void SettleCoin(Coin coin)
    {
        if (coin.GetComponent<Rigidbody>() is { } body) Settle(body);
        coin.transform.TweenRotation(Vector3.Zero, 1.0f).OnComplete(coin, LiftCoin);
    }

    private static void LiftCoin(Coin coin)
    {
        if (coin.transform.childCount == 0) return;
        coin.transform.GetChild(0).TweenLocalPositionY(0.3f, 0.5f).SetEase(Ease.Linear).OnComplete(coin, SpinCoin);
    }

    private static void SpinCoin(Coin coin)
    {
        if (coin.GetComponent<Animation>() is { } spin) spin.enabled = true;
    }
}

/// <summary>A drop of the field (a pixel node, a coin) that can be put back to how it was made, to be dropped again.</summary>
internal interface IDrop
{
    /// <summary>Back to how a fresh copy of its template starts; its placement is the field's to set.</summary>
    void Restart();
}
