using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Short directional jolts for the <see cref="VirtualCamera"/> on the same object: a kick turns the
/// view so that the picture jumps along a world direction, peaks within a few hundredths of a
/// second and springs back with a small rebound. Kicks run on real time, so they play on while
/// game time is held (a hit-stop), but wait while the game is paused; a few can overlap, and they add up.
/// </summary>
public sealed class CameraKick : Behaviour
{
    /// <summary>Degrees the view turns at the peak of a kick of strength 1. Turning rather than moving reads the same at any distance.</summary>
    public float angle = 1.2f;

    /// <summary>Swings per second: the rebound comes half a swing after the peak.</summary>
    public float frequency = 6f;

    /// <summary>Seconds in which the swing dies to about a third.</summary>
    public float decay = 0.05f;

    /// <summary>Seconds after which a kick is over.</summary>
    public float duration = 0.25f;

    private const int MaxKicks = 4;

    [NonSerialized] private readonly Vector3[] _directions = new Vector3[MaxKicks];
    [NonSerialized] private readonly float[] _ages = new float[MaxKicks];
    [NonSerialized] private int _count;

    /// <summary>Kicks still under way.</summary>
    public int Active => _count;

    protected internal override void OnEnable()
    {
        if (GetComponent<VirtualCamera>() is { } camera) camera.Kicker = this;
    }

    protected internal override void OnDisable()
    {
        if (GetComponent<VirtualCamera>() is { } camera && camera.Kicker == this) camera.Kicker = null;
        _count = 0;
    }

    /// <summary>
    /// Jolts the picture along <paramref name="direction"/> (world space; only its part across the
    /// screen shows). <paramref name="strength"/> scales the turn; 0 or less, or no direction, does nothing.
    /// When all slots are busy the oldest kick gives way.
    /// </summary>
    public void Kick(Vector3 direction, float strength)
    {
        if (!(strength > 0f) || !float.IsFinite(strength) || direction.LengthSquared() < 1e-10f || !float.IsFinite(direction.LengthSquared())) return;
        int slot = _count < MaxKicks ? _count++ : Oldest();
        _directions[slot] = Vector3.Normalize(direction) * strength;
        _ages[slot] = 0f;
    }

    protected internal override void Update()
    {
        float dt = Time.unpausedDeltaTime;
        for (int i = _count - 1; i >= 0; i--)
        {
            _ages[i] += dt;
            if (_ages[i] < duration) continue;
            _count--;
            _directions[i] = _directions[_count];
            _ages[i] = _ages[_count];
        }
    }

    /// <summary>The pose turned by the kicks under way.</summary>
    public CameraPose Apply(in CameraPose pose)
    {
        if (_count == 0) return pose;
        var sum = Vector3.Zero;
        for (int i = 0; i < _count; i++) sum += _directions[i] * Envelope(_ages[i]);
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        // Only the part across the screen moves the picture; turning away from it moves the picture toward it.
        var across = right * Vector3.Dot(sum, right) + up * Vector3.Dot(sum, up);
        float amount = across.Length();
        if (amount < 1e-6f) return pose;
        var axis = Vector3.Cross(forward, -across / amount);
        if (axis.LengthSquared() < 1e-12f) return pose;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), amount * angle * (MathF.PI / 180f));
        return pose with { Rotation = Quaternion.Normalize(turn * pose.Rotation) };
    }

    /// <summary>A damped swing scaled so its first peak is 1: sin(ωt)·e^(−t/decay).</summary>
    public float Envelope(float age)
    {
        if (age <= 0f || age >= duration) return 0f;
        float omega = MathF.Tau * MathF.Max(frequency, 0.01f);
        float tau = MathF.Max(decay, 1e-4f);
        float peakAt = MathF.Atan(omega * tau) / omega;
        float peak = MathF.Sin(omega * peakAt) * MathF.Exp(-peakAt / tau);
        return MathF.Sin(omega * age) * MathF.Exp(-age / tau) / peak;
    }

    private int Oldest()
    {
        int oldest = 0;
        for (int i = 1; i < _count; i++)
            if (_ages[i] > _ages[oldest]) oldest = i;
        return oldest;
    }
}
