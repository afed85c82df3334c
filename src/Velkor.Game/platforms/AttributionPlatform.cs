using Velkor.Engine;

namespace Velkor;

/// <summary>How much the attribution platform writes to the device log.</summary>
public enum AdjustLogLevel
{
    Verbose = 1,
    Debug = 2,
    Info = 3,
    Warn = 4,
    Error = 5,
    Assert = 6,
    Suppress = 7,
}

/// <summary>Which of the attribution platform's back ends the app reports to.</summary>
public enum AdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}

/// <summary>What the attribution platform learnt about where the install came from.</summary>
public sealed record AdjustAttribution(string? TrackerName, string? Network, string? Campaign);

/// <summary>The attribution platform's start-up settings.</summary>
public sealed class AdjustConfig(string appToken, AdjustEnvironment environment, bool allowSuppressLogLevel)
{
    public string AppToken { get; } = appToken;
    public AdjustEnvironment Environment { get; } = environment;
    public bool AllowSuppressLogLevel { get; } = allowSuppressLogLevel;
    public AdjustLogLevel LogLevel { get; set; } = AdjustLogLevel.Info;
    public bool SendInBackground { get; set; }
    public bool EventBuffering { get; set; }
    public bool LaunchDeferredDeeplink { get; set; }
    public Action<AdjustAttribution>? AttributionChanged { get; set; }

    /// <summary>The name of the object that receives the platform's callbacks.</summary>
    public string? CallbackReceiver { get; set; }
}

/// <summary>One attribution event: its token and its callback parameters, in order.</summary>
public sealed class AdjustEvent(string token)
{
    private readonly List<KeyValuePair<string, string>> _callbackParameters = [];

    public string Token { get; } = token;
    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _callbackParameters;

    public void AddCallbackParameter(string key, string value) => _callbackParameters.Add(new(key, value));
}

/// <summary>The attribution SDK.</summary>
public interface IAttributionPlatform
{
    void Start(AdjustConfig config);

    void TrackEvent(AdjustEvent attributionEvent);

    /// <summary>Asks for the device's advertising identifier; the answer comes through <paramref name="callback"/>.</summary>
    void GetAdid(Action<string?> callback);
}

/// <summary>
/// Local stand-in: the start with its settings and every tracked event with its token and callback
/// parameters go to <c>attribution.jsonl</c> in the data directory. The advertising identifier is
/// the device's (<see cref="LocalAdvertisingId"/>).
/// </summary>
public sealed class LocalAttributionPlatform : IAttributionPlatform, IModuleInstalled
{
    public const string AttributionFile = "attribution.jsonl";

    private readonly JsonLinesFile _file = new(AttributionFile);
    private readonly List<AdjustEvent> _tracked = [];

    public AdjustConfig? Started { get; private set; }

    public void OnInstalled(EngineHost host) => _file.Attach(host);

    public IReadOnlyList<AdjustEvent> Tracked => _tracked;

    public void Start(AdjustConfig config)
    {
        Started = config;
        _file.Append(w =>
        {
            w.WriteString("type", "start");
            w.WriteString("app_token", config.AppToken);
            w.WriteString("environment", config.Environment.ToString().ToLowerInvariant());
            w.WriteString("log_level", config.LogLevel.ToString().ToLowerInvariant());
            w.WriteBoolean("send_in_background", config.SendInBackground);
            w.WriteBoolean("event_buffering", config.EventBuffering);
            w.WriteBoolean("launch_deferred_deeplink", config.LaunchDeferredDeeplink);
            w.WriteString("callback_receiver", config.CallbackReceiver);
            w.WriteNumber("time", Math.Round(_file.Now, 4));
        });
    }

    public void TrackEvent(AdjustEvent attributionEvent)
    {
        // The real platform drops events tracked before its start.
        if (Started is null) return;
        _tracked.Add(attributionEvent);
        _file.Append(w =>
        {
            w.WriteString("type", "event");
            w.WriteString("token", attributionEvent.Token);
            w.WriteStartObject("callback_parameters");
            foreach (var (key, value) in attributionEvent.CallbackParameters) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteNumber("time", Math.Round(_file.Now, 4));
        });
    }

    public void GetAdid(Action<string?> callback)
    {
        string adid = LocalAdvertisingId.Get();
        _file.Append(w =>
        {
            w.WriteString("type", "adid");
            w.WriteString("adid", adid);
            w.WriteNumber("time", Math.Round(_file.Now, 4));
        });
        callback(adid);
    }
}
