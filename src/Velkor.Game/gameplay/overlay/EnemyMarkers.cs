using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A red pin over the head of every enemy in the field's part of the screen while a round is played:
/// the counter's horned head over a point, <see cref="screenShare"/> of the screen's height however
/// small the enemy is drawn, so a far one, or one beside a giant of a player, is still found at a
/// glance, and told from the player by its shape, not by its colour alone. Enemies out of the field's
/// part have an edge arrow instead (<see cref="EnemyArrows"/>).
/// </summary>
public sealed class EnemyMarkers : Behaviour
{
    /// <summary>The pin, inactive; one copy is made for each enemy of the field.</summary>
    public RectTransform template = null!;

    /// <summary>The pin's height as a share of the screen's height.</summary>
    public float screenShare = 0.035f;

    /// <summary>Height above an enemy's feet, at scale 1, where the pin's point stands: over its head.</summary>
    public float headHeight = 1.75f;

    [NonSerialized] private Enemy[] _enemies = [];
    [NonSerialized] private RectTransform[] _pins = [];
    [NonSerialized] private readonly Dictionary<Enemy, int> _index = [];
    [NonSerialized] private bool[] _shown = [];
    [NonSerialized] private Gameplay? _field;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private OverlayLayout? _layout;
    [NonSerialized] private UiSystem? _ui;

    /// <summary>The share of the screen's height the pin over <paramref name="enemy"/> takes this frame; 0 when it has none showing.</summary>
    public float ShareOf(Enemy enemy) => _index.TryGetValue(enemy, out int i) && _shown[i] ? screenShare : 0f;

    protected override void Start()
    {
        _field = GetComponentInParent<Gameplay>();
        _enemies = _field?.GetComponentsInChildren<Enemy>(includeInactive: true) ?? [];
        _camera = Camera.main;
        _canvas = GetComponentInParent<Canvas>();
        _layout = GetComponentInParent<OverlayLayout>();
        _ui = EngineHost.Current.GetModule<UiSystem>();
        _pins = new RectTransform[_enemies.Length];
        _shown = new bool[_enemies.Length];
        for (int i = 0; i < _enemies.Length; i++)
        {
            _pins[i] = Objects.Instantiate(template, transform);
            _pins[i].gameObject.SetActive(false);
            _index[_enemies[i]] = i;
        }
    }

    protected override void LateUpdate()
    {
        bool playing = _field is { GameState: GameState.Playing } && _camera is not null && Objects.IsAlive(_camera) && _ui is not null;
        var screen = _ui?.ScreenSize ?? Vector2.One;
        float scale = _canvas is not null ? _canvas.ScaleFor(screen) : 1f;
        var field = _layout?.FieldArea ?? new Rect(Vector2.Zero, screen);
        float size = screenShare * screen.Y / scale;
        for (int i = 0; i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            bool show = false;
            var at = Vector3.Zero;
            if (playing && Objects.IsAlive(enemy) && enemy.gameObject.activeInHierarchy)
            {
                var head = enemy.transform.position + new Vector3(0f, headHeight * enemy.transform.lossyScale.Y, 0f);
                at = UiCameraMath.WorldToScreenPoint(_camera!, screen, head);
                show = at.Z > 0f && field.Contains(new Vector2(at.X, at.Y));
            }
            _shown[i] = show;
            var pin = _pins[i];
            if (pin.gameObject.activeSelf != show) pin.gameObject.SetActive(show);
            if (!show) continue;
            pin.anchoredPosition = new Vector2(at.X, at.Y) / scale;
            if (pin.sizeDelta.Y != size) pin.sizeDelta = new Vector2(size, size);
        }
    }
}
