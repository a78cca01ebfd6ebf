namespace Holdout.Engine.Events;

/// <summary>
/// One-liners for the listening convention: a component registers in <c>OnEnabled</c> and unregisters in
/// <c>OnDisabled</c>, e.g. <c>protected override void OnEnabled() => this.RegisterFor&lt;GameEvent&gt;();</c>.
/// </summary>
public static class EventListenerExtensions
{
    public static void RegisterFor<TEvent>(this IEventListener<TEvent> listener) where TEvent : struct =>
        EventBus.Register(listener);

    public static void UnregisterFrom<TEvent>(this IEventListener<TEvent> listener) where TEvent : struct =>
        EventBus.Unregister(listener);
}
