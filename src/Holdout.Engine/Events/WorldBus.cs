using System.Runtime.CompilerServices;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Events;

/// <summary>
/// The event bus of one world: per event type, the listeners in the order they registered. A raise delivers
/// at once, on the caller's thread, to every listener; a raise from inside a handler is delivered whole
/// before the outer delivery moves on. Used on the world's thread only.
/// </summary>
public sealed class WorldBus
{
    private static readonly List<Action> SoleClearers = new();

    private readonly World _world;
    private object?[] _channels = new object?[32];

    internal WorldBus(World world)
    {
        _world = world;
    }

    /// <summary>Adds the listener at the end of its type's list; a listener already there is not added again.</summary>
    public void Register<TEvent>(IEventListener<TEvent> listener) where TEvent : struct
    {
        ArgumentNullException.ThrowIfNull(listener);
        (Find<TEvent>() ?? AddChannel<TEvent>()).Add(listener);
    }

    public void Unregister<TEvent>(IEventListener<TEvent> listener) where TEvent : struct => Find<TEvent>()?.Remove(listener);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Raise<TEvent>(TEvent e) where TEvent : struct => Find<TEvent>()?.Deliver(e);

    public int ListenerCount<TEvent>() where TEvent : struct => Find<TEvent>()?.Count ?? 0;

    /// <summary>
    /// The channel of <typeparamref name="TEvent"/> when only one world is alive, so a static raise reaches it
    /// in one load, as it would if the bus were process-wide; null otherwise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static EventChannel<TEvent>? SoleChannel<TEvent>() where TEvent : struct => EventSlot<TEvent>.Sole;

    /// <summary>Forgets every sole channel; called under <see cref="World.LiveLock"/> when the sole world changes.</summary>
    internal static void ForgetSoleChannels()
    {
        foreach (var clear in SoleClearers)
        {
            clear();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private EventChannel<TEvent>? Find<TEvent>() where TEvent : struct
    {
        var index = EventSlot<TEvent>.Index;
        var channels = _channels;
        // Only the channel of TEvent is ever stored at TEvent's slot.
        return (uint)index < (uint)channels.Length ? Unsafe.As<EventChannel<TEvent>?>(channels[index]) : null;
    }

    private EventChannel<TEvent> AddChannel<TEvent>() where TEvent : struct
    {
        var channel = new EventChannel<TEvent>();
        var index = EventSlot<TEvent>.Index;
        if (index >= _channels.Length)
        {
            Array.Resize(ref _channels, Math.Max(index + 1, _channels.Length * 2));
        }
        _channels[index] = channel;
        lock (World.LiveLock)
        {
            if (World.IsSole(_world))
            {
                if (!EventSlot<TEvent>.Listed)
                {
                    EventSlot<TEvent>.Listed = true;
                    SoleClearers.Add(static () => EventSlot<TEvent>.Sole = null);
                }
                EventSlot<TEvent>.Sole = channel;
            }
        }
        return channel;
    }

    private static class EventSlots
    {
        private static int s_count = -1;

        public static int Next() => Interlocked.Increment(ref s_count);
    }

    // One slot number per event type, the same in every world; keyed by the value type so each raise site gets its own code.
    private static class EventSlot<TEvent> where TEvent : struct
    {
        public static readonly int Index = EventSlots.Next();

        public static EventChannel<TEvent>? Sole;

        public static bool Listed;
    }
}
