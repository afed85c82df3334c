using System.Collections;
using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The shattered form of a breakable item: pushes its pieces apart when it appears, lets them
/// stop colliding after 3 s and removes the whole item 3 s later.
/// </summary>
public sealed class Shatter : Behaviour
{
    public Rigidbody[]? ribs;
    public float minForce = 0.1f;
    public float maxForce = 0.3f;
    public float force;

    // One wait for every shatter's two pauses: a break in play makes no wait of its own.
    private static readonly WaitForSeconds Pause = new(3f);

    // The pieces below this object become active only after this hook, so the push waits for them.
    protected override void OnEnable() => StartCoroutine(Burst());

    /// <summary>Finds the pieces now, with the level, rather than in the frame the item breaks.</summary>
    internal void FindPieces() => ribs ??= CollectBodies(includeInactive: true);

    private IEnumerator Burst()
    {
        yield return null;
        ribs ??= CollectBodies(includeInactive: false);
        var origin = transform.position;
        foreach (var body in ribs)
        {
            var d = body.transform.position - origin + Vector3.UnitY;
            d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
            force = SharedRandom.Range(minForce, maxForce);
            body.AddForce(d * force, ForceMode.Impulse);
        }
        yield return Pause;
        foreach (var body in ribs)
            if (Objects.IsAlive(body) && body.GetComponent<MeshCollider>() is { } c) c.enabled = false;
        yield return Pause;
        if (transform.parent is { } item) Objects.Destroy(item.gameObject);
    }

    private Rigidbody[] CollectBodies(bool includeInactive) => GetComponentsInChildren<Rigidbody>(includeInactive);
}
