using System.Collections.Concurrent;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Ads;

namespace Holdout.Kits.Tests.Ads;

/// <summary>
/// A headless world with an ad service on a manual clock. The service's thread is real; tests move the clock,
/// wait (bounded) until the thread has delivered what fell due, and record every notice with the thread it came on.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const string Settings =
        """
        {
          "initTimeoutSeconds": 3,
          "adapters": [
            { "name": "First", "className": "Test.FirstAdapter", "readyAfterSeconds": 0.5 },
            { "name": "Never", "className": "Test.NeverAdapter", "readyAfterSeconds": -1 },
            { "name": "Last", "className": "Test.LastAdapter", "readyAfterSeconds": 1 }
          ],
          "units": {
            "rewarded": { "loadSeconds": 2, "videoSeconds": 5 },
            "served-by-last": { "loadSeconds": 1, "adapter": "Last" },
            "interstitial": { "loadSeconds": 1, "videoSeconds": 4 },
            "empty": { "fillRate": 0, "loadSeconds": 1 },
            "broken": { "alwaysFails": true, "loadSeconds": 1 }
          }
        }
        """;

    public AdRig(string settings = Settings)
    {
        Ui = UiSystem.Install(World);
        Service = new AdService(AdsSettings.Parse(settings), World, Clock, seed: 3);
    }

    public HeadlessHost Host { get; } = new(0.1f);

    public World World => Host.World;

    public UiSystem Ui { get; }

    public ManualAdClock Clock { get; } = new();

    public AdService Service { get; }

    public ConcurrentQueue<(string Notice, int Thread)> Notices { get; } = new();

    public static int TestThread => Environment.CurrentManagedThreadId;

    /// <summary>Moves the service's clock and waits until its thread has run everything now due.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Settle();
    }

    public void Settle() => Assert.True(Service.Worker.WaitIdle(TimeSpan.FromSeconds(5)), "the ad service's thread did not settle");

    /// <summary>Starts the service and waits for its report (the test settings finish at the 3 s timeout).</summary>
    public AdapterReport StartAndWait()
    {
        AdapterReport? report = null;
        Service.Start(r => report = r);
        Advance(3);
        Assert.NotNull(report);
        return report;
    }

    public T Watch<T>(T ad) where T : SponsoredVideo
    {
        ad.Loaded += () => Record("loaded");
        ad.LoadFailed += e => Record("failed: " + e.Text);
        ad.Opened += () => Record("opened");
        ad.Closed += () => Record("closed");
        ad.ShowFailed += e => Record("show failed: " + e.Text);
        if (ad is RewardedVideo rewarded)
        {
            rewarded.RewardEarned += () => Record("reward");
        }
        return ad;
    }

    /// <summary>A started service with a loaded rewarded ad of unit "rewarded".</summary>
    public RewardedVideo LoadedRewarded()
    {
        StartAndWait();
        var ad = Watch(Service.CreateRewarded("rewarded"));
        ad.Load(AdFetchOptions.Default);
        Advance(2);
        Assert.True(ad.IsFilled);
        return ad;
    }

    public string[] Names()
    {
        var names = new List<string>();
        foreach (var (notice, _) in Notices)
        {
            names.Add(notice);
        }
        return names.ToArray();
    }

    /// <summary>Steps real frames of the world (the overlay's countdown runs on real time).</summary>
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Service.Dispose();
        Host.Dispose();
    }

    private void Record(string notice) => Notices.Enqueue((notice, Environment.CurrentManagedThreadId));
}
