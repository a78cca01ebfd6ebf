using Holdout.Engine.Events;
using Holdout.Engine.Scenes;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// A raise on the bus against a plain multicast delegate doing the same work, for 1, 8 and 64 listeners.
/// Each listener count gets an event type of its own, so each has its own compiled delivery and the
/// runs do not inherit one another's profile-guided code. The raise goes through the static bus, as the
/// game's <c>Trigger</c> does: to the bus of the world current on the thread.
/// </summary>
public sealed class EventsScenario : IBenchScenario
{
    private const int CallsPerRound = 16_000_000;

    public string Name => "events";

    public void Run(BenchReport report)
    {
        using var world = new World();
        world.MakeCurrent();
        RunCount<One>(1, report);
        RunCount<Eight>(8, report);
        RunCount<SixtyFour>(64, report);
    }

    private static void RunCount<TEvent>(int count, BenchReport report) where TEvent : struct, IBenchEvent<TEvent>
    {
        var listeners = new Adder<TEvent>[count];
        Action<TEvent>? plain = null;
        for (var i = 0; i < count; i++)
        {
            listeners[i] = new Adder<TEvent>();
            EventBus.Register(listeners[i]);
            plain += listeners[i].Receive;
        }
        var raises = CallsPerRound / count;
        var bus = Measure.Best(n =>
        {
            for (var i = 0; i < n; i++)
            {
                EventBus.Raise(TEvent.Make(i));
            }
        }, raises);
        var direct = Measure.Best(n =>
        {
            for (var i = 0; i < n; i++)
            {
                plain!(TEvent.Make(i));
            }
        }, raises);
        foreach (var l in listeners)
        {
            EventBus.Unregister(l);
        }

        report.Figure($"events.bus.{count}.raise", bus.NanosecondsPerOp, "ns");
        report.Figure($"events.bus.{count}.alloc", bus.BytesPerOp, "B/raise");
        report.Figure($"events.delegate.{count}.raise", direct.NanosecondsPerOp, "ns");
        report.Figure($"events.delegate.{count}.alloc", direct.BytesPerOp, "B/raise");
        report.Figure($"events.ratio.{count}", bus.NanosecondsPerOp / direct.NanosecondsPerOp, "x");
    }

    private interface IBenchEvent<TSelf> where TSelf : struct
    {
        int Value { get; }

        static abstract TSelf Make(int value);
    }

    // Shaped like the game's MMGameIntEvent: a text and an integer.
    private readonly record struct One(string Name, int Value) : IBenchEvent<One>
    {
        public static One Make(int value) => new("PickMoney", value);
    }

    private readonly record struct Eight(string Name, int Value) : IBenchEvent<Eight>
    {
        public static Eight Make(int value) => new("PickMoney", value);
    }

    private readonly record struct SixtyFour(string Name, int Value) : IBenchEvent<SixtyFour>
    {
        public static SixtyFour Make(int value) => new("PickMoney", value);
    }

    private sealed class Adder<TEvent> : IEventListener<TEvent> where TEvent : struct, IBenchEvent<TEvent>
    {
        public long Sum { get; private set; }

        public void Receive(TEvent e) => Sum += e.Value;
    }
}
