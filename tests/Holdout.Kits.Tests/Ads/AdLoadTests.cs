/*
 * Checks how ads load: when the answer comes, on which thread, which adapter it names and which
 * loads are refused. AdRig supplies a service on a manual clock, so latencies pass only when a
 * test calls Advance, which also waits for the service's thread to deliver what fell due. Watch
 * records an ad's notices in the rig's queue, and the tests compare that queue after the clock has
 * moved. Unit names such as "broken" refer to the entries in AdRig.Settings.
 */
using Holdout.Kits.Ads;

namespace Holdout.Kits.Tests.Ads;

public sealed class AdLoadTests
{
    [Theory]
    [InlineData("rewarded", 2.0, "loaded")]
    [InlineData("empty", 1.0, "failed: No fill")]
    [InlineData("broken", 1.0, "failed: The ad network answered with an internal error")]
    [InlineData("no-such-unit", 0.5, "failed: No ad unit is set up with the identifier \"no-such-unit\"")]
    public void A_load_answers_after_the_units_latency_and_not_before(string unit, double latency, string notice)
    {
        using var rig = new AdRig();
        rig.StartAndWait();
        var ad = rig.Watch(rig.Service.CreateRewarded(unit));
        ad.Load(AdFetchOptions.Default);

        // For a latency of 2.0 the clock first stops at 1.95, where nothing may have been
        // reported, and the next 0.05 brings it to the due time.
        rig.Advance(latency - 0.05);
        Assert.Empty(rig.Notices);
        Assert.Equal(VideoPhase.Loading, ad.Phase);
        rig.Advance(0.05);

        Assert.Equal([notice], rig.Names());
        Assert.Equal(notice == "loaded", ad.IsFilled);
    }

    [Fact]
    public void Notices_come_on_the_services_thread()
    {
        using var rig = new AdRig();
        rig.LoadedRewarded();
        var (_, thread) = Assert.Single(rig.Notices);
        // The test thread only moves the clock and waits, so a handler that touches state shared
        // with the test runs concurrently with it unless the worker has settled.
        Assert.Equal(rig.Service.Worker.ThreadId, thread);
        Assert.NotEqual(AdRig.TestThread, thread);
    }

    [Fact]
    public void A_fill_names_the_adapter_that_served_it()
    {
        using var rig = new AdRig();
        rig.StartAndWait();
        // The settings of "rewarded" name no adapter and the first one serves it, while
        // "served-by-last" asks for "Last" by name.
        var any = rig.Service.CreateRewarded("rewarded");
        var pinned = rig.Service.CreateRewarded("served-by-last");
        any.Load(AdFetchOptions.Default);
        pinned.Load(AdFetchOptions.Default);
        // Two seconds cover both loads, which take 2 s and 1 s.
        rig.Advance(2);

        Assert.Equal("Test.FirstAdapter", any.Fill!.AdapterClassName);
        Assert.Equal("Test.LastAdapter", pinned.Fill!.AdapterClassName);
        Assert.False(string.IsNullOrEmpty(any.Fill.Card.Brand));
    }

    [Fact]
    public void A_failed_load_names_the_adapter_that_answered()
    {
        using var rig = new AdRig();
        rig.StartAndWait();
        var ad = rig.Service.CreateRewarded("broken");
        AdFetchError? error = null;
        // The handler runs on the service's thread; the local is read only after Advance has
        // waited for that thread.
        ad.LoadFailed += e => error = e;
        ad.Load(AdFetchOptions.Default);
        rig.Advance(1);
        Assert.Equal("Test.FirstAdapter", error!.AdapterClassName);
    }

    [Fact]
    public void Loading_before_the_service_starts_fails()
    {
        using var rig = new AdRig();
        // The unit exists in the settings, so the missing StartAndWait is the only reason for the
        // failure.
        var ad = rig.Watch(rig.Service.CreateInterstitial("interstitial"));
        ad.Load(AdFetchOptions.Default);
        rig.Advance(1);
        Assert.Equal(["failed: The ad service has not been started"], rig.Names());
    }

    [Fact]
    public void An_ad_loads_once_and_a_destroyed_ad_says_nothing_more()
    {
        using var rig = new AdRig();
        rig.StartAndWait();
        var twice = rig.Watch(rig.Service.CreateRewarded("rewarded"));
        twice.Load(AdFetchOptions.Default);
        // The second call is refused without disturbing the first: its failure is recorded ahead
        // of "loaded", which still arrives after the unit's 2 s.
        twice.Load(AdFetchOptions.Default);
        var dropped = rig.Watch(rig.Service.CreateRewarded("rewarded"));
        dropped.Load(AdFetchOptions.Default);
        // Destroyed while its load is pending. That load would fall due in the same Advance, so a
        // late notice would appear as an extra entry in Names.
        dropped.Destroy();
        rig.Advance(2);

        Assert.Equal(["failed: This ad has been loaded before; make a new one for the next ad", "loaded"], rig.Names());
        Assert.True(twice.IsFilled);
        Assert.Equal(VideoPhase.Destroyed, dropped.Phase);
    }

    [Fact]
    public void A_partial_fill_rate_gives_both_fills_and_no_fills()
    {
        using var rig = new AdRig("""
            { "adapters": [ { "name": "A", "readyAfterSeconds": 0 } ], "units": { "half": { "fillRate": 0.5, "loadSeconds": 1 } } }
            """);
        rig.StartAndWait();
        var ads = new List<RewardedVideo>();
        // Forty independent draws at 0.5 would all come out alike about once in 2^39 runs, and the
        // rig's fixed seed keeps the result repeatable.
        for (var i = 0; i < 40; i++)
        {
            var ad = rig.Watch(rig.Service.CreateRewarded("half"));
            ad.Load(AdFetchOptions.Default);
            ads.Add(ad);
        }
        rig.Advance(1);
        Assert.Contains("loaded", rig.Names());
        Assert.Contains("failed: No fill", rig.Names());
        Assert.All(ads, a => Assert.True(a.Phase is VideoPhase.Filled or VideoPhase.Failed));
    }
}
