using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Arrows at the edge of the field for the enemies out of view, while a round is played. The field
/// is the part of the screen the overlay leaves to it (<see cref="OverlayLayout.FieldArea"/>): an
/// enemy under the counters counts as out of view, for they hide it. An arrow sits on the field's
/// rectangle inset by <see cref="margin"/>, on the line from the field's centre to the enemy's
/// projected position, and points along it; it pulses while the enemy is close. There are as many
/// arrows as the pool holds (three), given to the nearest enemies out of view, so with three or
/// fewer left every hidden one has its arrow, and a full arena stays uncluttered. Arrows that
/// would cover each other slide apart along their edge.
/// </summary>
public sealed class EnemyArrows : Behaviour
{
    public RectTransform[] arrows = [];

    /// <summary>Canvas units from the screen's edges to an arrow's centre.</summary>
    public float margin = 70f;

    /// <summary>World units between the player and an enemy within which its arrow pulses.</summary>
    public float closeDistance = 9f;

    public float pulsesPerSecond = 2.5f;

    /// <summary>How much bigger a pulsing arrow gets at the top of a pulse.</summary>
    public float pulseScale = 0.3f;

    /// <summary>Height above an enemy's feet, at scale 1, that counts as where it is.</summary>
    public float aimHeight = 0.8f;

    [NonSerialized] private Enemy[] _enemies = [];
    [NonSerialized] private Gameplay? _field;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private UiSystem? _ui;
    [NonSerialized] private OverlayLayout? _layout;
    [NonSerialized] private Enemy?[] _shown = [];
    [NonSerialized] private float[] _shownDistance = [];
    [NonSerialized] private Vector2[] _shownAt = [];
    [NonSerialized] private Vector2[] _placedAt = [];

    /// <summary>The enemy each arrow points at this frame, or null where an arrow is hidden.</summary>
    public IReadOnlyList<Enemy?> Shown => _shown;

    protected override void Awake()
    {
        _shown = new Enemy?[arrows.Length];
        _shownDistance = new float[arrows.Length];
        _shownAt = new Vector2[arrows.Length];
        _placedAt = new Vector2[arrows.Length];
    }

    protected override void Start()
    {
        _field = GetComponentInParent<Gameplay>();
        _enemies = _field?.GetComponentsInChildren<Enemy>(includeInactive: true) ?? [];
        _camera = Camera.main;
        _canvas = GetComponentInParent<Canvas>();
        _ui = EngineHost.Current.GetModule<UiSystem>();
        _layout = GetComponentInParent<OverlayLayout>();
        Hide(0);
    }

    protected override void LateUpdate()
    {
        if (_field is null || _field.GameState != GameState.Playing || _camera is null || !Objects.IsAlive(_camera) || _ui is null
            || _field.Player is not { } player || !player.gameObject.activeInHierarchy)
        {
            Hide(0);
            return;
        }
        var screen = _ui.ScreenSize;
        float scale = _canvas is not null ? _canvas.ScaleFor(screen) : 1f;
        var field = _layout?.FieldArea ?? new Rect(Vector2.Zero, screen);
        var playerAt = player.transform.position;
        int count = 0;
        foreach (var enemy in _enemies)
        {
            if (!Objects.IsAlive(enemy) || !enemy.gameObject.activeInHierarchy) continue;
            var at = enemy.transform.position;
            var p = UiCameraMath.WorldToScreenPoint(_camera, screen, at + new Vector3(0f, aimHeight * enemy.transform.lossyScale.Y, 0f));
            if (p.Z > 0f && field.Contains(new Vector2(p.X, p.Y))) continue;
            count = Offer(count, enemy, Vector3.Distance(at with { Y = 0f }, playerAt with { Y = 0f }), AwayFromCentre(p, at - playerAt, field.center));
        }
        for (int i = 0; i < count; i++) Place(i, _shownAt[i], _shownDistance[i], field, scale);
        Hide(count);
    }

