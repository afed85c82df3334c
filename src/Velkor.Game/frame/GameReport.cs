using Velkor.Engine;

namespace Velkor;

/// <summary>What the game adds to the run's report: where the boot got to and what is on screen.</summary>
internal sealed class GameReport : IReportContributor, IQuitStage
{
    private string[] _scenes = [], _popups = [];

    public void AddToReport(IDictionary<string, object?> report)
    {
        report["analytics_ready"] = GameManager.FirebaseOk;
        report["scenes"] = _scenes;
        report["popups"] = _popups;
    }

    /// <summary>The quit path destroys the manager before the report is written, so look while it still stands.</summary>
    public void OnQuit()
    {
        // The services' accessors are off by now; find the manager directly.
        if (Objects.FindFirst<SceneManager>() is not { } manager) return;
        _scenes = [.. manager.VisibleScenes.Select(s => s.gameObject.name)];
        _popups = [.. manager.VisiblePopups.Select(p => p.gameObject.name)];
    }
}
