using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// What the follow view showed in play, for the run's report: the units of floor seen across at
/// the player's depth (their median and least), the largest share of the screen's height the
/// player took, and how small the enemies in the picture got (the 10th percentile of their shares
/// of the screen's height, one sample for each enemy on screen in each frame). Sampled once a
/// frame after the camera is placed, while a round is played and the follow view is live and
/// settled (not blending in from the establishing view).
/// </summary>
internal sealed class ViewFigures
{
    // Figures are counted in bins, so a long run keeps no list and a frame allocates nothing.
    private const float BinWidth = 0.05f, ShareBin = 0.001f;
    private readonly long[] _widthBins = new long[4000];
    private readonly long[] _enemyShareBins = new long[1001];

    private long _samples, _enemySamples;
    private float _leastWidth = float.MaxValue, _tallestShare;

    // What one playing field's sampling needs, looked up once per field.
    private Gameplay? _field;
    private Camera? _camera;
    private CameraBrain? _brain;
    private VirtualCamera? _followCam;
    private MeshRenderer[] _playerLook = [];
    private Enemy[] _enemies = [];
    private MeshRenderer[][] _enemyLooks = [];
    private EnemyMarkers? _markers;

    public void Sample()
    {
        if (Gameplay.Instance is not { } field || !Objects.IsAlive(field) || field.GameState != GameState.Playing) return;
        if (!ReferenceEquals(field, _field)) Bind(field);
        if (_camera is null || !Objects.IsAlive(_camera) || _brain is null || _followCam is null || field.Player is not { } player) return;
        if (!player.gameObject.activeInHierarchy || _brain.Live != _followCam || _brain.IsBlending) return;

        float width = ViewMeasure.WidthAt(_camera, player.transform.position);
        float share = ViewMeasure.ScreenHeightShare(_camera, ViewMeasure.BoundsOf(_playerLook));
        if (!float.IsFinite(width) || width <= 0f) return;
        _samples++;
        _widthBins[Math.Min((int)(width / BinWidth), _widthBins.Length - 1)]++;
        _leastWidth = MathF.Min(_leastWidth, width);
        _tallestShare = MathF.Max(_tallestShare, share);
        SampleEnemies(_camera);
    }

    private void SampleEnemies(Camera camera)
    {
        for (int i = 0; i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            if (!Objects.IsAlive(enemy) || !enemy.gameObject.activeInHierarchy) continue;
            var box = ViewMeasure.BoundsOf(_enemyLooks[i]);
            if (box.extents == Vector3.Zero || !ViewMeasure.InPicture(camera, box.center)) continue;
            float share = MathF.Max(ViewMeasure.ScreenHeightShare(camera, box), _markers?.ShareOf(enemy) ?? 0f);
            _enemySamples++;
            _enemyShareBins[Math.Min((int)(share / ShareBin), _enemyShareBins.Length - 1)]++;
        }
    }

    private void Bind(Gameplay field)
    {
        _field = field;
        _camera = Camera.main;
        _brain = _camera?.GetComponent<CameraBrain>();
        _followCam = CameraController.Instance?.followCam;
        _playerLook = field.Player?.gameObject.GetComponentsInChildren<MeshRenderer>() ?? [];
        _enemies = field.GetComponentsInChildren<Enemy>(includeInactive: true);
        _enemyLooks = Array.ConvertAll(_enemies, e => e.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        _markers = field.GetComponentInChildren<EnemyMarkers>();
    }

    /// <summary>The report's <c>view</c> section, or null when no frame of play was seen.</summary>
    public Dictionary<string, object?>? Figures()
    {
        if (_samples == 0) return null;
        var figures = new Dictionary<string, object?>
        {
            ["frames_sampled"] = _samples,
            ["floor_width_p50"] = Math.Round(Percentile(_widthBins, _samples, 0.5, BinWidth), 2),
            ["floor_width_min"] = Math.Round(_leastWidth, 2),
            ["player_screen_height_max"] = Math.Round(_tallestShare, 3),
        };
        if (_enemySamples > 0) figures["enemy_screen_height_p10"] = Math.Round(Percentile(_enemyShareBins, _enemySamples, 0.1, ShareBin), 4);
        return figures;
    }

    /// <summary>The middle of the bin that holds the <paramref name="q"/> quantile of <paramref name="count"/> samples.</summary>
    private static double Percentile(long[] bins, long count, double q, float binWidth)
    {
        long rank = Math.Max(1, (long)Math.Ceiling(count * q)), seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank) return (i + 0.5) * binWidth;
        }
        return (bins.Length - 0.5) * binWidth;
    }
}
