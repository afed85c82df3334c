namespace Velkor;

/// <summary>The fifteen kinds of announcement the event bus carries.</summary>
public enum EventType
{
    IapPurchased = 0,
    ProfileReloaded = 1,
    CharacterSkinChanged = 2,
    ThemeChanged = 3,
    CoinAmountChanged = 4,
    KeyAmountChanged = 5,
    LevelComplete = 6,
    RestartLevel = 7,
    VipChanged = 8,
    ConfigsLoaded = 9,
    AvaibleItem = 10,
    NewItem = 11,
    LevelPregressChanged = 12,
    ShowBackgroundGameplay = 13,
    BuyCharacter = 14,
}

/// <summary>
/// Publish/subscribe bus: announcements are queued and delivered one per frame, oldest first, to
/// the handlers subscribed when the event's turn comes.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    private static readonly int SlotCount = Enum.GetNames<EventType>().Length;

    private readonly List<List<Action<object?>>?> actions = new(SlotCount);
    private readonly Queue<Event> events = new();

    /// <summary>One queued announcement.</summary>
    public sealed record Event(EventType type, object? data);

    protected override void Awake()
    {
        for (int i = 0; i < SlotCount; i++) actions.Add(null);
    }

    public void Subscribe(EventType type, Action<object?> handler)
    {
        var slot = actions[Slot(type)];
        if (slot is null) actions[(int)type] = [handler];
        else if (!slot.Contains(handler)) slot.Add(handler);
    }

    public void Unsubscribe(EventType type, Action<object?> handler)
    {
        var slot = actions[Slot(type)];
        if (slot is null) return;
        int last = slot.LastIndexOf(handler);
        if (last >= 0) slot.RemoveAt(last);
        if (slot.Count == 0) actions[(int)type] = null;
    }

    /// <summary>Queues an event; it is delivered in a later frame.</summary>
    public void Annouce(EventType type, object? data = null) => events.Enqueue(new Event(type, data));

    protected override void Update() => Dispatch();

    private void Dispatch()
    {
        if (events.Count == 0) return;
        var next = events.Dequeue();
        var slot = actions[Slot(next.type)];
        if (slot is null) return;
        // Handlers that subscribe or unsubscribe now change only later deliveries.
        foreach (var handler in slot.ToArray()) handler(next.data);
    }

    private int Slot(EventType type)
    {
        int index = (int)type;
        if ((uint)index >= (uint)actions.Count) throw new ArgumentOutOfRangeException(nameof(type), type, "Not an event type of the bus.");
        return index;
    }
}
