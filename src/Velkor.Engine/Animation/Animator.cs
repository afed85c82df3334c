namespace Velkor.Engine;

/// <summary>
/// An animation controller with named triggers. Each clip is a state named like its trigger;
/// <see cref="SetTrigger"/> cross-fades to it. A clip that does not loop plays once and then
/// fades back to the looping state it interrupted (a one-shot back to the loop). An unknown trigger
/// is ignored with one warning per name. Poses are applied to the named parts under this object
/// after every LateUpdate.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Seconds of a cross-fade between two clips.</summary>
    public float crossFade = 0.08f;

    /// <summary>Time multiplier of every clip.</summary>
    public float speed = 1f;

    /// <summary>The state at start; the first clip when empty.</summary>
    public string defaultState = "Idle";

    /// <summary>The clips; copies of an animator share them.</summary>
    public List<AnimationClip> clips = [];

    [NonSerialized] private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    [NonSerialized] private PartBinding[] _parts = [];
    [NonSerialized] private AnimationClip? _current, _previous, _resume;
    [NonSerialized] private float _time, _previousTime, _fade, _fadeDuration;
    [NonSerialized] private readonly Dictionary<AnimationClip, int[]> _targets = [];
    [NonSerialized] private int _boundClips = -1;

    private sealed class PartBinding(Transform transform)
    {
        public readonly Transform Transform = transform;
        public readonly System.Numerics.Vector3 RestPosition = transform.localPosition;
        public readonly System.Numerics.Quaternion RestRotation = transform.localRotation;
        public PartPose Pose = PartPose.Rest;
    }

    /// <summary>The name of the state playing (or faded into), or null before any.</summary>
    public string? CurrentState => _current?.name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float CurrentTime => _time;

    public bool IsInTransition => _previous is not null && _fade < _fadeDuration;

    /// <summary>Weight of the current clip against the one faded from, 0 to 1.</summary>
    public float TransitionWeight => _previous is null || _fadeDuration <= 0 ? 1f : Math.Clamp(_fade / _fadeDuration, 0f, 1f);

    public void SetTrigger(string trigger)
    {
        if (_boundClips != clips.Count) Bind();
        var clip = Find(trigger);
        if (clip is null)
        {
            if (_warned.Add(trigger)) Log.Warning($"Animator on '{name}' has no state for the trigger '{trigger}'; it is ignored.");
            return;
        }
        // A looping state asked for again goes on; a one-shot starts over.
        if (clip == _current && clip.loop) return;
        Play(clip, crossFade);
    }

    /// <summary>Jumps to a state without a fade.</summary>
    public void Play(string state)
    {
        if (Find(state) is { } clip) Play(clip, 0f);
    }

    /// <summary>Advances the clips by <paramref name="dt"/> seconds and poses the parts; the engine calls it every frame.</summary>
    public void Evaluate(float dt)
    {
        if (_boundClips != clips.Count) Bind();
        if (_current is null) return;
        dt *= speed;
        _time += dt;
        if (_previous is not null)
        {
            _previousTime += dt;
            _fade += dt;
            if (_fade >= _fadeDuration) _previous = null;
        }
        if (!_current.loop && _time >= _current.length && _resume is { } back)
        {
            _resume = null;
            Play(back, crossFade);
        }
        Pose();
    }

    protected internal override void Start()
    {
        Bind();
        if (_current is null && (Find(defaultState) ?? (clips.Count > 0 ? clips[0] : null)) is { } first) Play(first, 0f);
    }

    protected internal override void LateUpdate() => Evaluate(Time.deltaTime);

    private void Play(AnimationClip clip, float fade)
    {
        if (_current is not null && fade > 0)
        {
            _previous = _current;
            _previousTime = _time;
            _fade = 0f;
            _fadeDuration = fade;
        }
        else _previous = null;
        if (!clip.loop) _resume = _current is { loop: true } ? _current : _resume ?? Find(defaultState);
        _current = clip;
        _time = 0f;
    }

    private void Pose()
    {
        foreach (var p in _parts) p.Pose = PartPose.Rest;
        float w = TransitionWeight;
        Sample(_current!, _time, 1f);
        if (_previous is not null && w < 1f) Sample(_previous, _previousTime, 1f - w);
        foreach (var p in _parts)
        {
            p.Transform.localPosition = p.RestPosition + p.Pose.Offset;
            p.Transform.localRotation = p.RestRotation * p.Pose.Rotation;
        }
    }

    // The current clip is sampled first at full weight; the clip faded from is blended over it.
    private void Sample(AnimationClip clip, float time, float weight)
    {
        float t = clip.Wrap(time);
        var channels = clip.Channels;
        var targets = _targets[clip];
        for (int c = 0; c < channels.Count; c++)
        {
            int i = targets[c];
            if (i < 0) continue;
            var p = channels[c].Pose(t);
            _parts[i].Pose = weight >= 1f ? p : PartPose.Lerp(_parts[i].Pose, p, weight);
        }
    }

    private AnimationClip? Find(string state)
    {
        foreach (var c in clips)
            if (c.name == state) return c;
        return null;
    }

    private void Bind()
    {
        if (_boundClips == clips.Count) return;
        _boundClips = clips.Count;
        // Rest poses are taken once, from the parts as they stand before the first pose.
        var known = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _parts.Length; i++) known[_parts[i].Transform.name] = i;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in clips)
            foreach (var (part, _) in c.Channels)
                if (!known.ContainsKey(part)) names.Add(part);
        var found = new List<PartBinding>(_parts);
        Collect(transform, names, found);
        _parts = [.. found];
        for (int i = 0; i < _parts.Length; i++) known[_parts[i].Transform.name] = i;
        _targets.Clear();
        foreach (var c in clips)
        {
            var t = new int[c.Channels.Count];
            for (int k = 0; k < t.Length; k++) t[k] = known.GetValueOrDefault(c.Channels[k].Part, -1);
            _targets[c] = t;
        }
    }

    private static void Collect(Transform t, HashSet<string> names, List<PartBinding> found)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (names.Remove(child.name)) found.Add(new PartBinding(child));
            Collect(child, names, found);
        }
    }
}
