using Velkor.Engine;

namespace Velkor;

/// <summary>The second analytics SDK, which takes design events by name.</summary>
public interface IDesignAnalyticsPlatform
{
    void Initialize();

    /// <summary>A design event: a name alone, no value and no fields.</summary>
    void NewDesignEvent(string eventName);
}

/// <summary>Local stand-in: the start and every design event go to <c>analytics/design.jsonl</c> in the data directory.</summary>
public sealed class LocalDesignAnalytics : IDesignAnalyticsPlatform, IModuleInstalled
{
    public const string DesignFile = "analytics/design.jsonl";

    private readonly JsonLinesFile _file = new(DesignFile);
    private readonly List<string> _events = [];

    public bool Initialized { get; private set; }

    public void OnInstalled(EngineHost host) => _file.Attach(host);

    /// <summary>The design events received so far, oldest first.</summary>
    public IReadOnlyList<string> Events => _events;

    public void Initialize()
    {
        Initialized = true;
        _file.Append(w =>
        {
            w.WriteString("type", "initialize");
            w.WriteNumber("time", Math.Round(_file.Now, 4));
        });
    }

    public void NewDesignEvent(string eventName)
    {
        _events.Add(eventName);
        _file.Append(w =>
        {
            w.WriteString("type", "design");
            w.WriteString("name", eventName);
            w.WriteNumber("time", Math.Round(_file.Now, 4));
        });
    }
}
