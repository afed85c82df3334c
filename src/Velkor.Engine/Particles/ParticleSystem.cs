using System.Numerics;

namespace Velkor.Engine;

/// <summary>The shape each particle is drawn as.</summary>
public enum ParticleShape
{
    /// <summary>A small lit cube that tumbles.</summary>
    Cube,
    /// <summary>An unlit square that always faces the camera.</summary>
    Quad,
    /// <summary>An unlit round disc that always faces the camera (a puff).</summary>
    Disc,
    /// <summary>An unlit ring that always faces the camera (a shock wave).</summary>
    Ring,
}

/// <summary>
/// A small particle system: bursts and continuous emission from its object along its up
/// direction within a cone, with lifetime, speed, gravity, and size and colour over life. All
/// particles are drawn in one instanced call. With <see cref="playOnAwake"/> it starts playing by
/// itself when it is created.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRenderFeeder
{
    public bool playOnAwake = true;

    /// <summary>Seconds of one emission cycle; with <see cref="loop"/> it starts again.</summary>
    public float duration = 1f;
    public bool loop;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burstCount = 30;

    /// <summary>Particles a second during a cycle.</summary>
    public float rateOverTime;

    public float startLifetime = 1f;
    public float startSpeed = 4f;

    /// <summary>Half-angle in degrees of the emission cone around the object's up direction; 180 emits all round.</summary>
    public float spread = 45f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity = 9.81f;

    public float startSize = 0.15f;
    public float endSize = 0.02f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>
    /// When set, each particle starts in one of these colours, taken in turn, and ends in the same
    /// colour at <see cref="endColor"/>'s alpha (a burst in a body's own colours); else all start in
    /// <see cref="startColor"/> and end in <see cref="endColor"/>.
    /// </summary>
    public Color[]? palette;
    public ParticleShape shape = ParticleShape.Cube;
    public int maxParticles = 500;

    /// <summary>Seed of the emission directions, so runs repeat.</summary>
    public int seed = 7;

    private struct Particle
    {
        public Vector3 Position, Velocity, Spin;
        public float Age, Life;
        public Color Start, End;
    }

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count, _nextColor;
    [NonSerialized] private float _cycleTime, _emitDebt;
    [NonSerialized] private bool _playing;
    [NonSerialized] private System.Random? _random;
    [NonSerialized] private RenderWorld? _world;

    public bool isPlaying => _playing;
    public int particleCount => _count;

    /// <summary>Starts a cycle: the burst now, then the rate until <see cref="duration"/>.</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles in the air live out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        _random ??= new System.Random(seed);
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, Math.Max(0, maxParticles));
        var origin = transform.position;
        var rotation = transform.rotation;
        float cosSpread = MathF.Cos(Math.Clamp(spread, 0f, 180f) * (MathF.PI / 180f));
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            // Uniform over the cap of the cone: cos(theta) uniform between cos(spread) and 1.
            float z = 1f - (float)_random.NextDouble() * (1f - cosSpread);
            float phi = (float)_random.NextDouble() * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
            float speed = startSpeed * (0.6f + 0.4f * (float)_random.NextDouble());
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * speed,
                Spin = new Vector3((float)_random.NextDouble(), (float)_random.NextDouble(), (float)_random.NextDouble()) * 720f - new Vector3(360f),
                Life = startLifetime * (0.75f + 0.25f * (float)_random.NextDouble()),
            };
            ref var fresh = ref _particles[_count - 1];
            if (palette is { Length: > 0 } colours)
            {
                fresh.Start = colours[_nextColor++ % colours.Length];
                fresh.End = fresh.Start.WithAlpha(endColor.a);
            }
            else (fresh.Start, fresh.End) = (startColor, endColor);
        }
    }

    protected internal override void OnEnable()
    {
        _world = EngineHost.Current.RenderWorld;
        _world?.AddFeeder(this);
        if (playOnAwake && !_playing && _count == 0) Play();
    }

    protected internal override void OnDisable()
    {
        _world?.RemoveFeeder(this);
        _world = null;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (_playing)
        {
            _cycleTime += dt;
            if (rateOverTime > 0)
            {
                _emitDebt += rateOverTime * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_cycleTime >= duration)
            {
                if (loop) Play();
                else _playing = false;
            }
        }
        var g = new Vector3(0, -gravity * dt, 0);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
        }
    }

    public void Collect(RenderQueue queue)
    {
        if (_count == 0) return;
        bool cube = shape == ParticleShape.Cube;
        var mesh = shape switch
        {
            ParticleShape.Cube => PrimitiveMeshes.Cube,
            ParticleShape.Disc => PrimitiveMeshes.Disc,
            ParticleShape.Ring => PrimitiveMeshes.UnitRing,
            _ => PrimitiveMeshes.Quad,
        };
        bool fades = (palette is { Length: > 0 } ? 1f : startColor.a) < 0.999f || endColor.a < 0.999f;
        var flags = (cube ? RenderFlags.Lit : RenderFlags.None) | (fades ? RenderFlags.Transparent : RenderFlags.None);
        // Quads face the camera: turned so their up (the quad's normal) points back at it.
        var facing = Camera.main is { } cam ? cam.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) : Quaternion.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float u = p.Age / p.Life;
            float size = startSize + (endSize - startSize) * u;
            if (size <= 0) continue;
            var rotation = cube ? EulerAngles.ToQuaternion(p.Spin * p.Age) : facing;
            var world = Matrix4x4.CreateScale(cube ? size : size * 0.5f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.Position);
            queue.Add(mesh, world, Color.Lerp(p.Start, p.End, u), flags);
        }
    }
}
