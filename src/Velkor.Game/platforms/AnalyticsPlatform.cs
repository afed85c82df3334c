using Velkor.Engine;

namespace Velkor;

/// <summary>Status of the analytics platform's dependency check; 0 means every dependency is available.</summary>
public static class DependencyStatus
{
    public const int Available = 0;
}

/// <summary>One named text parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);

/// <summary>The primary analytics SDK: its dependency check, the collection switch, events and the user id.</summary>
public interface IAnalyticsPlatform
{
    /// <summary>Checks, and where it can fixes, the platform's dependencies; the status arrives on a worker thread.</summary>
    Task<int> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    bool CollectionEnabled { get; }

    /// <summary>Sends an event by name; the platform may throw.</summary>
    void LogEvent(string name);

    /// <summary>Sends an event with its parameters, in order; the platform may throw.</summary>
    void LogEvent(string name, AnalyticsParameter[] parameters);

    void SetUserId(string userId);
}

/// <summary>An event as it reached the analytics platform.</summary>
public sealed record SentAnalyticsEvent(string Name, AnalyticsParameter[] Parameters, double Time, string? UserId);

/// <summary>
/// Local stand-in: the dependency check answers <see cref="Status"/> on a worker thread once
/// <see cref="Delay"/> seconds of the host's real time have passed (simulated time when headless,
/// so a run is the same every time), or never when <see cref="Status"/> is null. What a real
/// platform would upload (events with their parameters, time and user id, the collection switch,
/// the user id) goes to <c>analytics/events.jsonl</c> in the data directory.
/// </summary>
public sealed class LocalAnalyticsPlatform : IAnalyticsPlatform, IFrameStartStage, IModuleInstalled
{
    public const string EventsFile = "analytics/events.jsonl";

    private readonly TaskCompletionSource<int> _check = new();
    private readonly JsonLinesFile _file = new(EventsFile);
    private readonly List<SentAnalyticsEvent> _sent = [];
    private EngineHost? _host;
    private double _dueAt = double.NaN;
    private volatile bool _collection;
    private volatile string? _userId;

    public int? Status { get; init; } = DependencyStatus.Available;
    public double Delay { get; init; } = 0.25;
    public bool CollectionEnabled => _collection;
    public string? UserId => _userId;

    /// <summary>The error that sending an event of this name raises, or null to send it (tests and failure drills).</summary>
    public Func<string, Exception?>? SendError { get; set; }

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyList<SentAnalyticsEvent> Sent => _sent;

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        if (SendError?.Invoke(name) is { } error) throw error;
        // With collection off the real platform discards events; so does this one.
        if (!_collection) return;
        var sent = new SentAnalyticsEvent(name, parameters, _file.Now, _userId);
        _sent.Add(sent);
        _file.Append(w =>
        {
            w.WriteString("type", "event");
            w.WriteString("name", name);
            w.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteString("value", p.Value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("time", Math.Round(sent.Time, 4));
            if (sent.UserId is null) w.WriteNull("user_id");
            else w.WriteString("user_id", sent.UserId);
        });
    }

    public void SetUserId(string userId)
    {
        _userId = userId;
        _file.Append(w =>
        {
            w.WriteString("type", "user_id");
            w.WriteString("user_id", userId);
            w.WriteNumber("time", Math.Round(_file.Now, 4));
        });
    }

    public Task<int> CheckAndFixDependenciesAsync()
    {
        if (Status is not null && _host is { } host) _dueAt = host.Time.realtimeSinceStartup + Delay;
        return _check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collection = enabled;
        Log.Info($"Analytics collection {(enabled ? "enabled" : "disabled")}.");
        _file.Append(w =>
        {
            w.WriteString("type", "collection");
            w.WriteBoolean("enabled", enabled);
            w.WriteNumber("time", Math.Round(_file.Now, 4));
        });
    }

    public void OnInstalled(EngineHost host)
    {
        _host = host;
        _file.Attach(host);
    }

    void IFrameStartStage.FrameStart()
    {
        if (Status is not { } status || double.IsNaN(_dueAt) || _host is null || _host.Time.realtimeSinceStartup < _dueAt - 1e-9) return;
        _dueAt = double.NaN;
        CompleteOnWorker(status);
    }

    // Completed from a worker thread, as the real platform does; the continuations run on that
    // thread, and waiting for it keeps every run alike frame for frame. (A method of its own, so
    // the frames that find nothing due make no closure.)
    private void CompleteOnWorker(int status)
    {
        var worker = new Thread(() => _check.TrySetResult(status)) { IsBackground = true, Name = "analytics dependency check" };
        worker.Start();
        worker.Join();
    }
}
