using System.Numerics;

namespace Velkor.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next fixed step.</summary>
    Force,
    /// <summary>An acceleration over the next fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object's colliders a simulated body: dynamic (moved by gravity, forces and contacts,
/// writing its pose to the transform after each step) or kinematic (moved by its velocity, or
/// driven by velocity toward the pose its transform is given, so it pushes dynamic bodies).
/// Disabling it leaves the colliders as if there were no rigid body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _freezeRotation;

    private Vector3 _velocity, _angularVelocity;   // kept while no body exists
    internal Vector3 PendingForce;                   // newtons for the next step

    internal PhysicsBody? Body { get; set; }

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            _mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = Math.Max(0, value); Body?.ApplyDamping(); }
    }

    /// <summary>Angular drag per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0, value); Body?.ApplyDamping(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; Body?.ApplyGravity(); }
    }

    /// <summary>
    /// A kinematic body ignores gravity, forces and contacts. Switching keeps the body, its pose
    /// and its contacts; switching to kinematic keeps the velocity, as the library does.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>Contacts and torques do not turn the body.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; Body?.ApplyAllowedMotion(); }
    }

    public Vector3 velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value;
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => Body?.Position ?? transform.position;
        set
        {
            transform.position = value;
            Body?.TeleportToTransform();
        }
    }

    /// <summary>The body's rotation; setting it teleports.</summary>
    public Quaternion rotation
    {
        get => Body?.Rotation ?? transform.rotation;
        set
        {
            transform.rotation = value;
            Body?.TeleportToTransform();
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !isActiveAndEnabled) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; MarkPending(); break;
            case ForceMode.Acceleration: PendingForce += force * _mass; MarkPending(); break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        Body?.WakeUp();
    }

    /// <summary>True while the body rests and the world does not simulate it.</summary>
    public bool IsSleeping() => Body is { } b && !b.IsAwake;

    public void WakeUp() => Body?.WakeUp();

    public void Sleep() => Body?.Sleep();

    private void MarkPending()
    {
        if (Body is { } b) b.HasPendingForce = true;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => EngineHost.Current.PhysicsWorld.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Body is { } b)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
            b.World.RemoveRigidbody(this);
        }
    }
}
