using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// On the cameras: every frame, fades the <see cref="SeeThrough"/> scenery of its own scene that
/// stands between the real camera and the fighter down to <see cref="fadedAlpha"/>, and brings it
/// back once the view is clear. It looks along a few sight lines to the fighter's body, not its
/// feet: a low wall at its toes hides nothing worth a fade.
/// </summary>
public sealed class SeeThroughFader : Behaviour
{
    // Sight lines end at these shares of the fighter's height.
    private static readonly float[] SightHeights = [0.35f, 0.65f, 0.95f];

    public Transform? target;
    public Camera? view;

    /// <summary>The opacity of scenery while it hides the fighter.</summary>
    public float fadedAlpha = 0.3f;

    /// <summary>Seconds a fade takes, down or back up; real time, so a hit-stop still fades, though a pause holds it.</summary>
    public float fadeTime = 0.15f;

    /// <summary>The fighter's height at scale 1, in world units.</summary>
    public float targetHeight = 1.5f;

    [NonSerialized] private SeeThrough[] _scenery = [];

    /// <summary>The scenery this fader looks after.</summary>
    public IReadOnlyList<SeeThrough> Scenery => _scenery;

    protected override void Start()
    {
        var found = new List<SeeThrough>();
        if (gameObject.Scene is { } scene)
            foreach (var root in scene.GetRootGameObjects())
                found.AddRange(root.GetComponentsInChildren<SeeThrough>(includeInactive: true));
        _scenery = [.. found];
    }

    protected override void LateUpdate()
    {
        if (_scenery.Length == 0) return;
        float step = (1f - fadedAlpha) / MathF.Max(fadeTime, 1e-3f) * Time.unpausedDeltaTime;
        bool looking = view is not null && Objects.IsAlive(view) && target is not null && Objects.IsAlive(target) && target.gameObject.activeInHierarchy;
        var eye = looking ? view!.transform.position : Vector3.Zero;
        foreach (var s in _scenery)
        {
            if (!Objects.IsAlive(s)) continue;
            s.FadeToward(looking && Hides(s.Bounds, eye) ? fadedAlpha : 1f, step);
        }
    }

    private bool Hides(in Bounds box, Vector3 eye)
    {
        var feet = target!.position;
        float height = targetHeight * MathF.Abs(target.lossyScale.Y);
        foreach (var share in SightHeights)
            if (ViewMeasure.SegmentHits(eye, feet + new Vector3(0f, height * share, 0f), box)) return true;
        return false;
    }
}
