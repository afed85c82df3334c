using Velkor.Engine;

namespace Velkor;

/// <summary>Status of the analytics platform's dependency check; 0 means every dependency is available.</summary>
public static class DependencyStatus
{
    public const int Available = 0;
}

/// <summary>The primary analytics SDK's start-up surface.</summary>
public interface IAnalyticsPlatform
{
    /// <summary>Checks, and where it can fixes, the platform's dependencies; the status arrives on a worker thread.</summary>
    Task<int> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    bool CollectionEnabled { get; }
}

/// <summary>
/// Local stand-in: the dependency check answers <see cref="Status"/> on a worker thread once
/// <see cref="Delay"/> seconds of the host's real time have passed (simulated time when headless,
/// so a run is the same every time), or never when <see cref="Status"/> is null.
/// </summary>
public sealed class LocalAnalyticsPlatform : IAnalyticsPlatform, IFrameStartStage
{
    private readonly TaskCompletionSource<int> _check = new();
    private double _dueAt = double.NaN;
    private volatile bool _collection;

    public int? Status { get; init; } = DependencyStatus.Available;
    public double Delay { get; init; } = 0.25;
    public bool CollectionEnabled => _collection;

    public Task<int> CheckAndFixDependenciesAsync()
    {
        if (Status is not null && EngineHost.CurrentOrNull is { } host)
        {
            _dueAt = host.Time.realtimeSinceStartup + Delay;
            if (host.GetModule<LocalAnalyticsPlatform>() != this) host.AddModule(this);
        }
        return _check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collection = enabled;
        Log.Info($"Analytics collection {(enabled ? "enabled" : "disabled")}.");
    }

    void IFrameStartStage.FrameStart()
    {
        if (Status is not { } status || double.IsNaN(_dueAt) || EngineHost.Current.Time.realtimeSinceStartup < _dueAt - 1e-9) return;
        _dueAt = double.NaN;
        // Completed from a worker thread, as the real platform does; the continuations run on that
        // thread, and waiting for it keeps every run alike frame for frame.
        var worker = new Thread(() => _check.TrySetResult(status)) { IsBackground = true, Name = "analytics dependency check" };
        worker.Start();
        worker.Join();
    }
}

/// <summary>The social SDK's initialiser.</summary>
public interface ISocialSdk
{
    void Initialize();
}

/// <summary>Local stand-in: there is no social network here, so initialising only says so.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public void Initialize() => Log.Info("Social SDK initialised (local stand-in, no sign-in).");
}
