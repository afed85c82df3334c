using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Lays the in-game overlay out for the window's way up, and again whenever it turns. On a portrait
/// screen the counter, the bar and the level's number stand at the top, over the far rows of the
/// view; on a landscape screen they stand in a column down the left side and the restart button
/// and the coins in one down the right, on dark rails beside the field in the middle, not over it.
/// The joystick is sized from the window's short side. The rest of the screen is the field's
/// (<see cref="FieldArea"/>): the follow view frames the fight in it, and the edge arrows and the
/// enemies' pins keep to it.
/// </summary>
public sealed class OverlayLayout : Behaviour
{
    /// <summary>Where one element goes on either screen: an anchor of the canvas, the offset from it and the size, in canvas units.</summary>
    [Serializable]
    public struct Placement
    {
        public RectTransform rect;
        public Vector2 portraitAnchor, portraitAt, portraitSize;
        public Vector2 landscapeAnchor, landscapeAt, landscapeSize;
    }

    /// <summary>Canvas units across each side column of a landscape screen.</summary>
    public const float ColumnWidth = 440f;

    /// <summary>Canvas units down from the top of a portrait screen that the counter, the bar and the level's number take.</summary>
    public const float TopBand = 380f;

    /// <summary>The joystick's base across, as a share of the window's short side; the knob is a share of the base.</summary>
    public const float JoystickShare = 0.24f, KnobShare = 0.47f;

    /// <summary>The overlay's own rectangle: the canvas, whose size says which way the window stands.</summary>
    public RectTransform screen = null!;

    public List<Placement> placements = [];

    /// <summary>What shows on a landscape screen only: the dark rails the side columns stand on.</summary>
    public List<GameObject> landscapeOnly = [];

    /// <summary>The joystick's base and knob, and the first-touch prompt's pictures of them, sized from the short side.</summary>
    public List<RectTransform> joystickBases = [];
    public List<RectTransform> joystickKnobs = [];

    [NonSerialized] private Vector2 _laidFor;
    [NonSerialized] private Canvas? _canvas;

    /// <summary>True while the canvas is wider than tall.</summary>
    public bool Landscape => screen.Size.X > screen.Size.Y;

    /// <summary>The canvas units of the canvas that the overlay leaves to the field (bottom-left origin).</summary>
    public Rect FieldRect
    {
        get
        {
            var size = screen.Size;
            return Landscape ? new Rect(ColumnWidth, 0f, MathF.Max(1f, size.X - 2 * ColumnWidth), size.Y) : new Rect(0f, 0f, size.X, MathF.Max(1f, size.Y - TopBand));
        }
    }

    /// <summary>The screen's pixels that the overlay leaves to the field (bottom-left origin).</summary>
    public Rect FieldArea
    {
        get
        {
            float scale = (_canvas ??= GetComponentInParent<Canvas>()) is { } canvas ? canvas.scaleFactor : 1f;
            var r = FieldRect;
            return new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        }
    }

    protected override void Awake() => Arrange();

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        var size = screen.Size;
        if (size == _laidFor) return;
        _laidFor = size;
        bool landscape = Landscape;
        foreach (var p in placements)
        {
            if (!Objects.IsAlive(p.rect)) continue;
            var anchor = landscape ? p.landscapeAnchor : p.portraitAnchor;
            p.rect.anchorMin = anchor;
            p.rect.anchorMax = anchor;
            p.rect.anchoredPosition = landscape ? p.landscapeAt : p.portraitAt;
            p.rect.sizeDelta = landscape ? p.landscapeSize : p.portraitSize;
        }
        foreach (var obj in landscapeOnly)
            if (Objects.IsAlive(obj) && obj.activeSelf != landscape) obj.SetActive(landscape);
        float stick = JoystickShare * MathF.Min(size.X, size.Y);
        foreach (var b in joystickBases) b.sizeDelta = new Vector2(stick, stick);
        foreach (var k in joystickKnobs) k.sizeDelta = new Vector2(stick * KnobShare, stick * KnobShare);
    }
}
