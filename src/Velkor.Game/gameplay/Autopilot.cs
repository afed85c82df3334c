using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The built-in pilot: plays rounds through the very input path a player's mouse takes. It presses
/// on the joystick area, drags toward the nearest enemy (or a ready pixel node close by), lets go
/// to strike once in reach, presses the result screen's button (NEXT ROUND, so it plays the
/// campaign on) and closes the test ads that come between rounds; it leaves the wardrobe and the
/// doubling video alone. For the run's report it adds up the figures of the rounds it played, as
/// each field counted them (<see cref="Gameplay.Stats"/>), and asks the host to quit after the
/// rounds it was given.
/// </summary>
public sealed class Autopilot : IFrameStartStage, IReportContributor, IModuleInstalled, IQuitStage
{
    /// <summary>
    /// The pilot lets go somewhere in this band of distances: the far end strikes from beyond an
    /// enemy's notice, the near end inside it, where a careless strike can lose the round, as a
    /// person's sometimes does.
    /// </summary>
    public const float NearestStrike = 1.45f, FarthestStrike = 2.05f;

    private const float NodeDetour = 5f, DragPixels = 60f;
    private const int ReadFrames = 45, PlayShotFrames = 240;

    private EngineHost _host = null!;
    private readonly ScriptedInputSource _input = new();
    private readonly int? _rounds;
    private Vector2 _pressAt;
    private bool _held;
    private int _cooldownFrames;
    private SceneBase? _lastResult;
    private Gameplay? _counted;
    // The figures of the rounds before the one on the field, and that round's own, still counting.
    private int _killsBefore, _nodesBefore, _largestCountBefore;
    private RoundStats? _round;
    private int _fieldSince, _playSince, _resultSince;
    private bool _shotMenu, _shotPlay;
    private Vector3 _lastCheckAt;
    private int _lastCheckFrame, _detourUntil;
    private Vector2 _detour;
    private float _strikeAt = FarthestStrike;
    private readonly SortedDictionary<int, (int Won, int Lost)> _levels = [];
    private readonly List<Enemy> _enemies = [];
    private readonly List<PixelNode> _nodes = [];
    private int _coins, _playCount;

    // Frames each node has been the target. One still lying there after three seconds of running
    // after it is out of reach (beyond a block's edge, against a wall): left alone for the round.
    private const int NodeGiveUpFrames = 180;
    private readonly Dictionary<PixelNode, int> _chased = [];

    /// <param name="rounds">Rounds to play before it asks the host to quit; null plays on.</param>
    public Autopilot(int? rounds) => _rounds = rounds;

    /// <summary>The pilot's timeline takes the place of the devices.</summary>
    public void OnInstalled(EngineHost host)
    {
        _host = host;
        host.Module<InputSystem>().Source = _input;
    }

    public int Won { get; private set; }
    public int Lost { get; private set; }
    /// <summary>Enemies the player struck down, over every round played.</summary>
    public int Kills => _killsBefore + (_round?.Kills ?? 0);

    public int NodesCollected => _nodesBefore + (_round?.NodesCollected ?? 0);

    /// <summary>The most pixel nodes the player carried in any round.</summary>
    public int MaxPlayerCount => Math.Max(_largestCountBefore, _round?.LargestCount ?? 0);

    public void FrameStart()
    {
        if (_cooldownFrames > 0)
        {
            _cooldownFrames--;
            return;
        }
        if (CloseAd()) return;
        if (Objects.FindFirst<SceneManager>() is not { } manager) return;
        if (manager.IsBusy || manager.QueuedActions > 0) return;
        if (Resume(manager)) return;

        int frame = _host.Time.frameCount;
        if (manager.VisibleScenes.Count > 0 && manager.VisibleScenes[^1] is Win or Lose)
        {
            if (manager.VisibleScenes[^1] != _lastResult && _resultSince == 0) _resultSince = frame;
            // A person reads the result a moment before pressing on.
            if (frame - _resultSince < ReadFrames) return;
            if (frame - _resultSince == ReadFrames) Capture($"round{Won + Lost + 1}-result");
            _resultSince = 0;
            PressResultButton(manager.VisibleScenes[^1]);
            return;
        }
        if (Gameplay.Instance is not { } gameplay || !Objects.IsAlive(gameplay)) return;
        TrackField(gameplay);
        switch (gameplay.GameState)
        {
            case GameState.None:
                // A person takes in the arena first.
                if (frame - _fieldSince < ReadFrames) return;
                if (!_shotMenu)
                {
                    _shotMenu = true;
                    Capture("menu");
                }
                Tap(TouchPoint());
                _playSince = frame;
                break;
            case GameState.Playing:
                if (!_shotPlay && frame - _playSince == PlayShotFrames)
                {
                    _shotPlay = true;
                    Capture("play");
                }
                Play(gameplay);
                break;
            default:
                if (_held) Release();
                break;
        }
    }

