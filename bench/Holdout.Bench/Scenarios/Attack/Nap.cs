namespace Holdout.Bench.Scenarios.Attack;

/// <summary>A short wait on an event nobody sets: the bench's load loops yield the CPU without sleeping.</summary>
internal static class Nap
{
    private static readonly ManualResetEventSlim Never = new(false);

    public static void Ms(int milliseconds) => Never.Wait(milliseconds);
}
