using Velkor.Engine;

namespace Velkor;

/// <summary>
/// What the game adds to the run's report: where the boot got to, what is on screen and the round
/// on the field at the end, and what the follow view showed in play (sampled every frame once the
/// camera is placed).
/// </summary>
internal sealed class GameReport : IReportContributor, IQuitStage, ILateStage
{
    private string[] _scenes = [], _popups = [];
    private Dictionary<string, object?>? _field;
    private readonly ViewFigures _view = new();

    public void AfterLateUpdate() => _view.Sample();

    public void AddToReport(IDictionary<string, object?> report)
    {
        report["analytics_ready"] = GameManager.FirebaseOk;
        report["scenes"] = _scenes;
        report["popups"] = _popups;
        if (_view.Figures() is { } view) report["view"] = view;
        // The round on the field at the end, whoever played it (a person, a script, the pilot).
        if (_field is not null) report["field"] = _field;
    }

    /// <summary>The quit path destroys the manager before the report is written, so look while it still stands.</summary>
    public void OnQuit()
    {
        // The services' accessors are off by now; find the manager directly.
        if (Objects.FindFirst<SceneManager>() is not { } manager) return;
        _scenes = [.. manager.VisibleScenes.Select(s => s.gameObject.name)];
        _popups = [.. manager.VisiblePopups.Select(p => p.gameObject.name)];
        if (Objects.FindFirst<Gameplay>() is { } field)
            _field = new Dictionary<string, object?> { ["state"] = field.GameState.ToString(), ["player_kills"] = field.Stats.Kills, ["nodes_collected"] = field.Stats.NodesCollected };
    }
}
