using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

public sealed partial class Gameplay
{
    /// <summary>
    /// The first copy of a template pays for what every later one reuses (the copier's plan of its
    /// fields, compiled code, the physics body's set-up): pay it while the field loads, so the first
    /// kill of the round is no longer a hitch. The copy goes at the end of this frame, unseen.
    /// </summary>
    private void WarmUpDrops()
    {
        foreach (var template in (ReadOnlySpan<GameObject?>)[pixelNodePrefab, coinPrefab])
        {
            if (template is null) continue;
            var copy = Objects.Instantiate(template, transform);
            copy.SetActive(false);
            Objects.Destroy(copy);
        }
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
            var node = Objects.Instantiate(pixelNodePrefab, characterDead.transform);
            if (node.GetComponent<MeshRenderer>() is { } look) look.material = FighterColours.NodeMaterial(colours[i % colours.Length]);
            node.transform.SetParent(transform, worldPositionStays: true);
            node.transform.localPosition = new Vector3(local.X, 1, local.Z);
            int dx = SharedRandom.Range(-10, 10);
            int dz = SharedRandom.Range(-10, 10);
            var body = node.GetComponent<Rigidbody>();
            body?.AddForce(new Vector3(dx * fallForce, 0, dz * fallForce), ForceMode.Impulse);
            Tween.DelayedCall(1.0f, () => Settle(body), realTime: true).SetTarget(node).InRound();
        }
    }

    /// <summary>Bursts a struck item into three or four coins that scatter, stand up and start to spin.</summary>
    public void DoFallCoin(Transform obj)
    {
        if (coinPrefab is null) return;
        int n = SharedRandom.Range(3, 5);
        for (int i = 0; i < n; i++)
        {
            var coin = Objects.Instantiate(coinPrefab, obj.parent);
            coin.transform.position = obj.position;
            int dx = SharedRandom.Range(-10, 10);
            int dz = SharedRandom.Range(-10, 10);
            var direction = dx == 0 && dz == 0 ? Vector3.Zero : Vector3.Normalize(new Vector3(dx, 0, dz));
            float m = SharedRandom.Range(3f, 5f);
            var body = coin.GetComponent<Rigidbody>();
            body?.AddForce(direction * m, ForceMode.Impulse);
            Tween.DelayedCall(1.0f, () => SettleCoin(coin, body), realTime: true).SetTarget(coin).InRound();
        }
    }

    // Stops the scatter: no velocity, and a kinematic round trip clears what the solver still holds.
    private static void Settle(Rigidbody? body)
    {
        if (!Objects.IsAlive(body)) return;
        body!.velocity = Vector3.Zero;
        body.isKinematic = true;
        body.isKinematic = false;
    }

    private static void SettleCoin(GameObject coin, Rigidbody? body)
    {
        if (!Objects.IsAlive(coin)) return;
        Settle(body);
        coin.transform.TweenRotation(Vector3.Zero, 1.0f).OnComplete(() =>
        {
            if (coin.transform.childCount == 0) return;
            coin.transform.GetChild(0).TweenLocalPositionY(0.3f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (coin.GetComponent<Animation>() is { } spin) spin.enabled = true;
            });
        });
    }
}
