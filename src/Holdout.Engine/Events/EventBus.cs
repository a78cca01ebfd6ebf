using System.Runtime.CompilerServices;

namespace Holdout.Engine.Events;

/// <summary>
/// Process-wide event bus: per event type, the listeners in the order they registered. A raise delivers
/// at once, on the caller's thread, to every listener; a raise from inside a handler is delivered whole
/// before the outer delivery moves on. Main thread only.
/// </summary>
public static class EventBus
{
    /// <summary>Adds the listener at the end of its type's list; a listener already there is not added again.</summary>
    public static void Register<TEvent>(IEventListener<TEvent> listener) where TEvent : struct =>
        EventChannel<TEvent>.Add(listener);

    public static void Unregister<TEvent>(IEventListener<TEvent> listener) where TEvent : struct =>
        EventChannel<TEvent>.Remove(listener);

    // Inlined into the raise site, so a call site that always reaches the same listener type can be devirtualised.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Raise<TEvent>(TEvent e) where TEvent : struct => EventChannel<TEvent>.Deliver(e);

    public static bool IsRegistered<TEvent>(IEventListener<TEvent> listener) where TEvent : struct =>
        EventChannel<TEvent>.Contains(listener);

    public static int ListenerCount<TEvent>() where TEvent : struct => EventChannel<TEvent>.Count;
}
