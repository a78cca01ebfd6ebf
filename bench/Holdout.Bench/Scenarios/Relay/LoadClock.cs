using System.Diagnostics;

namespace Holdout.Bench.Scenarios.Relay;

/// <summary>One clock for every load client in the process, so one-way stream latency can be read across clients.</summary>
internal static class LoadClock
{
    private static readonly Stopwatch Watch = Stopwatch.StartNew();

    public static double Seconds => Watch.Elapsed.TotalSeconds;

    public static int Micros => (int)(Watch.ElapsedTicks * 1_000_000 / Stopwatch.Frequency);
}
