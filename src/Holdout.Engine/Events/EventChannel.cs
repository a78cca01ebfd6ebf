using System.Runtime.CompilerServices;

namespace Holdout.Engine.Events;

/// <summary>
/// The listeners of one event type in one world. The array is replaced, never changed in place, so a delivery walks
/// the list as it stood when the raise began: a listener added meanwhile waits for the next raise, and a
/// listener removed meanwhile is skipped (a disabled component hears nothing).
/// </summary>
internal sealed class EventChannel<TEvent> where TEvent : struct
{
    private IEventListener<TEvent>[] _listeners = [];

    public int Count => _listeners.Length;

    public void Add(IEventListener<TEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var current = _listeners;
        if (IndexOf(current, listener) >= 0)
        {
            return;
        }
        var next = new IEventListener<TEvent>[current.Length + 1];
        Array.Copy(current, next, current.Length);
        next[current.Length] = listener;
        _listeners = next;
    }

    public void Remove(IEventListener<TEvent> listener)
    {
        var current = _listeners;
        var index = IndexOf(current, listener);
        if (index < 0)
        {
            return;
        }
        if (current.Length == 1)
        {
            _listeners = [];
            return;
        }
        var next = new IEventListener<TEvent>[current.Length - 1];
        Array.Copy(current, 0, next, 0, index);
        Array.Copy(current, index + 1, next, index, current.Length - index - 1);
        _listeners = next;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Deliver(TEvent e)
    {
        var snapshot = _listeners;
        if (snapshot.Length == 1)
        {
            // One listener, the common case, needs no walk and no check for changes.
            snapshot[0].Receive(e);
            return;
        }
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i].Receive(e);
            if (!ReferenceEquals(snapshot, _listeners))
            {
                DeliverAfterChange(snapshot, i + 1, e);
                return;
            }
        }
    }

    /// <summary>
    /// The rest of a delivery whose handler changed the list: every remaining listener of the old list is
    /// asked whether it is still registered before it hears the event.
    /// </summary>
    private void DeliverAfterChange(IEventListener<TEvent>[] snapshot, int from, TEvent e)
    {
        for (var i = from; i < snapshot.Length; i++)
        {
            var listener = snapshot[i];
            if (IndexOf(_listeners, listener) >= 0)
            {
                listener.Receive(e);
            }
        }
    }

    private static int IndexOf(IEventListener<TEvent>[] listeners, IEventListener<TEvent> listener)
    {
        for (var i = 0; i < listeners.Length; i++)
        {
            if (ReferenceEquals(listeners[i], listener))
            {
                return i;
            }
        }
        return -1;
    }
}
