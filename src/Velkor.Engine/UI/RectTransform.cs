using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors (fractions of the
/// parent's rectangle), a pivot (fraction of its own), the anchored position (the pivot relative
/// to the anchors' reference point) and the size delta (the size beyond the anchors' span). It
/// drives the object's transform, so the element's world position is its pivot. Moving the
/// transform directly moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _sizeDelta = new(100, 100);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _reference;      // the anchors' reference point in the parent, at the last layout
    [SerializeField] private Vector2 _appliedLocal;   // the local position this rectangle last wrote
    private Transform? _layoutParent;
    private RectTransform? _parentRect;
    private bool _laidOut;

    /// <summary>Bumped whenever the rectangle's own layout changes; caches compare it with the transform's version.</summary>
    public int LayoutVersion { get; private set; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { Sync(); _anchorMin = value; ApplyLayout(); } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { Sync(); _anchorMax = value; ApplyLayout(); } }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot != value) { Sync(); _pivot = value; ApplyLayout(); } }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { Sync(); _sizeDelta = value; ApplyLayout(); } }
    }

    /// <summary>The pivot's position relative to the reference point between the anchors.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            EnsureLayout();
            Sync();
            return _anchoredPosition;
        }
        set
        {
            EnsureLayout();
            Sync();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            ApplyLayout();
        }
    }

    /// <summary>The rectangle in local space: its pivot sits at the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The size: the anchors' span of the parent's size plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            var parentSize = _parentRect is null ? Vector2.Zero : _parentRect.Size;
            return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        }
    }

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The rectangle transform of the parent object, or null at a root or under a plain object.</summary>
    public RectTransform? parentRect
    {
        get
        {
            EnsureLayout();
            return _parentRect;
        }
    }

    internal override void EngineAwake()
    {
        base.EngineAwake();
        ApplyLayout();
    }

    /// <summary>Places a root canvas: size, pivot and anchors fixed, world placement given.</summary>
    internal void PlaceAsRoot(Vector2 size, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        bool changed = _sizeDelta != size || _anchorMin != Vector2.Zero || _anchorMax != Vector2.Zero || _pivot != new Vector2(0.5f, 0.5f);
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        var t = transform;
        // World placement, so a canvas under a plain scene object still covers the screen.
        if (t.position != position) t.position = position;
        if (t.rotation != rotation) t.rotation = rotation;
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        var local = new Vector3(scale.X / NonZero(parentScale.X), scale.Y / NonZero(parentScale.Y), scale.Z / NonZero(parentScale.Z));
        if (t.localScale != local) t.localScale = local;
        var placed = t.localPosition;
        _appliedLocal = new Vector2(placed.X, placed.Y);
        _anchoredPosition = _appliedLocal;
        _reference = Vector2.Zero;
        if (changed) ApplyLayout();
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    /// <summary>Re-resolves the parent's rectangle when the object was moved under another parent.</summary>
    internal void EnsureLayout()
    {
        if (!_laidOut || transform.parent != _layoutParent) ApplyLayout();
    }

    /// <summary>Takes over a move of the transform made from outside as a new anchored position.</summary>
    private void Sync()
    {
        var local = transform.localPosition;
        var xy = new Vector2(local.X, local.Y);
        if (xy == _appliedLocal) return;
        _anchoredPosition = xy - _reference;
        _appliedLocal = xy;
    }

    private void ApplyLayout()
    {
        var t = transform;
        if (t.parent != _layoutParent || !_laidOut)
        {
            _layoutParent = t.parent;
            _parentRect = _layoutParent?.gameObject.GetComponent<RectTransform>();
        }
        Sync();
        _laidOut = true;
        var reference = Vector2.Zero;
        if (_parentRect is not null)
        {
            var parentSize = _parentRect.Size;
            var parentMin = -_parentRect._pivot * parentSize;
            reference = parentMin + (_anchorMin + (_anchorMax - _anchorMin) * _pivot) * parentSize;
        }
        _reference = reference;
        var xy = reference + _anchoredPosition;
        var local = t.localPosition;
        _appliedLocal = xy;
        if (local.X != xy.X || local.Y != xy.Y) t.localPosition = new Vector3(xy, local.Z);
        LayoutVersion++;
        // Children hang on this rectangle: their reference points and sizes follow it.
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponent<RectTransform>()?.ApplyLayout();
    }
}
