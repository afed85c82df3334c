namespace Velkor.Engine;

/// <summary>
/// On the real camera: shows the live <see cref="VirtualCamera"/> (highest priority, the most
/// recently enabled one winning a tie) and blends position, rotation and field of view with an
/// ease in-out whenever the live one changes, also in the middle of a blend.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds of a blend unless the camera going live says otherwise.</summary>
    public float defaultBlend = 1f;

    /// <summary>Every change of view is a cut, whatever blend the cameras ask for: nothing sweeps across the picture.</summary>
    public bool cuts;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private VirtualCamera? _live;
    [NonSerialized] private CameraPose _blendFrom;
    [NonSerialized] private float _blendElapsed, _blendDuration;
    [NonSerialized] private bool _hasShown;

    /// <summary>The camera shown, or blended into.</summary>
    public VirtualCamera? Live => _live;

    public bool IsBlending => _blendDuration > 0 && _blendElapsed < _blendDuration;

    /// <summary>Progress of the blend from 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => _blendDuration <= 0 ? 1f : Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);

    /// <summary>The pose the real camera was given last.</summary>
    public CameraPose Output { get; private set; }

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    [NonSerialized] private CameraSystem? _cameras;   // its host's, taken when it is enabled

    protected internal override void OnEnable() => (_cameras = EngineHost.Current.CameraSystem)?.Brains.Add(this);

    protected internal override void OnDisable() => _cameras?.Brains.Remove(this);

    internal void Step(VirtualCamera? chosen, float dt)
    {
        if (chosen is null)
        {
            _live = null;
            return;
        }
        if (chosen != _live)
        {
            // A change mid-blend starts the new blend from what is on screen now.
            _blendFrom = _hasShown ? Output : chosen.NoisyPose;
            _blendElapsed = 0f;
            _blendDuration = _hasShown && !cuts ? (chosen.blendDuration >= 0 ? chosen.blendDuration : defaultBlend) : 0f;
            _live = chosen;
        }
        else if (_blendElapsed < _blendDuration) _blendElapsed += dt;

        var target = chosen.NoisyPose;
        Output = _blendDuration > 0 && _blendElapsed < _blendDuration
            ? CameraPose.Lerp(_blendFrom, target, CameraPose.EaseInOut(_blendElapsed / _blendDuration))
            : target;
        _hasShown = true;
        transform.SetPositionAndRotation(Output.Position, Output.Rotation);
        if (_camera is not null) _camera.fieldOfView = Output.FieldOfView;
    }
}
