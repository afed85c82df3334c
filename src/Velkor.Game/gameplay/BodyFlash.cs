using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Turns a fighter's look white for a moment (a growth milestone): every renderer under it shows
/// <see cref="FlashMaterial"/>, then its own material again, after real time so a hit-stop does not
/// stretch it (the unpaused clock: a pause holds it).
/// </summary>
public sealed class BodyFlash : Behaviour
{
    /// <summary>Unlit and brighter than white: vertex colours all but saturate, so the body reads as a white silhouette.</summary>
    public static readonly Material FlashMaterial = new(new Color(8f, 8f, 8f), lit: false);

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Material?> _own = [];
    private double _until = double.NegativeInfinity;

    public bool Flashing => _renderers.Count > 0;

    public void Flash(float seconds)
    {
        _until = Math.Max(_until, Time.unpausedTime + seconds);
        if (Flashing) return;
        gameObject.GetComponentsInChildren(_renderers);
        foreach (var r in _renderers)
        {
            _own.Add(r.material);
            r.material = FlashMaterial;
        }
    }

    protected override void Update()
    {
        if (Flashing && Time.unpausedTime >= _until - 1e-6) Restore();
    }

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        for (int i = 0; i < _renderers.Count; i++)
            if (Objects.IsAlive(_renderers[i])) _renderers[i].material = _own[i];
        _renderers.Clear();
        _own.Clear();
    }
}
