/*
 * Checks the worker thread that runs queued actions once a clock says they are due. The manual
 * clock decides what is due, and WaitIdle blocks until the thread has caught up, so each check
 * sees a settled state.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Kits.Ads;

namespace Holdout.Kits.Tests.Ads;

public sealed class AdWorkerTests
{
    [Fact]
    public void Work_runs_in_due_order_and_in_queued_order_when_due_together()
    {
        var clock = new ManualAdClock();
        using var worker = new AdWorker(clock, new Log());
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Queued first but due last, so running in plain queue order would fail the test.
        worker.RunAfter(2, () => order.Enqueue("late"));
        worker.RunAfter(1, () => order.Enqueue("first"));
        worker.RunAfter(1, () => order.Enqueue("second"));
        worker.Run(() => order.Enqueue("now"));

        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(5)));
        // Three actions are still waiting for later times, so idle means that nothing due is left,
        // not that the queue is empty.
        Assert.Equal(["now"], order);
        clock.Advance(1.5);
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Equal(["now", "first", "second"], order);
        // Brings the clock to exactly 2, which already counts as due.
        clock.Advance(0.5);
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Equal(["now", "first", "second", "late"], order);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_thread_keeps_working()
    {
        var clock = new ManualAdClock();
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var worker = new AdWorker(clock, log);
        var after = false;
        worker.Run(() => throw new InvalidOperationException("listener broke"));
        // Queued behind the throwing action, so it runs only if the thread survives the exception.
        worker.Run(() => after = true);

        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.True(after);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("listener broke", StringComparison.Ordinal));
    }
}
