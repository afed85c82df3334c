using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>A coin from a broken item; the player's touch takes it.</summary>
public sealed class Coin : Behaviour, IDrop
{
    private bool _taken;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_taken || collision.gameObject.GetComponent<Character>() is not { IsPlayer: true }) return;
        _taken = true;
        Gameplay.Instance?.TakeCoin(transform.position);
        // A pop: a quick swell, then gone, a tenth of a second in all.
        transform.TweenLocalScale(transform.localScale.X * 1.35f, 0.04f).OnComplete(this, static coin =>
            coin.transform.TweenLocalScale(0f, 0.06f).OnComplete(coin, static c => Gone(c)));
    }

    // Off, and back to its field to be dropped again (a coin of a field already gone goes with it).
    private static void Gone(Coin coin)
    {
        if (coin.GetComponentInParent<Gameplay>() is { } field) field.CoinGone(coin);
        else Objects.Destroy(coin.gameObject);
    }

    void IDrop.Restart() => _taken = false;
}
