using System.Collections.Concurrent;

namespace Holdout.Engine.Threading;

/// <summary>
/// Work posted from other threads (network receive, ads callbacks) waits here until the main thread
/// drains it at the start of the next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Func<bool> _isMainThread;

    public MainThreadDispatcher(Func<bool>? isMainThread = null)
    {
        var mainThreadId = Environment.CurrentManagedThreadId;
        _isMainThread = isMainThread ?? (() => Environment.CurrentManagedThreadId == mainThreadId);
    }

    public bool IsMainThread => _isMainThread();

    public int Pending => _queue.Count;

    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Runs the posted work now when already on the main thread, otherwise queues it.</summary>
    public void RunOrPost(Action work)
    {
        if (IsMainThread)
        {
            work();
        }
        else
        {
            _queue.Enqueue(work);
        }
    }

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next drain.</summary>
    public void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            work();
        }
    }
}