    private void Play(Gameplay gameplay)
    {
        if (gameplay.Player?.Character is not { } me || !me.gameObject.activeInHierarchy) return;
        if (me.CurrentState == me.AttackState) return;
        var at = me.transform.position;
        var (target, isEnemy, node) = ChooseTarget(gameplay, at);
        if (target is null) return;
        var toward = target.Value - at;
        toward.Y = 0;
        float distance = toward.Length();
        if (node is not null) _chased[node] = _chased.GetValueOrDefault(node) + 1;
        if (!_held)
        {
            _pressAt = TouchPoint();
            _input.Enqueue(InputEvent.Down(_pressAt));
            _held = true;
            return;
        }
        // The fighter turns toward the stick as it runs: strike only once it faces the enemy.
        float facing = distance > 1e-3f ? Vector3.Dot(me.transform.forward, toward / distance) : 1f;
        if (isEnemy && distance <= _strikeAt * me.transform.localScale.X && facing > 0.9f)
        {
            Release();
            _strikeAt = SharedRandom.Range(NearestStrike, FarthestStrike);
            return;
        }
        var direction = distance > 1e-3f ? new Vector2(toward.X, toward.Z) / distance : Vector2.Zero;
        direction = AroundObstacles(at, direction);
        _input.Enqueue(InputEvent.Move(_pressAt + direction * DragPixels));
    }

    /// <summary>
    /// Running straight at a target can pin the fighter against a block: when it has hardly moved
    /// for a second, it runs along a side for a moment, then tries again.
    /// </summary>
    private Vector2 AroundObstacles(Vector3 at, Vector2 direction)
    {
        int frame = _host.Time.frameCount;
        if (frame < _detourUntil) return _detour;
        if (frame - _lastCheckFrame < 60) return direction;
        bool stuck = Vector3.Distance(at, _lastCheckAt) < 0.5f;
        _lastCheckAt = at;
        _lastCheckFrame = frame;
        if (!stuck) return direction;
        _detour = SharedRandom.Range(0, 2) == 0 ? new Vector2(-direction.Y, direction.X) : new Vector2(direction.Y, -direction.X);
        _detourUntil = frame + 45;
        return _detour;
    }

    /// <summary>The nearest live enemy, unless a ready pixel node lies much closer.</summary>
    private (Vector3? Target, bool IsEnemy, PixelNode? Node) ChooseTarget(Gameplay gameplay, Vector3 at)
    {
        // The lists are kept, so looking around each frame allocates nothing once they have grown.
        _enemies.Clear();
        gameplay.gameObject.GetComponentsInChildren(_enemies);
        _nodes.Clear();
        gameplay.gameObject.GetComponentsInChildren(_nodes);
        Vector3? enemy = null;
        float best = float.MaxValue;
        foreach (var brain in _enemies)
        {
            float d = Vector3.DistanceSquared(brain.transform.position, at);
            if (d < best)
            {
                best = d;
                enemy = brain.transform.position;
            }
        }
        float enemyDistance = MathF.Sqrt(best);
        PixelNode? node = null;
        float nodeBest = NodeDetour * NodeDetour;
        // A node that became ready inside the collector is never entered again: going for it
        // would hold the pilot on the spot, so it only counts from beyond the collector's reach.
        float reach = CollectorReach(gameplay);
        foreach (var n in _nodes)
        {
            if (!n.Ready || _chased.GetValueOrDefault(n) > NodeGiveUpFrames) continue;
            float d = Vector3.DistanceSquared(n.transform.position, at);
            if (d <= reach * reach) continue;
            if (d < nodeBest && MathF.Sqrt(d) < enemyDistance * 0.6f)
            {
                nodeBest = d;
                node = n;
            }
        }
        return node is not null ? (node.transform.position, false, node) : (enemy, true, null);
    }

    /// <summary>How far from the player's feet its collector takes nodes, at its size now.</summary>
    private static float CollectorReach(Gameplay gameplay)
    {
        if (gameplay.Player?.Character.PixelCollector is not { } collector || collector.GetComponent<SphereCollider>() is not { } sphere) return 0f;
        return sphere.radius * collector.transform.lossyScale.X + 0.1f;
    }

    /// <summary>A new field is a new round: the last one's figures join the totals.</summary>
    private void TrackField(Gameplay gameplay)
    {
        if (gameplay == _counted) return;
        if (_round is { } last)
        {
            _killsBefore += last.Kills;
            _nodesBefore += last.NodesCollected;
            _largestCountBefore = Math.Max(_largestCountBefore, last.LargestCount);
        }
        _counted = gameplay;
        _round = gameplay.Stats;
        _chased.Clear();
        _fieldSince = _host.Time.frameCount;
    }

