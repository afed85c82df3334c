using System.Collections;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// Chooses which of the three views the brain shows, shakes the follow view when the player
/// strikes, kicks it when a blow lands and widens it as the player grows. Under Reduce motion
/// (<see cref="Comfort"/>) the view neither shakes nor kicks, widens gently, and cuts from one
/// view to the next (the first touch's, the win's) instead of sweeping there.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The most recently created camera controller.</summary>
    public static CameraController? Instance { get; private set; }

    static CameraController() => StaticResets.Register(typeof(CameraController), static () => Instance = null, nameof(Instance));

    public VirtualCamera? menuCam;
    public VirtualCamera? followCam;
    public VirtualCamera? winCam;

    /// <summary>Amplitude gain of the follow view's noise while a shake lasts.</summary>
    public float shakeCamRate = 2f;

    /// <summary>Seconds a shake lasts.</summary>
    public float timeShake = 2f;

    /// <summary>Degrees of field of view added per unit of zoom.</summary>
    public const float zoomRate = 0.5f;

    /// <summary>
    /// The widest the follow view's lens is widened to. Past about 65° a follow view's picture bends
    /// (a tall fighter near the camera swells, and past 100° the horizon comes into the top of the
    /// picture); the framing already stands the view back as the player grows (<see cref="FollowFraming"/>).
    /// </summary>
    public float zoomCeiling = 65f;

    /// <summary>
    /// Strengths of <see cref="Kick"/> by event, the rarer the stronger: a blow that lands, a kill,
    /// the player's death. A swing that misses has only the strike's shake.
    /// </summary>
    public const float KickHit = 0.5f, KickKill = 1f, KickDeath = 1.6f;

    [NonSerialized] private CameraKick? _kick;

    protected override void Awake()
    {
        Instance = this;
        SetActiveCam(10, 0, 0);
    }

    public void SetActiveCam(int menu, int follow, int win)
    {
        if (Camera.main?.GetComponent<CameraBrain>() is { } brain) brain.cuts = Comfort.ReduceMotion;
        if (menuCam is not null) menuCam.priority = menu;
        if (followCam is not null) followCam.priority = follow;
        if (winCam is not null) winCam.priority = win;
    }

    /// <summary>Seconds a widening takes; under Reduce motion, long enough to read as a glide rather than a jump.</summary>
    public const float ZoomSeconds = 0.1f, CalmZoomSeconds = 0.5f;

    /// <summary>
    /// A shake of the follow view for <see cref="timeShake"/> seconds, run by the caller. The gain
    /// goes back to 0 also when the routine is cut short (its owner's object deactivated or
    /// destroyed), so the view never keeps shaking.
    /// </summary>
    public IEnumerator DoSkateCam()
    {
        var noise = followCam?.GetComponent<CameraNoise>();
        if (noise is null || Comfort.ReduceMotion) yield break;
        noise.amplitudeGain = shakeCamRate;
        try
        {
            yield return new WaitForSeconds(timeShake);
        }
        finally
        {
            noise.amplitudeGain = 0f;
        }
    }

    public void DoZoomOutFollowCam(int n)
    {
        if (followCam is not { } cam) return;
        float from = cam.fieldOfView;
        float to = MathF.Max(from, MathF.Min(from + zoomRate * n, zoomCeiling));
        Tween.FromTo(from, to, Comfort.ReduceMotion ? CalmZoomSeconds : ZoomSeconds, v => cam.fieldOfView = v).SetTarget(cam);
    }

    /// <summary>
    /// A short, sharp jolt of the follow view along <paramref name="direction"/> (world space, the
    /// way the blow went), <paramref name="strength"/> 1 for a kill (see <see cref="KickKill"/>).
    /// It runs on real time, so it plays through a hit-stop.
    /// </summary>
    public void Kick(Vector3 direction, float strength)
    {
        if (Comfort.ReduceMotion) return;
        if (!Objects.IsAlive(_kick)) _kick = followCam?.GetComponent<CameraKick>();
        _kick?.Kick(direction, strength);
    }
}
