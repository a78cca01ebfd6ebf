/*
 * Moves all pump threads through shared phases: 0 sets clients up, 1 sends without recording, 2
 * sends and records, and 3 ends the window just before the threads are cancelled. The calling
 * thread only sleeps, watches readiness and changes the phase. Each worker writes to its own
 * LoadStats, and these are merged only after every worker has been joined, so they need no lock.
 * Clients and server stay the caller's to dispose.
 */
namespace Holdout.Bench.Scenarios.Relay;

/// <summary>
/// Drives load clients from a few threads: waits until all are ready, warms up, then measures for a
/// fixed window. Each thread owns its clients, so no client is touched by two threads.
/// </summary>
internal static class LoadRun
{
    public static LoadStats Run(IReadOnlyList<ILoadClient> clients, PollLoop server, int threads, double warmupSeconds, double measureSeconds, double setupLimitSeconds)
    {
        using var stop = new CancellationTokenSource();
        var phase = 0;
        var results = new LoadStats[threads];
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            // The loop variable is shared by all the lambdas, so each thread needs its own copy.
            var index = t;
            results[t] = new LoadStats();
            workers[t] = new Thread(() =>
            {
                var token = stop.Token;
                while (!token.IsCancellationRequested)
                {
                    var now = LoadClock.Seconds;
                    var current = Volatile.Read(ref phase);
                    // Striding splits the clients without overlap: with 4 threads and 10 clients,
                    // thread 1 pumps 1, 5 and 9.
                    for (var i = index; i < clients.Count; i += threads)
                    {
                        clients[i].Pump(now, current >= 1, current == 2 ? results[index] : null);
                    }
                    token.WaitHandle.WaitOne(1);
                }
            })
            {
                IsBackground = true,
                Name = "Load " + t,
            };
            workers[t].Start();
        }

        var setupEnds = LoadClock.Seconds + setupLimitSeconds;
        while (!AllReady(clients) && LoadClock.Seconds < setupEnds)
        {
            stop.Token.WaitHandle.WaitOne(20);
        }
        if (!AllReady(clients))
        {
            // Workers must be gone before the exception leaves, because the token source they wait
            // on is disposed on the way out.
            stop.Cancel();
            Array.ForEach(workers, w => w.Join());
            throw new InvalidOperationException($"Only {Count(clients)} of {clients.Count} load clients got ready.");
        }
        Volatile.Write(ref phase, 1);
        stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(warmupSeconds));
        Volatile.Write(ref phase, 2);
        server.Counting = true;
        stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(measureSeconds));
        server.Counting = false;
        Volatile.Write(ref phase, 3);
        stop.Cancel();
        Array.ForEach(workers, w => w.Join());

        var total = new LoadStats { ServerBusySeconds = server.BusySeconds, MeasuredSeconds = measureSeconds };
        foreach (var r in results)
        {
            total.Merge(r);
        }
        return total;
    }

    private static bool AllReady(IReadOnlyList<ILoadClient> clients) => Count(clients) == clients.Count;

    private static int Count(IReadOnlyList<ILoadClient> clients)
    {
        var n = 0;
        foreach (var c in clients)
        {
            n += c.IsReady ? 1 : 0;
        }
        return n;
    }
}
