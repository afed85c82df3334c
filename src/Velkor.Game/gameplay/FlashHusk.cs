using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The white silhouette a struck fighter leaves for a moment: copies of its visible parts, frozen
/// where they stood and drawn with <see cref="BodyFlash.FlashMaterial"/>, while the fighter itself
/// is already gone. It hides itself after its time, in real time (the unpaused clock: a pause
/// holds it), and waits to be used again.
/// </summary>
public sealed class FlashHusk : Behaviour
{
    private readonly List<MeshRenderer> _parts = [];
    private readonly List<MeshRenderer> _source = [];
    private double _until;

    /// <summary>Parts enough for a fighter with its weapon and look, made ahead so a flash in play makes none.</summary>
    public const int FighterParts = 24;

    public bool Showing => gameObject.activeSelf;

    /// <summary>Makes parts, hidden, until there are <paramref name="count"/>.</summary>
    public void Reserve(int count)
    {
        while (_parts.Count < count)
        {
            var part = NewPart();
            part.gameObject.SetActive(false);
            _parts.Add(part);
        }
    }

    /// <summary>Shows the silhouette of <paramref name="fighter"/> as it stands now, for <paramref name="seconds"/>.</summary>
    public void Show(GameObject fighter, float seconds)
    {
        fighter.GetComponentsInChildren(_source);
        gameObject.SetActive(true);
        for (int i = 0; i < _source.Count; i++)
        {
            var from = _source[i];
            if (i == _parts.Count) _parts.Add(NewPart());
            var part = _parts[i];
            part.gameObject.SetActive(true);
            part.transform.position = from.transform.position;
            part.transform.rotation = from.transform.rotation;
            part.transform.localScale = from.transform.lossyScale;
            part.mesh = from.mesh;
        }
        for (int i = _source.Count; i < _parts.Count; i++) _parts[i].gameObject.SetActive(false);
        _source.Clear();
        _until = Time.unpausedTime + seconds;
    }

    protected override void Update()
    {
        if (Time.unpausedTime >= _until - 1e-6) gameObject.SetActive(false);
    }

    private MeshRenderer NewPart()
    {
        var part = new GameObject("Part");
        part.transform.SetParent(transform, worldPositionStays: false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.material = BodyFlash.FlashMaterial;
        return renderer;
    }
}
