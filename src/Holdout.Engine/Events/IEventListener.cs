namespace Holdout.Engine.Events;

/// <summary>Something that takes events of one type off the bus; a component handling several types implements one per type.</summary>
public interface IEventListener<TEvent> where TEvent : struct
{
    void Receive(TEvent e);
}
