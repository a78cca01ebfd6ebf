using Holdout.Bench.Scenarios.Relay;

namespace Holdout.Bench.Scenarios.Cluster;

/// <summary>
/// Pumps the bench players from a few threads, each thread owning its share, until disposed. Sending starts
/// once everyone is ready; a measuring window collects the call round trips.
/// </summary>
internal sealed class Crowd : IDisposable
{
    private readonly IReadOnlyList<CrowdPlayer> _players;
    private readonly Thread[] _threads;
    private readonly LoadStats?[] _windows;
    private readonly long[] _passes;
    private readonly CancellationTokenSource _stop = new();
    private bool _sending;

    public Crowd(IReadOnlyList<CrowdPlayer> players, int threads)
    {
        _players = players;
        _windows = new LoadStats?[threads];
        _passes = new long[threads];
        _threads = [.. Enumerable.Range(0, threads).Select(t => new Thread(() => Pump(t)) { IsBackground = true, Name = "Crowd " + t })];
        Array.ForEach(_threads, t => t.Start());
    }

    public int Ready => _players.Count(p => p.IsReady);

    /// <summary>Waits until every player sits beside its partner; false when the time ran out first.</summary>
    public bool AllReady(TimeSpan limit)
    {
        var end = LoadClock.Seconds + limit.TotalSeconds;
        while (Ready < _players.Count && LoadClock.Seconds < end)
        {
            _stop.Token.WaitHandle.WaitOne(50);
        }
        return Ready == _players.Count;
    }

    /// <summary>Everyone sends; after the warm-up the round trips of one window are collected and answered.</summary>
    public LoadStats Measure(TimeSpan warmup, TimeSpan window)
    {
        Volatile.Write(ref _sending, true);
        _stop.Token.WaitHandle.WaitOne(warmup);
        for (var t = 0; t < _windows.Length; t++)
        {
            Volatile.Write(ref _windows[t], new LoadStats());
        }
        _stop.Token.WaitHandle.WaitOne(window);
        var taken = new LoadStats[_windows.Length];
        for (var t = 0; t < _windows.Length; t++)
        {
            taken[t] = Interlocked.Exchange(ref _windows[t], null)!;
        }
        // A thread may be half-way through a pass with its window still in hand: let every one finish it.
        var seen = Enumerable.Range(0, _passes.Length).Select(t => Interlocked.Read(ref _passes[t])).ToArray();
        while (Enumerable.Range(0, _passes.Length).Any(t => Interlocked.Read(ref _passes[t]) < seen[t] + 2))
        {
            _stop.Token.WaitHandle.WaitOne(1);
        }
        var total = new LoadStats { MeasuredSeconds = window.TotalSeconds };
        foreach (var stats in taken)
        {
            total.Merge(stats);
        }
        return total;
    }

    public void Dispose()
    {
        _stop.Cancel();
        Array.ForEach(_threads, t => t.Join());
        foreach (var player in _players)
        {
            player.Dispose();
        }
        _stop.Dispose();
    }

    private void Pump(int index)
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            var now = LoadClock.Seconds;
            var sending = Volatile.Read(ref _sending);
            var window = Volatile.Read(ref _windows[index]);
            for (var i = index; i < _players.Count; i += _threads.Length)
            {
                _players[i].Pump(now, sending, window);
            }
            Interlocked.Increment(ref _passes[index]);
            token.WaitHandle.WaitOne(1);
        }
    }
}
