using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The playing field's effects: the win effect on the winner, and the impact of a kill (a moment
/// of held game time, the victim's white silhouette and a burst in its own colours) and the
/// sparkle of a pickup. The kill and pickup effects come from small pools that grow to what play
/// needs once, so steady play makes none.
/// </summary>
public sealed class FxController : Behaviour
{
    /// <summary>The most recently created effect controller.</summary>
    public static FxController? Instance { get; private set; }

    static FxController() => StaticResets.Register(typeof(FxController), static () => Instance = null, nameof(Instance));

    /// <summary>The win effect; it plays by itself when created.</summary>
    public GameObject? winFxPrefab;

    /// <summary>Seconds of game time a kill holds still (real time runs on).</summary>
    public float killHitStop = 0.07f;

    /// <summary>Seconds the struck fighter's white silhouette stays.</summary>
    public float flashSeconds = 0.07f;

    /// <summary>Pieces of a kill's burst, how fast they fly out and how big they are (for a fighter of size 1).</summary>
    public int burstPieces = 18;
    public float burstSpeed = 7f;
    public float burstPieceSize = 0.26f;

    private readonly List<FlashHusk> _husks = [];
    private readonly List<ParticleSystem> _bursts = [];
    private readonly List<ParticleSystem> _sparkles = [];
    private readonly List<ParticleSystem> _rings = [];
    private HitStop? _hitStop;

    protected override void Awake()
    {
        Instance = this;
        _hitStop = GetComponent<HitStop>() ?? gameObject.AddComponent<HitStop>();
        Stock();
    }

    /// <summary>Effects made with the field, as many as kills and pickups in quick succession use at once, so play makes none.</summary>
    private void Stock()
    {
        for (int i = 0; i < 2; i++) _husks.Add(NewHusk(FlashHusk.FighterParts));
        for (int i = 0; i < 4; i++) _bursts.Add(Ready(NewBurst()));
        for (int i = 0; i < 4; i++) _rings.Add(Ready(NewRing()));
        for (int i = 0; i < 8; i++) _sparkles.Add(Ready(NewSparkle()));
    }

    // Its particles' room, taken now rather than at the first burst.
    private static ParticleSystem Ready(ParticleSystem p)
    {
        p.Emit(0);
        return p;
    }

    public void PlayWinFx(Transform target)
    {
        if (winFxPrefab is null) return;
        var fx = Objects.Instantiate(winFxPrefab, target);
        fx.transform.localPosition = new Vector3(0f, 0.5f, 0.5f);
    }

    /// <summary>
    /// A kill lands: game time holds for <see cref="killHitStop"/>, the victim's silhouette flashes
    /// white where it stood, and a burst in its colours flies out from its chest, away from the blow.
    /// Reduce motion drops the hold and the Flashes switch the silhouette (<see cref="Comfort"/>):
    /// the burst and the ring still mark the kill.
    /// </summary>
    public void PlayKillFx(Character victim, Vector3 blow)
    {
        if (!Comfort.ReduceMotion) _hitStop?.Hold(killHitStop);
        if (Comfort.Flashes) (Free(_husks) ?? Add(_husks, NewHusk(FlashHusk.FighterParts))).Show(victim.gameObject, flashSeconds);
        var burst = Free(_bursts) ?? Add(_bursts, NewBurst());
        float size = victim.transform.localScale.Y;
        burst.transform.position = victim.transform.position + new Vector3(0f, 0.8f * size, 0f);
        var up = blow.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Normalize(blow) + new Vector3(0f, 1.2f, 0f)) : Vector3.UnitY;
        burst.transform.rotation = FromUp(up);
        burst.palette = FighterColours.Of(victim);
        burst.startSize = burstPieceSize * size;
        burst.Play();
        // A ring that widens from where it stood: the blow reads from the far follow view.
        var ring = Free(_rings) ?? Add(_rings, NewRing());
        ring.transform.position = victim.transform.position + new Vector3(0f, 0.7f * size, 0f);
        ring.startSize = 0.8f * size;
        ring.endSize = 3.2f * size;
        ring.Play();
    }

    /// <summary>A small sparkle where something was picked up.</summary>
    public void PlaySparkle(Vector3 at, Color colour)
    {
        var sparkle = Free(_sparkles) ?? Add(_sparkles, NewSparkle());
        sparkle.transform.position = at;
        sparkle.startColor = colour;
        sparkle.endColor = colour.WithAlpha(0f);
        sparkle.Play();
    }

    /// <summary>The first free one of a pool (a husk that hides itself, a burst whose pieces are gone), or null.</summary>
    private static T? Free<T>(List<T> pool) where T : Behaviour
    {
        foreach (var fx in pool)
        {
            if (fx is ParticleSystem p && p.gameObject.activeSelf && (p.isPlaying || p.particleCount > 0)) continue;
            if (fx is FlashHusk h && h.Showing) continue;
            return fx;
        }
        return null;
    }

    private static T Add<T>(List<T> pool, T made)
    {
        pool.Add(made);
        return made;
    }

    private FlashHusk NewHusk(int parts)
    {
        var husk = new GameObject("FlashHusk");
        husk.transform.SetParent(transform.parent, worldPositionStays: false);
        husk.SetActive(false);
        var made = husk.AddComponent<FlashHusk>();
        made.Reserve(parts);
        return made;
    }

    private ParticleSystem NewBurst()
    {
        var p = Particles("KillBurst");
        p.burstCount = burstPieces;
        p.startLifetime = 0.7f;
        p.startSpeed = burstSpeed;
        p.spread = 70f;
        p.gravity = 14f;
        p.endSize = 0.02f;
        p.endColor = Color.white.WithAlpha(0f);
        p.shape = ParticleShape.Cube;
        return p;
    }

    private ParticleSystem NewRing()
    {
        var p = Particles("KillRing");
        p.burstCount = 1;
        p.startLifetime = 0.28f;
        p.startSpeed = 0f;
        p.gravity = 0f;
        p.startColor = Color.white.WithAlpha(0.9f);
        p.endColor = Color.white.WithAlpha(0f);
        p.shape = ParticleShape.Ring;
        return p;
    }

    private ParticleSystem NewSparkle()
    {
        var p = Particles("Sparkle");
        p.burstCount = 7;
        p.startLifetime = 0.35f;
        p.startSpeed = 2.4f;
        p.spread = 180f;
        p.gravity = 0f;
        p.startSize = 0.22f;
        p.endSize = 0f;
        p.shape = ParticleShape.Disc;
        return p;
    }

    private ParticleSystem Particles(string name)
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        obj.transform.SetParent(transform.parent, worldPositionStays: false);
        var p = obj.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.duration = 0.01f;
        p.maxParticles = 32;
        obj.SetActive(true);
        return p;
    }

    private static Quaternion FromUp(Vector3 up)
    {
        var axis = Vector3.Cross(Vector3.UnitY, up);
        float sin = axis.Length();
        return sin < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, Vector3.Dot(Vector3.UnitY, up)));
    }
}
