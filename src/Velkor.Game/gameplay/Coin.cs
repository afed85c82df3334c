using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>A coin from a broken item; the player's touch takes it.</summary>
public sealed class Coin : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.GetComponent<Character>() is not { IsPlayer: true }) return;
        var coin = gameObject;
        transform.TweenLocalScale(0f, 0.1f).OnComplete(() => Objects.Destroy(coin));
    }
}
