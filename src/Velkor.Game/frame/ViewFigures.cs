using Velkor.Engine;

namespace Velkor;

/// <summary>
/// What the follow view showed in play, for the run's report: the units of floor seen across at
/// the player's depth (their median and least) and the largest share of the screen's height the
/// player took. Sampled once a frame after the camera is placed, while a round is played and the
/// follow view is live and settled (not blending in from the establishing view).
/// </summary>
internal sealed class ViewFigures
{
    // Widths are counted in bins, so a long run keeps no list and a frame allocates nothing.
    private const float BinWidth = 0.05f;
    private readonly long[] _widthBins = new long[4000];

    private long _samples;
    private float _leastWidth = float.MaxValue, _tallestShare;

    // What one playing field's sampling needs, looked up once per field.
    private Gameplay? _field;
    private Camera? _camera;
    private CameraBrain? _brain;
    private VirtualCamera? _followCam;
    private MeshRenderer[] _playerLook = [];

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
    }

    private void Bind(Gameplay field)
    {
        _field = field;
        _camera = Camera.main;
        _brain = _camera?.GetComponent<CameraBrain>();
        _followCam = CameraController.Instance?.followCam;
        _playerLook = field.Player?.gameObject.GetComponentsInChildren<MeshRenderer>() ?? [];
    }

    /// <summary>The report's <c>view</c> section, or null when no frame of play was seen.</summary>
    public Dictionary<string, object?>? Figures()
    {
        if (_samples == 0) return null;
        return new Dictionary<string, object?>
        {
            ["frames_sampled"] = _samples,
            ["floor_width_p50"] = Math.Round(MedianWidth(), 2),
            ["floor_width_min"] = Math.Round(_leastWidth, 2),
            ["player_screen_height_max"] = Math.Round(_tallestShare, 3),
        };
    }

    private double MedianWidth()
    {
        long half = (_samples + 1) / 2, seen = 0;
        for (int i = 0; i < _widthBins.Length; i++)
        {
            seen += _widthBins[i];
            if (seen >= half) return (i + 0.5) * BinWidth;
        }
        return (_widthBins.Length - 0.5) * BinWidth;
    }
}
