using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A simple looping animation for props: spins about the vertical axis and bobs up and down
/// around where the object stood when it was enabled. Disabling it stops the motion where it is.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>Degrees a second about the vertical axis.</summary>
    public float spinSpeed = 180f;

    /// <summary>Height of the bob above and below the rest height, in world units.</summary>
    public float bobHeight = 0.1f;

    /// <summary>Seconds of one bob up and down.</summary>
    public float bobPeriod = 1f;

    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private float _time;

    protected internal override void OnEnable()
    {
        _rest = transform.localPosition;
        _time = 0f;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        _time += dt;
        var t = transform;
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spinSpeed * dt * (MathF.PI / 180f)) * t.localRotation;
        float bob = bobPeriod > 0 ? bobHeight * MathF.Sin(_time * MathF.Tau / bobPeriod) : 0f;
        t.localPosition = _rest + new Vector3(0, bob, 0);
    }
}
