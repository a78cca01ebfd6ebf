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
        for (var o = 0; o < Owners; o++)
        {
            var owner = host.World.CreateObject("Wave " + o).AddComponent<TimerOwner>();
            for (var t = 0; t < TimersPerOwner; t++)
            {
                var period = 0.05f + (o * TimersPerOwner + t) % 60 * 0.05f;
                owner.Add(t % 4 == 0 ? new Timer(period * 1000f, () => fired++) : new RepeatingTimer(period, () => fired++));
            }
        }
        host.Step();

        var frame = Measure.Best(n => host.Run(n), Frames, chunk: 100);

        report.Figure("timers.running", Owners * TimersPerOwner, "timers");
        report.Figure("timers.frame", frame.NanosecondsPerOp, "ns");
        report.Figure("timers.alloc", frame.BytesPerOp, "B/frame");
        report.Figure("timers.fired", fired, "calls");
    }

    private sealed class TimerOwner : TimeBehavior
    {
        public void Add(Timer timer) => StartTimer(timer);
    }
}
