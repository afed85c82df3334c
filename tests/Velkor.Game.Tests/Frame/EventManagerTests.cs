/*
 * Checks the queue inside EventManager: Annouce stores an event, and each frame of the host
 * delivers one, oldest first, to the handlers its type has at that moment. The tests therefore
 * announce, run a counted number of frames and compare _got, where each handler writes its letter
 * and the data it received.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

[Collection(GameStatics.Name)]
public sealed class EventManagerTests : IDisposable
{
    private readonly GameTestHost _t = new(new SceneCatalogue());
    private readonly List<string> _got = [];

    public void Dispose() => _t.Dispose();

    private void Handler(object? data) => _got.Add($"A:{data}");
    private void Other(object? data) => _got.Add($"B:{data}");

    [Fact]
    public void One_event_is_delivered_per_frame_in_announcement_order()
    {
        var bus = EventManager.Instance!;
        bus.Subscribe(EventType.CoinAmountChanged, Handler);
        for (int i = 1; i <= 5; i++) bus.Annouce(EventType.CoinAmountChanged, i);
        Assert.Empty(_got);
        _t.Frames(1);
        Assert.Equal(["A:1"], _got);
        _t.Frames(4);
        Assert.Equal(["A:1", "A:2", "A:3", "A:4", "A:5"], _got);
    }

    [Fact]
    public void Delivery_goes_to_the_handlers_present_at_its_turn_for_its_type_only()
    {
        var bus = EventManager.Instance!;
        bus.Annouce(EventType.VipChanged, "v");
        bus.Annouce(EventType.ConfigsLoaded);     // nobody listens: dropped at its turn
        // Subscribing after the announcement is early enough, because handlers are looked up at
        // delivery. The second identical subscription adds nothing: "A:v" arrives once.
        bus.Subscribe(EventType.VipChanged, Handler);
        bus.Subscribe(EventType.VipChanged, Handler);
        bus.Subscribe(EventType.ConfigsLoaded, Other);
        bus.Unsubscribe(EventType.ConfigsLoaded, Other);
        bus.Unsubscribe(EventType.LevelComplete, Other);   // never subscribed: nothing happens
        // The first frame delivers VipChanged, the second drops ConfigsLoaded, and the third finds
        // the queue empty.
        _t.Frames(3);
        Assert.Equal(["A:v"], _got);
    }

    [Fact]
    public void A_throwing_handler_ends_only_that_delivery()
    {
        var bus = EventManager.Instance!;
        bus.Subscribe(EventType.NewItem, _ => throw new InvalidOperationException("handler failed"));
        bus.Subscribe(EventType.NewItem, Other);
        bus.Subscribe(EventType.BuyCharacter, Handler);
        bus.Annouce(EventType.NewItem, 1);
        bus.Annouce(EventType.BuyCharacter, 2);
        // In the first frame the throw keeps Other from running, so there is no "B:1"; the second
        // frame delivers 2 as usual. The exception ends up in the log and does not reach this
        // call.
        _t.Frames(2);
        Assert.Equal(["A:2"], _got);
        Assert.Equal(1, _t.Host.Log.Exceptions);
    }

    [Fact]
    public void A_type_outside_the_enumeration_is_an_out_of_range_error()
    {
        var bus = EventManager.Instance!;
        // C# lets any integer be cast to an enumeration, so the range has to be checked at run
        // time, above and below.
        Assert.Throws<ArgumentOutOfRangeException>(() => bus.Subscribe((EventType)15, Handler));
        Assert.Throws<ArgumentOutOfRangeException>(() => bus.Unsubscribe((EventType)(-1), Handler));
    }
}
