using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>A coin from a broken item; the player's touch takes it.</summary>
public sealed class Coin : Behaviour
{
    private bool _taken;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_taken || collision.gameObject.GetComponent<Character>() is not { IsPlayer: true }) return;
        _taken = true;
        var coin = gameObject;
        Gameplay.Instance?.TakeCoin(transform.position);
        // A pop: a quick swell, then gone, a tenth of a second in all.
        transform.TweenLocalScale(transform.localScale.X * 1.35f, 0.04f).OnComplete(() =>
            coin.transform.TweenLocalScale(0f, 0.06f).OnComplete(() => Objects.Destroy(coin)));
    }
}