    private void PressResultButton(SceneBase result)
    {
        if (_held) Release();
        if (result != _lastResult)
        {
            _lastResult = result;
            if (result is Win) Won++;
            else Lost++;
            int level = Gameplay.Instance?.CurrentLevel?.number ?? 0;
            var (won, lost) = _levels.GetValueOrDefault(level);
            _levels[level] = result is Win ? (won + 1, lost) : (won, lost + 1);
            _host.Log.Write(LogLevel.Info, $"Autopilot: round {Won + Lost} {(result is Win ? "won" : "lost")} ({Kills} kills so far).");
            if (_rounds is { } rounds && Won + Lost >= rounds)
            {
                _host.RequestQuit();
                return;
            }
        }
        // A person reads the screen a moment, then presses; a press that found the button not yet live is repeated.
        var button = result is Win win ? win.nextBtn : ((Lose)result).restartBtn;
        if (button.GetComponent<Graphic>() is not { } graphic) return;
        Tap(graphic.ScreenQuad.Center);
        _cooldownFrames = 30;
    }

    /// <summary>
    /// While a test ad is up, the pilot waits, and presses its close button once it shows (with
    /// nobody watching, the ads close themselves). True while an ad is up.
    /// </summary>
    private bool CloseAd()
    {
        if (_host.GetModule<OutsidePlatforms>()?.AdScreen is not TestAdScreen { Current: { } view } screen) return false;
        if (_held) Release();
        if (screen.Viewer == AdViewer.Person && view.CloseVisible && screen.CloseButton is { } close && close.GetComponent<Graphic>() is { } graphic)
        {
            Tap(graphic.ScreenQuad.Center);
            _cooldownFrames = 30;
        }
        return true;
    }

    /// <summary>
    /// A pause popup is up (in a window, the window lost the focus to another): the pilot presses
    /// Resume, as a person coming back would, and plays on.
    /// </summary>
    private bool Resume(SceneManager manager)
    {
        if (manager.VisiblePopups.Count == 0 || manager.VisiblePopups[^1] is not PausePopup pause) return false;
        if (_held) Release();
        if (pause.resumeBtn.GetComponent<Graphic>() is { } graphic) Tap(graphic.ScreenQuad.Center);
        _cooldownFrames = 30;
        return true;
    }

    /// <summary>The quit path stops the profile's accessor: take its totals while it still stands.</summary>
    public void OnQuit()
    {
        if (Objects.FindFirst<Profile>() is not { } profile) return;
        (_coins, _playCount) = (profile.CoinAmount, profile.PlayCount);
    }

    /// <summary>In a window, keeps a picture of the moment in the data directory's screenshots folder.</summary>
    private void Capture(string moment)
    {
        if (_host.Options.Headless) return;
        ScreenCapture.CaptureScreenshot($"autoplay-{moment}.png");
    }

    private void Tap(Vector2 at)
    {
        _input.Enqueue(InputEvent.Down(at));
        _input.Enqueue(InputEvent.Up(at));
        _cooldownFrames = 3;
    }

    private void Release()
    {
        _input.Enqueue(InputEvent.Up());
        _held = false;
        _cooldownFrames = 2;
    }

    /// <summary>Where a thumb rests: low in the middle of the joystick's touch area, or on a landscape screen in the left column, beside the field.</summary>
    private Vector2 TouchPoint()
    {
        var screen = _host.Module<UiSystem>().ScreenSize;
        float x = screen.X > screen.Y ? OverlayLayout.ColumnWidth / 2f * Canvas.TurnedScale(screen, new Vector2(1080, 1920)) : screen.X * 0.5f;
        return new Vector2(x, screen.Y * GameplayOverlay.TouchAreaHeight * 0.35f);
    }

    public void AddToReport(IDictionary<string, object?> report)
    {
        report["rounds"] = new Dictionary<string, int> { ["won"] = Won, ["lost"] = Lost };
        report["kills"] = Kills;
        report["nodes_collected"] = NodesCollected;
        report["max_player_count"] = MaxPlayerCount;
        report["coins"] = _coins;
        report["play_count"] = _playCount;
        // Each level played, in order, with its rounds; and the highest of them.
        var levels = new Dictionary<string, Dictionary<string, int>>();
        foreach (var (level, (won, lost)) in _levels)
            levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new() { ["won"] = won, ["lost"] = lost };
        report["levels"] = levels;
        report["level_reached"] = _levels.Count > 0 ? _levels.Keys.Max() : 0;
    }
}
