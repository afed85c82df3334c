using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A mark on the floor that keeps under its fighter: at its feet, turned its way, as large as it
/// has grown, and hidden while the fighter is gone. It is an object of its own rather than a part
/// of the fighter, so the fighter's white flash and its silhouette at a kill leave it out.
/// </summary>
public sealed class GroundMark : Behaviour
{
    public Transform target = null!;

    /// <summary>The drawn part, shown while the target is.</summary>
    public GameObject look = null!;

    public float height = 0.03f;

    protected override void LateUpdate()
    {
        bool shown = Objects.IsAlive(target) && target.gameObject.activeInHierarchy;
        if (look.activeSelf != shown) look.SetActive(shown);
        if (!shown) return;
        var at = target.position;
        transform.position = at with { Y = at.Y + height };
        var facing = Vector3.Transform(Vector3.UnitZ, target.rotation) with { Y = 0f };
        if (facing.LengthSquared() > 1e-6f) transform.rotation = EulerAngles.LookRotation(facing);
        float size = target.localScale.X;
        transform.localScale = new Vector3(size, 1f, size);
    }
}
