/*
 * Builds ten owners with 100 timers each, then measures the cost of stepping the host by one frame
 * at 60 Hz. All call-backs raise one shared counter, which is reported next to the number of
 * timers still active at the end.
 */
using Holdout.Engine.Hosting;
using Holdout.Game.Core.Timers;
using Timer = Holdout.Game.Core.Timers.Timer;

namespace Holdout.Bench.Scenarios;

/// <summary>One frame of a world whose components run 1,000 timers between them, some firing every frame.</summary>
public sealed class TimersScenario : IBenchScenario
{
    private const int Owners = 10;
    private const int TimersPerOwner = 100;
    private const int Frames = 200_000;

    public string Name => "timers";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        var fired = 0L;
        var owners = new TimerOwner[Owners];
        for (var o = 0; o < Owners; o++)
        {
            var owner = owners[o] = host.World.CreateObject("Wave " + o).AddComponent<TimerOwner>();
            for (var t = 0; t < TimersPerOwner; t++)
            {
                // Periods are spread in steps of 0.05 s: owner 1, timer 5 gives 105 % 60 = 45, so
                // 2.30 s. One-shot timers ignore the value. They take every index divisible by 4,
                // so the repeating ones run from 0.10 s to 3.00 s.
                var period = 0.05f + (o * TimersPerOwner + t) % 60 * 0.05f;
                // A quarter are one-shot timers too long to finish during the run, so all 1,000 keep running.
                owner.Add(t % 4 == 0 ? new Timer(1e9f, () => fired++) : new RepeatingTimer(period, () => fired++));
            }
        }
        // One step runs ahead of the measurement, so first-frame work stays out of it.
        host.Step();

        var frame = Measure.Best(n => host.Run(n), Frames, chunk: 100);

        var running = 0;
        foreach (var owner in owners)
        {
            running += owner.Running;
        }
        report.Figure("timers.running", running, "timers");
        report.Figure("timers.frame", frame.NanosecondsPerOp, "ns");
        report.Figure("timers.alloc", frame.BytesPerOp, "B/frame");
        report.Figure("timers.fired", fired, "call-backs");
    }

    /// <summary>
    /// Opens up the active list and StartTimer of TimeBehavior, so that Run can add timers and
    /// count them from outside.
    /// </summary>
    private sealed class TimerOwner : TimeBehavior
    {
        public int Running => m_ActiveTimers.Count;

        public void Add(Timer timer) => StartTimer(timer);
    }
}
