/*
 * Checks when the ad service delivers its start-up report, what the report holds and which thread
 * it comes on. Start takes a callback that runs on the service's worker thread, so the tests move
 * the rig's manual clock and let the worker settle before they read what the callback stored.
 */
using Holdout.Kits.Ads;

namespace Holdout.Kits.Tests.Ads;

public sealed class AdServiceStartTests
{
    [Fact]
    public void Report_lists_every_adapter_in_settings_order_once_the_slowest_has_timed_out()
    {
        using var rig = new AdRig();
        AdapterReport? report = null;
        var thread = 0;
        rig.Service.Start(r =>
        {
            thread = Environment.CurrentManagedThreadId;
            report = r;
        });

        // "First" and "Last" are ready by 1 s, but "Never" has a negative ready time, so only the
        // 3 s timeout can complete the report.
        rig.Advance(2.9);
        Assert.Null(report);
        rig.Advance(0.1);

        Assert.NotNull(report);
        Assert.Equal(["First", "Never", "Last"], Names(report));
        Assert.True(report.TryGet("First", out var first) && first == AdapterState.Ready);
        Assert.True(report.TryGet("Never", out var never) && never == AdapterState.NotReady);
        Assert.True(report.TryGet("Last", out var last) && last == AdapterState.Ready);
        Assert.Equal(rig.Service.Worker.ThreadId, thread);
        Assert.NotEqual(AdRig.TestThread, thread);
    }

    /// <summary>
    /// The expected time is the later of the two ready times, capped at the timeout: 0.4 and 1.5
    /// give 1.5, while 5.0 and 0.2 give 3.0.
    /// </summary>
    [Theory]
    [InlineData(0.4, 1.5, 1.5)]
    [InlineData(0.0, 0.0, 0.0)]
    [InlineData(5.0, 0.2, 3.0)]
    public void Report_comes_when_the_last_adapter_is_ready_or_the_timeout_passes(double a, double b, double expected)
    {
        using var rig = new AdRig($$"""
            { "initTimeoutSeconds": 3, "adapters": [ { "name": "A", "readyAfterSeconds": {{a}} }, { "name": "B", "readyAfterSeconds": {{b}} } ] }
            """);
        AdapterReport? report = null;
        rig.Service.Start(r => report = r);
        // When both adapters are ready at 0 there is no earlier moment at which the report must
        // still be missing.
        if (expected > 0)
        {
            rig.Advance(expected - 0.01);
            Assert.Null(report);
        }
        rig.Advance(0.01);
        Assert.NotNull(report);
    }

    [Fact]
    public void Asking_again_after_start_up_reports_the_same_states_at_once()
    {
        using var rig = new AdRig();
        var first = rig.StartAndWait();
        AdapterReport? again = null;
        rig.Service.Start(r => again = r);
        // The clock stays put, so the second report must be due at once; Settle only waits for the
        // thread to deliver it.
        rig.Settle();
        Assert.Same(first, again);
    }

    private static List<string> Names(AdapterReport report)
    {
        var names = new List<string>();
        foreach (var (name, _) in report)
        {
            names.Add(name);
        }
        return names;
    }
}
