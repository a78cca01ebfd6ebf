using System.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Ui;
using Holdout.Kits.Ads;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// The ad service's costs: one frame of a world with the sponsored overlay up (its countdown and card running),
/// and the hand-off of a notice from the service's thread to the main thread.
/// </summary>
public sealed class AdsScenario : IBenchScenario
{
    private const int Frames = 200_000;
    private const int Handoffs = 20_000;

    public string Name => "ads";

    public void Run(BenchReport report)
    {
        OverlayFrame(report);
        Handoff(report);
    }

    private static void OverlayFrame(BenchReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        UiSystem.Install(host.World);
        var clock = new ManualAdClock();
        using var service = new AdService(AdsSettings.Parse("""
            { "adapters": [ { "name": "Bench", "readyAfterSeconds": 0 } ], "units": { "u": { "loadSeconds": 0, "videoSeconds": 100000000 } } }
            """), host.World, clock, seed: 1);
        service.Start(_ => { });
        var ad = service.CreateRewarded("u");
        ad.Load(AdFetchOptions.Default);
        clock.Advance(1);
        if (!service.Worker.WaitIdle(TimeSpan.FromSeconds(5)) || !ad.IsFilled)
        {
            throw new InvalidOperationException("the bench ad did not load");
        }
        ad.Show();
        host.Step();

        var frame = Measure.Best(n => host.Run(n), Frames, chunk: 100);
        report.Figure("ads.overlay_frame", frame.NanosecondsPerOp, "ns");
        report.Figure("ads.overlay_alloc", frame.BytesPerOp, "B/frame");
    }

    private static void Handoff(BenchReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        using var service = new AdService(new AdsSettings(), host.World);
        var dispatcher = host.World.Dispatcher;
        var arrived = 0;
        Action mark = () => arrived++;
        Action post = () => dispatcher.Post(mark);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Handoffs; i++)
        {
            service.Worker.Run(post);
            while (arrived <= i)
            {
                dispatcher.Drain();
            }
        }
        watch.Stop();
        report.Figure("ads.handoff", watch.Elapsed.TotalMicroseconds / Handoffs, "us");
    }
}
