using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A camera position the brain may show: the enabled one of highest priority is live. It can
/// follow a target at an offset, look at a target, both with damping, shake with a
/// <see cref="CameraNoise"/> and jolt with a <see cref="CameraKick"/> on the same object.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;

    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Followed at <see cref="followOffset"/> (world axes); null keeps the camera's own position.</summary>
    public Transform? follow;
    public Vector3 followOffset = new(0, 8, -8);

    /// <summary>Seconds to close most of the way to the follow point; 0 follows rigidly.</summary>
    public float followDamping;

    /// <summary>Looked at (plus <see cref="lookAtOffset"/>); null keeps the camera's own rotation.</summary>
    public Transform? lookAt;
    public Vector3 lookAtOffset;
    public float lookAtDamping;

    /// <summary>Seconds of the blend when this camera goes live; below 0 takes the brain's default.</summary>
    public float blendDuration = -1f;

    [NonSerialized] internal long ActivationStamp;
    [NonSerialized] private bool _placed;
    [NonSerialized] internal CameraNoise? Noise;
    [NonSerialized] internal CameraKick? Kicker;
    [NonSerialized] private CameraSystem? _cameras;   // its host's, taken when it is enabled

    /// <summary>The pose of this frame, before noise.</summary>
    public CameraPose Pose { get; private set; }

    /// <summary>True while the brain shows this camera (also while blending into it).</summary>
    public bool IsLive => _cameras?.Live == this;

    /// <summary>The pose with this frame's noise and kicks.</summary>
    public CameraPose NoisyPose
    {
        get
        {
            var pose = Noise is { isActiveAndEnabled: true } n ? n.Apply(Pose) : Pose;
            return Kicker is { isActiveAndEnabled: true } k ? k.Apply(pose) : pose;
        }
    }

    protected internal override void OnEnable()
    {
        _placed = false;
        (_cameras = EngineHost.Current.CameraSystem)?.Add(this);
    }

    protected internal override void OnDisable() => _cameras?.Remove(this);

    /// <summary>Moves to this frame's follow and look-at targets; called by the brain's stage.</summary>
    internal void Step(float dt)
    {
        var t = transform;
        var position = t.position;
        if (follow is { } f && Objects.IsAlive(f))
        {
            var target = f.position + followOffset;
            position = _placed ? Damp(position, target, followDamping, dt) : target;
        }
        var rotation = t.rotation;
        if (lookAt is { } l && Objects.IsAlive(l))
        {
            var direction = l.position + lookAtOffset - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var target = EulerAngles.LookRotation(direction, Vector3.UnitY);
                rotation = _placed && lookAtDamping > 0 ? Quaternion.Slerp(rotation, target, DampFactor(lookAtDamping, dt)) : target;
            }
        }
        _placed = true;
        t.SetPositionAndRotation(position, rotation);
        Pose = new CameraPose(position, rotation, fieldOfView);
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, float damping, float dt) => damping <= 0 ? to : Vector3.Lerp(from, to, DampFactor(damping, dt));

    // Frame-rate independent: the same fraction of the way is closed per second at any frame rate.
    private static float DampFactor(float damping, float dt) => 1f - MathF.Exp(-dt * 3f / damping);
}
