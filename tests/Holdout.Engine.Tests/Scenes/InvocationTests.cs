/*
 * Checks calls scheduled by method name on a component: delay, repetition, cancelling, real time
 * and unknown names. The host advances 0.25 s per step, so delays translate directly into frame
 * counts. A shared Trace component is the target and counts its Ping calls. The constructor sets
 * the trace sink before adding that component, because adding it already runs its first callbacks.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;

namespace Holdout.Engine.Tests.Scenes;

public sealed class InvocationTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _log = new();
    private readonly Trace _owner;

    public InvocationTests()
    {
        Trace.Sink = _log;
        _owner = _host.World.CreateObject("o").AddComponent<Trace>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Call_later_fires_once_after_its_delay_of_game_time()
    {
        _owner.CallLater("Ping", 1f);
        // Three steps reach 0.75 s, short of the 1 s delay. The ten that follow would expose a
        // call that wrongly repeats.
        _host.Run(3);
        Assert.Equal(0, _owner.Pings);
        Assert.True(_owner.IsCallPending("Ping"));

        _host.Run(10);

        Assert.Equal(1, _owner.Pings);
        Assert.False(_owner.IsCallPending("Ping"));
    }

    [Fact]
    public void Repeating_call_keeps_its_period_from_the_first_delay()
    {
        var frames = new List<long>();
        _owner.EachFrame = t =>
        {
            if (t.Pings > frames.Count)
            {
                // Frame hooks run before delayed calls, so a ping is first seen one frame after it
                // fired, hence the minus one.
                frames.Add(_host.World.Clock.FrameNumber - 1);
            }
        };
        _owner.CallRepeating("Ping", 0.5f, 1f);

        // The calls fall due at 0.5, 1.5 and 2.5 s, which are frames 2, 6 and 10. The eleventh
        // step is needed to observe the last one.
        _host.Run(11);

        Assert.Equal([2L, 6L, 10L], frames);
        Assert.True(_owner.IsCallPending("Ping"));
    }

    [Fact]
    public void Cancelled_call_never_fires()
    {
        _owner.CallRepeating("Ping", 0.25f, 0.25f);
        // With delay and period equal to one step, two steps give two pings before the cancel.
        _host.Run(2);
        _owner.CancelCall("Ping");

        _host.Run(4);

        Assert.Equal(2, _owner.Pings);
        Assert.False(_owner.IsAnyCallPending());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void At_scale_zero_only_real_time_calls_fire(bool realTime, int pings)
    {
        _host.World.Clock.Scale = 0f;
        if (realTime)
        {
            _owner.CallLaterRealTime("Ping", 0.5f);
        }
        else
        {
            _owner.CallLater("Ping", 0.5f);
        }

        // Four steps are 1 s of real time, past the 0.5 s delay, while game time stands still at
        // scale 0.
        _host.Run(4);

        Assert.Equal(pings, _owner.Pings);
    }

    [Fact]
    public void Unknown_method_name_is_logged_as_an_error_and_nothing_is_pending()
    {
        // A bad name is reported in the log and does not throw, so the caller carries on with
        // nothing scheduled.
        _owner.CallLater("Nope", 0.1f);

        Assert.True(_host.LogSink.Contains(LogLevel.Error, "Trace has no parameterless method Nope to call"));
        Assert.False(_owner.IsCallPending("Nope"));
    }
}
