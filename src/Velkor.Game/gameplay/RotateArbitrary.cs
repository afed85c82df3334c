using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>Spins its object at a constant rate about its local axes.</summary>
public sealed class RotateArbitrary : Behaviour
{
    /// <summary>Degrees a second about local x, y and z.</summary>
    public Vector3 speed;

    protected override void Update() => transform.localEulerAngles += speed * Time.smoothDeltaTime;
}
