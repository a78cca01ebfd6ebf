using System.Diagnostics;

namespace Holdout.Bench;

/// <summary>
/// Times a loop body and counts what it allocates on this thread. The body is called in many short chunks,
/// and first warmed up for a while, so it runs fully optimised rather than as a once-entered long loop.
/// </summary>
public static class Measure
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(400);

    public readonly record struct Result(double NanosecondsPerOp, double BytesPerOp);

    public static Result Best(Action<int> body, int operations, int chunk = 10_000, int rounds = 5)
    {
        chunk = Math.Min(chunk, operations);
        var chunks = Math.Max(1, operations / chunk);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp)
        {
            body(chunk);
        }
        var bestNs = double.MaxValue;
        var bytes = 0.0;
        for (var r = 0; r < rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var c = 0; c < chunks; c++)
            {
                body(chunk);
            }
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var done = (double)chunks * chunk;
            bestNs = Math.Min(bestNs, watch.Elapsed.TotalNanoseconds / done);
            bytes = Math.Max(bytes, allocated / done);
        }
        return new Result(bestNs, bytes);
    }
}