    /// <summary>The way from the field's centre toward where the enemy is, in pixels.</summary>
    private Vector2 AwayFromCentre(Vector3 projected, Vector3 fromPlayer, Vector2 centre)
    {
        // Close to the camera's plane or behind it a projection swings wildly: take the way the
        // enemy lies across and up the screen instead.
        if (projected.Z > 0.5f) return new Vector2(projected.X, projected.Y) - centre;
        var t = _camera!.transform;
        return new Vector2(Vector3.Dot(fromPlayer, t.right), Vector3.Dot(fromPlayer, t.up));
    }

    /// <summary>Keeps the nearest enemies out of view, as many as there are arrows, nearest first.</summary>
    private int Offer(int count, Enemy enemy, float distance, Vector2 direction)
    {
        int capacity = _shown.Length, slot;
        if (count < capacity) slot = count++;
        else if (capacity > 0 && distance < _shownDistance[capacity - 1]) slot = capacity - 1;
        else return count;
        for (; slot > 0 && _shownDistance[slot - 1] > distance; slot--)
        {
            _shown[slot] = _shown[slot - 1];
            _shownDistance[slot] = _shownDistance[slot - 1];
            _shownAt[slot] = _shownAt[slot - 1];
        }
        _shown[slot] = enemy;
        _shownDistance[slot] = distance;
        _shownAt[slot] = direction;
        return count;
    }

    private void Place(int i, Vector2 direction, float distance, Rect field, float scale)
    {
        var arrow = arrows[i];
        if (direction.LengthSquared() < 1e-6f) direction = Vector2.UnitY;
        var centre = field.center;
        float inset = margin * scale;
        var lo = field.min + new Vector2(inset, inset);
        var hi = field.max - new Vector2(inset, inset);
        float tx = direction.X > 0 ? (hi.X - centre.X) / direction.X : direction.X < 0 ? (lo.X - centre.X) / direction.X : float.MaxValue;
        float ty = direction.Y > 0 ? (hi.Y - centre.Y) / direction.Y : direction.Y < 0 ? (lo.Y - centre.Y) / direction.Y : float.MaxValue;
        var at = centre + direction * MathF.Min(tx, ty);
        at = Apart(i, at, lo, hi, Size(arrow) * scale);
        _placedAt[i] = at;

        if (!arrow.gameObject.activeSelf) arrow.gameObject.SetActive(true);
        arrow.anchoredPosition = at / scale;
        arrow.transform.localRotation = EulerAngles.ToQuaternion(0f, 0f, MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI));
        float pulse = distance < closeDistance ? pulseScale * (0.5f - 0.5f * MathF.Cos(MathF.Tau * pulsesPerSecond * Time.unpausedTime)) : 0f;
        arrow.transform.localScale = new Vector3(1f + pulse, 1f + pulse, 1f);
    }

    /// <summary>Slides an arrow along its edge until it no longer covers the nearer ones placed before it.</summary>
    private Vector2 Apart(int i, Vector2 at, Vector2 lo, Vector2 hi, float spacing)
    {
        bool onSide = MathF.Abs(at.X - lo.X) < 0.5f || MathF.Abs(at.X - hi.X) < 0.5f;
        for (int j = 0; j < i; j++)
        {
            var other = _placedAt[j];
            if (Vector2.DistanceSquared(at, other) >= spacing * spacing) continue;
            if (onSide) at.Y = Math.Clamp(other.Y + (at.Y >= other.Y ? spacing : -spacing), lo.Y, hi.Y);
            else at.X = Math.Clamp(other.X + (at.X >= other.X ? spacing : -spacing), lo.X, hi.X);
        }
        return at;
    }

    private static float Size(RectTransform arrow) => MathF.Max(arrow.sizeDelta.X, arrow.sizeDelta.Y);

    private void Hide(int from)
    {
        for (int i = from; i < arrows.Length; i++)
        {
            if (i < _shown.Length) _shown[i] = null;
            if (Objects.IsAlive(arrows[i]) && arrows[i].gameObject.activeSelf) arrows[i].gameObject.SetActive(false);
        }
    }
}
