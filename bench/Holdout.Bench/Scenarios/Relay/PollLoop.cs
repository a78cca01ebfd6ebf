using System.Diagnostics;

namespace Holdout.Bench.Scenarios.Relay;

/// <summary>
/// Runs a server's poll on a thread of its own (again at once while it finds work) and adds up the time spent inside it, so the cost of the
/// same traffic can be compared between servers even when both keep up with it.
/// </summary>
internal sealed class PollLoop : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private long _busyTicks;
    private bool _counting;

    public PollLoop(string name, Func<int> poll)
    {
        _thread = new Thread(() =>
        {
            var watch = new Stopwatch();
            while (!_stop.IsCancellationRequested)
            {
                watch.Restart();
                var handled = poll();
                if (Volatile.Read(ref _counting))
                {
                    _busyTicks += watch.ElapsedTicks;
                }
                if (handled == 0)
                {
                    _stop.Token.WaitHandle.WaitOne(1);
                }
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        _thread.Start();
    }

    /// <summary>Seconds spent polling while counting was on.</summary>
    public double BusySeconds => (double)Interlocked.Read(ref _busyTicks) / Stopwatch.Frequency;

    public bool Counting
    {
        set => Volatile.Write(ref _counting, value);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join();
        _stop.Dispose();
    }
}
