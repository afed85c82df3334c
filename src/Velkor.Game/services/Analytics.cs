using Velkor.Engine;

namespace Velkor;

/// <summary>An event held back until the primary analytics platform may be used.</summary>
public sealed class FirebaseEvent(string name, AnalyticsParameter[]? parameters)
{
    public string Name { get; } = name;

    /// <summary>In the order given; null for an event without parameters.</summary>
    public AnalyticsParameter[]? Parameters { get; } = parameters;
}

/// <summary>
/// Sends named events to the primary analytics platform (held in a queue until the boot's
/// dependency check has succeeded) and, at once, as design events to the second platform.
/// </summary>
public sealed class Analytics : Singleton<Analytics>
{
    private readonly Queue<FirebaseEvent> _firebaseEvents = new(4);

    /// <summary>Events waiting for the primary platform.</summary>
    public int Queued => _firebaseEvents.Count;

    protected override void Awake() => Platforms.DesignAnalytics.Initialize();

    public void LogEvent(string eventName) => Deliver(eventName, null);

    public void LogEvent(string eventName, string paramName, string paramValue) =>
        Deliver(eventName, [new AnalyticsParameter(paramName, paramValue)]);

    public void LogEvent(string eventName, string param1Name, string param1Value, string param2Name, string param2Value) =>
        Deliver(eventName, [new AnalyticsParameter(param1Name, param1Value), new AnalyticsParameter(param2Name, param2Value)]);

    protected override void Update()
    {
        if (!GameManager.FirebaseOk) return;
        while (_firebaseEvents.Count > 0)
        {
            var next = _firebaseEvents.Dequeue();
            Send(next.Name, next.Parameters);
        }
    }

    private void Deliver(string eventName, AnalyticsParameter[]? parameters)
    {
        if (GameManager.FirebaseOk) Send(eventName, parameters);
        else _firebaseEvents.Enqueue(new FirebaseEvent(eventName, parameters));
        // The design event carries the name only.
        Platforms.DesignAnalytics.NewDesignEvent(eventName);
    }

    private static void Send(string eventName, AnalyticsParameter[]? parameters)
    {
        try
        {
            if (parameters is null) Platforms.Analytics.LogEvent(eventName);
            else Platforms.Analytics.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Log.Error("Firebase analytics exception: " + e);
        }
    }
}
