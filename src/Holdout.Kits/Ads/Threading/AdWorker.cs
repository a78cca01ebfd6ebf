using Holdout.Engine.Diagnostics;

namespace Holdout.Kits.Ads;

/// <summary>
/// The ad service's own thread. Work is queued with a due time on the service's clock and runs on this thread
/// in due order (ties in the order queued), the way a real ad network reports from its own threads. Nothing
/// the game owns may be touched from here: notices are handed to the main thread by whoever listens.
/// </summary>
public sealed class AdWorker : IDisposable
{
    private readonly IAdClock _clock;
    private readonly Log _log;
    private readonly Thread _thread;
    private readonly PriorityQueue<Action, (double Due, long Order)> _queue = new();
    private readonly object _gate = new();
    private long _order;
    private bool _running;
    private bool _stopped;

    public AdWorker(IAdClock clock, Log log)
    {
        _clock = clock;
        _log = log;
        _clock.Moved += Wake;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Ad service" };
        _thread.Start();
    }

    /// <summary>The managed id of the worker thread, so callers can tell where they run.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    public void Run(Action work) => RunAfter(0, work);

    public void RunAfter(double seconds, Action work)
    {
        lock (_gate)
        {
            if (_stopped)
            {
                return;
            }
            _queue.Enqueue(work, (_clock.Now + Math.Max(0, seconds), _order++));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until nothing due by the clock's present time is queued or running; answers false when
    /// <paramref name="timeout"/> passes first. Tests move a manual clock and then settle the worker with this.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_running || HasDueWork())
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || _stopped)
                {
                    return !_running && !HasDueWork();
                }
                Monitor.Wait(_gate, (int)Math.Min(left, 50));
            }
            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
        _clock.Moved -= Wake;
        if (!_thread.Equals(Thread.CurrentThread))
        {
            _thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void Wake()
    {
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }
    }

    private bool HasDueWork() => _queue.TryPeek(out _, out var key) && key.Due <= _clock.Now;

    private void Loop()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopped)
                    {
                        return;
                    }
                    if (_queue.TryPeek(out _, out var key))
                    {
                        var wait = key.Due - _clock.Now;
                        if (wait <= 0)
                        {
                            break;
                        }
                        // Waking at the due time serves a steady clock; a manual clock wakes us when it moves.
                        Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min(wait, 1.0)));
                    }
                    else
                    {
                        Monitor.Wait(_gate);
                    }
                }
                work = _queue.Dequeue();
                _running = true;
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                // A faulty listener must not take the service's thread (and the process) down with it.
                _log.Error($"Ad service listener failed: {e}");
            }
            finally
            {
                lock (_gate)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
