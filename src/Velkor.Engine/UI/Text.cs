using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// A text label. Sizes are canvas units, so text scales with its canvas; the window draws it from
/// a font baked once, crisp at every size and through a change of size. It is grown by the UI's
/// <see cref="UiSystem.TextScale"/>; <see cref="overflow"/> says whether it may then run past its
/// rectangle, shrinks into it or breaks into lines, and a <see cref="TextGroup"/> keeps it at one
/// size with the texts of its kind. Labels do not catch pointer events unless
/// <see cref="Graphic.raycastTarget"/> is set, so text on a button or over the touch area never
/// swallows a touch.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48f;

    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>What the text does when it is larger than its rectangle.</summary>
    public TextOverflow overflow = TextOverflow.Overflow;

    /// <summary>An outline or a drop shadow that keeps the text readable over the scene.</summary>
    public TextEffect effect = TextEffect.Outline;

    public Color effectColor = new(0, 0, 0, 0.75f);

    /// <summary>Offset of a shadow, or the width of an outline, in canvas units (x right, y up).</summary>
    public Vector2 effectDistance = new(2, -2);

    [SerializeField] private TextGroup? _group;

    // The layout on its own, the one at the group's size, and the ones layouts asked for: at two
    // widths (one tried, one taken), and unbroken.
    private Laid _own, _shared, _widthA, _widthB, _unbroken;
    private bool _widthAIsOlder;
    private float _sharedSize = float.MaxValue;

    /// <summary>The texts of its kind it stands at one size with, if any (<see cref="TextGroup.Add"/>).</summary>
    public TextGroup? group
    {
        get => _group;
        internal set => _group = value;
    }

    /// <summary>
    /// The lines as they are drawn, and their size, at the UI's text scale in the rectangle as it
    /// is now: no larger than the group's size when the text has one, and at a larger text scale
    /// never smaller than the text's own size would be drawn in the same rectangle.
    /// </summary>
    public TextLayout Layout
    {
        get
        {
            var own = OwnLayout;
            float shared = _group is { isActiveAndEnabled: true } ? _sharedSize : float.MaxValue;
            if (own.FontSize <= shared) return own;
            // At the group's size exactly: its lines broken again where they must be.
            return _shared.Get(this, shared, rectTransform.Size, smallest: shared);
        }
    }

    /// <summary>The lines as they would be drawn on their own, in the rectangle as it is now, before the group evens them.</summary>
    internal TextLayout OwnLayout => _own.Get(this, Ui.TextScale.Apply(fontSize), rectTransform.Size);

    /// <summary>
    /// The lines as they would be drawn on their own in a rectangle <paramref name="width"/> units
    /// wide and as tall as they need: what a layout asks to give the text the room it wants, or at
    /// <paramref name="ownSize"/> (the normal text size) the least room it must leave it.
    /// </summary>
    public TextLayout LaidIn(float width, bool ownSize = false)
    {
        float size = ownSize ? fontSize : Ui.TextScale.Apply(fontSize);
        var box = new Vector2(width, 0);
        if (_widthA.Holds(this, size, box))
        {
            _widthAIsOlder = false;
            return _widthA.Get(this, size, box);
        }
        if (_widthB.Holds(this, size, box))
        {
            _widthAIsOlder = true;
            return _widthB.Get(this, size, box);
        }
        // Laid out again in the slot asked for longer ago.
        if (_widthAIsOlder)
        {
            _widthAIsOlder = false;
            return _widthA.Get(this, size, box);
        }
        _widthAIsOlder = true;
        return _widthB.Get(this, size, box);
    }

    /// <summary>How wide the text's own lines are at its size, neither broken nor shrunk: the room it needs to stand on one line.</summary>
    public float NaturalWidth => _unbroken.Get(this, Ui.TextScale.Apply(fontSize), Vector2.Zero).Width;

    /// <summary>Set by the group each time it settles.</summary>
    internal void SetSharedSize(float size) => _sharedSize = size;

    /// <summary>One laid-out text and what it was laid out for: laid out again only when the words, the size, the rectangle or the faces changed.</summary>
    private struct Laid
    {
        private TextLayout _laid;
        private string? _text;
        private (float Size, Vector2 Box, bool Bold, TextOverflow Overflow, TextFaces? Faces, float Smallest) _for;

        public readonly bool Holds(Text owner, float size, Vector2 box, float smallest = -1) =>
            (size, box, owner.bold, owner.overflow, owner.Ui.TextFaces, smallest) == _for && string.Equals(_text, owner.text ?? "", StringComparison.Ordinal);

        public TextLayout Get(Text owner, float size, Vector2 box, float smallest = -1)
        {
            if (Holds(owner, size, box, smallest)) return _laid;
            var faces = owner.Ui.TextFaces;
            var key = (size, box, owner.bold, owner.overflow, faces, smallest);
            string text = owner.text ?? "";
            _laid = smallest >= 0 ? TextLayout.Lay(text, size, box, owner.overflow, owner.bold, faces, smallest) : Fit(text, owner.fontSize, size, box, owner.overflow, owner.bold, faces);
            (_text, _for) = (text, key);
            return _laid;
        }
    }

    /// <summary>
    /// A text of <paramref name="own"/> units laid out at <paramref name="scaled"/>: where it has
    /// to be drawn smaller to fit, no smaller than its own size would be in the same rectangle, so
    /// a larger text size never makes it smaller.
    /// </summary>
    private static TextLayout Fit(string text, float own, float scaled, Vector2 box, TextOverflow overflow, bool bold, TextFaces faces)
    {
        var laid = TextLayout.Lay(text, scaled, box, overflow, bold, faces);
        if (scaled <= own || laid.FontSize >= own) return laid;
        var normal = TextLayout.Lay(text, own, box, overflow, bold, faces);
        return normal.FontSize > laid.FontSize ? TextLayout.Lay(text, scaled, box, overflow, bold, faces, smallest: normal.FontSize) : laid;
    }

    internal override bool StaysInsideQuad => false;

    internal override void Paint(IUiPainter painter, in UiQuad quad, float pixelsPerUnit, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var laid = Layout;
        var effectTint = effectColor with { a = effectColor.a * color.a };
        painter.DrawText(quad, laid.Lines, new TextPaint(laid.FontSize * pixelsPerUnit, color, alignment, effect, effectTint, effectDistance * pixelsPerUnit, bold));
    }
}
