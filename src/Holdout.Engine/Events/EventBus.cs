using System.Runtime.CompilerServices;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Events;

/// <summary>
/// The bus of the world current on this thread (<see cref="World.Current"/>), reached statically. A component
/// registers with the bus of its own world. With no current world a raise reaches nobody.
/// </summary>
public static class EventBus
{
    /// <summary>Adds the listener at the end of its type's list; a listener already there is not added again.</summary>
    public static void Register<TEvent>(IEventListener<TEvent> listener) where TEvent : struct =>
        BusOf(listener).Register(listener);

    public static void Unregister<TEvent>(IEventListener<TEvent> listener) where TEvent : struct =>
        BusOf(listener).Unregister(listener);

    // Inlined into the raise site, so a call site that always reaches the same listener type can be devirtualised.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Raise<TEvent>(TEvent e) where TEvent : struct
    {
        var sole = WorldBus.SoleChannel<TEvent>();
        if (sole is not null)
        {
            sole.Deliver(e);
            return;
        }
        World.Current?.Bus.Raise(e);
    }

    public static int ListenerCount<TEvent>() where TEvent : struct => World.Current?.Bus.ListenerCount<TEvent>() ?? 0;

    private static WorldBus BusOf(object listener)
    {
        if (listener is Component { SceneObject: { } owner })
        {
            return owner.World.Bus;
        }
        return World.Current?.Bus ?? throw new InvalidOperationException("No world is current on this thread to listen in.");
    }
}
