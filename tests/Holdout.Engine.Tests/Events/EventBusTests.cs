/*
 * Pins the delivery rules of the static event bus: order, duplicates, separate lists by event
 * type, nested raises, and changes to the list during a delivery. The constructor makes a new
 * world current before a test touches the bus, and Dispose ends that world afterwards. Recorders
 * made by Make write to one shared list, so a single comparison shows both who heard an event and
 * in what order.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Events;

public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _heard = new();
    private readonly World _world = new();

    // The static bus is the current world's; the listeners go with the world.
    public EventBusTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Raise_with_no_listener_does_nothing()
    {
        EventBus.Raise(new Ping(1));
        Assert.Equal(0, EventBus.ListenerCount<Ping>());
    }

    [Fact]
    public void Listeners_hear_in_registration_order_and_a_double_registration_counts_once()
    {
        var a = Make("A");
        var b = Make("B");
        a.RegisterFor<Ping>();
        b.RegisterFor<Ping>();
        // The repeat must neither add a second entry nor move A behind B.
        a.RegisterFor<Ping>();

        EventBus.Raise(new Ping(7));
        EventBus.Raise(new Ping(8));

        Assert.Equal(["A:7", "B:7", "A:8", "B:8"], _heard);
    }

    [Fact]
    public void Unregistered_listener_hears_nothing_until_it_registers_again()
    {
        var a = Make("A");
        a.RegisterFor<Ping>();
        a.UnregisterFrom<Ping>();
        EventBus.Raise(new Ping(1));
        a.RegisterFor<Ping>();
        EventBus.Raise(new Ping(2));

        Assert.Equal(["A:2"], _heard);
    }

    [Fact]
    public void Event_types_have_separate_lists()
    {
        var a = Make("A");
        a.RegisterFor<Pong>();
        EventBus.Raise(new Ping(1));
        EventBus.Raise(new Pong(2));

        // A can receive both types but registered only for Pong, so implementing the interface is
        // not enough to hear Ping.
        Assert.Equal(["A:pong2"], _heard);
    }

    [Fact]
    public void Nested_raise_is_delivered_whole_before_the_outer_delivery_continues()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        // Raised from inside A's handler, before B has had its Ping. Both Pong entries must
        // therefore stand between A:1 and B:1.
        a.OnPing = _ => EventBus.Raise(new Pong(9));
        a.RegisterFor<Ping>();
        b.RegisterFor<Ping>();
        b.RegisterFor<Pong>();
        c.RegisterFor<Pong>();

        EventBus.Raise(new Ping(1));

        Assert.Equal(["A:1", "B:pong9", "C:pong9", "B:1"], _heard);
    }

    [Fact]
    public void Listener_removed_during_a_delivery_is_skipped_and_the_rest_still_hear_it()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        // B comes after A in the list, so it is removed while its own turn is still pending.
        a.OnPing = _ => b.UnregisterFrom<Ping>();
        a.RegisterFor<Ping>();
        b.RegisterFor<Ping>();
        c.RegisterFor<Ping>();

        EventBus.Raise(new Ping(1));

        Assert.Equal(["A:1", "C:1"], _heard);
    }

    [Fact]
    public void Listener_removing_itself_during_a_delivery_does_not_disturb_the_others()
    {
        var a = Make("A");
        var b = Make("B");
        // A leaves from the front of the list during the loop. If the later entries simply moved
        // up under the running index, B would be skipped.
        a.OnPing = _ => a.UnregisterFrom<Ping>();
        a.RegisterFor<Ping>();
        b.RegisterFor<Ping>();

        EventBus.Raise(new Ping(1));
        EventBus.Raise(new Ping(2));

        Assert.Equal(["A:1", "B:1", "B:2"], _heard);
    }

    [Fact]
    public void Listener_added_during_a_delivery_hears_from_the_next_raise_on()
    {
        var a = Make("A");
        var late = Make("Late");
        // This runs on both pings. The first call adds Late, too late for ping 1, and the second
        // is a repeat registration that must not make it hear ping 2 twice.
        a.OnPing = _ => late.RegisterFor<Ping>();
        a.RegisterFor<Ping>();

        EventBus.Raise(new Ping(1));
        EventBus.Raise(new Ping(2));

        Assert.Equal(["A:1", "A:2", "Late:2"], _heard);
    }

    [Fact]
    public void Each_listener_gets_its_own_copy_of_the_event()
    {
        var a = Make("A");
        var b = Make("B");
        // A raises the value after noting it, so a shared event would show up as B:6.
        a.BumpOnReceive = true;
        a.RegisterFor<Ping>();
        b.RegisterFor<Ping>();

        var sent = new Ping(5);
        EventBus.Raise(sent);

        Assert.Equal(["A:5", "B:5"], _heard);
        Assert.Equal(5, sent.Value);
    }

    private Recorder Make(string name) => new(name, _heard);

    /// <summary>
    /// Has to stay a struct with a mutating method, since the copy test relies on Bump changing
    /// only the receiver's own value.
    /// </summary>
    private struct Ping(int value)
    {
        public int Value { get; private set; } = value;

        public void Bump() => Value++;
    }

    private readonly record struct Pong(int Value);

    private sealed class Recorder(string name, List<string> heard) : IEventListener<Ping>, IEventListener<Pong>
    {
        public Action<Ping>? OnPing { get; set; }

        public bool BumpOnReceive { get; set; }

        public void Receive(Ping e)
        {
            // Noted before OnPing runs, so whatever the callback raises appears after this entry.
            heard.Add($"{name}:{e.Value}");
            if (BumpOnReceive)
            {
                e.Bump();
            }
            OnPing?.Invoke(e);
        }

        public void Receive(Pong e) => heard.Add($"{name}:pong{e.Value}");
    }
}
