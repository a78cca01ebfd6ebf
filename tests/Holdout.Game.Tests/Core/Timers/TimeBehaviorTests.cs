/*
 * Drives timers through a component in a headless world, to check when they fire, when they leave
 * the active list and what time they keep. The host advances by fixed steps, so each firing can be
 * named by its frame number. Timed opens the base class's start, pause, stop and active list to
 * the tests.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Game.Core.Timers;

namespace Holdout.Game.Tests.Core.Timers;

public sealed class TimeBehaviorTests : IDisposable
{
    /// <summary>
    /// Quarter-second steps add up exactly in floating point, so most sums here can be compared
    /// without a tolerance.
    /// </summary>
    private readonly HeadlessHost _host = new(0.25f);
    private readonly Timed _owner;

    public TimeBehaviorTests()
    {
        _owner = _host.World.CreateObject("Owner").AddComponent<Timed>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void One_shot_fires_on_the_first_frame_with_a_full_period_then_leaves_the_list_cleared()
    {
        var fired = new List<long>();
        var timer = new Timer(1f, () => fired.Add(_host.World.Clock.FrameNumber));
        _owner.Start(timer);

        // Four steps of 0.25 s fill the period on frame 4; the other eight frames show that it
        // does not fire again.
        _host.Run(12);

        Assert.Equal([4L], fired);
        Assert.Empty(_owner.Active);
        Assert.Equal(0f, timer.m_CurrentTime);
    }

    [Fact]
    public void Repeating_timer_ticked_by_six_tenths_fires_every_second_step()
    {
        _host.StepSeconds = 0.6f;
        var fired = new List<long>();
        var timer = new RepeatingTimer(1f, () => fired.Add(_host.World.Clock.FrameNumber));
        _owner.Start(timer);

        // Two steps reach 1.2 s and fire, and the extra 0.2 s is dropped. Carrying it over would
        // bring the third firing forward to about frame 5. Frame 7 leaves 0.6 s on the timer.
        _host.Run(7);

        Assert.Equal([2L, 4L, 6L], fired);
        Assert.Same(timer, Assert.Single(_owner.Active));
        Assert.Equal(0.6f, timer.m_CurrentTime, 5);
    }

    [Fact]
    public void Starting_a_running_timer_warns_and_keeps_one_entry()
    {
        var timer = new Timer(1f, () => { });
        _owner.Start(timer);
        _owner.Start(timer);

        Assert.Single(_owner.Active);
        Assert.Equal(1, _host.LogSink.Count("Timer already exists!"));
        Assert.True(_host.LogSink.Contains(LogLevel.Warning, "Timer already exists!"));
    }

    [Fact]
    public void Nothing_advances_while_the_time_scale_is_zero()
    {
        var fired = 0;
        var timer = new RepeatingTimer(0.5f, () => fired++);
        _owner.Start(timer);
        _host.World.Clock.Scale = 0f;

        _host.Run(20);

        Assert.Equal(0, fired);
        Assert.Equal(0f, timer.m_CurrentTime);
    }

    [Fact]
    public void Paused_timer_continues_where_it_stopped_and_a_stopped_one_needs_a_full_period()
    {
        var pausedFired = 0;
        var stoppedFired = 0;
        var paused = new Timer(1f, () => pausedFired++);
        var stopped = new Timer(1f, () => stoppedFired++);
        _owner.Start(paused);
        _owner.Start(stopped);
        _host.StepSeconds = 0.7f;
        _host.Step();

        // Pausing keeps the 0.7 s already counted and stopping clears it; neither timer advances
        // during the next three steps.
        _owner.Pause(paused);
        _owner.Stop(stopped);
        _host.Run(3);
        Assert.Equal(0.7f, paused.m_CurrentTime);
        Assert.Equal(0f, stopped.m_CurrentTime);

        _owner.Start(paused);
        _owner.Start(stopped);
        // The paused timer goes from 0.7 to 0.99 s and holds, then the 0.02 s step takes it to
        // 1.01 s and it fires. The stopped one has only 0.31 s by then.
        _host.StepSeconds = 0.29f;
        _host.Step();
        Assert.Equal(0, pausedFired);
        _host.StepSeconds = 0.02f;
        _host.Step();

        Assert.Equal(1, pausedFired);
        Assert.Equal(0, stoppedFired);
        Assert.Equal(0.31f, stopped.m_CurrentTime, 5);
    }

    [Fact]
    public void Repeating_call_back_may_change_the_next_period_and_the_timer_still_restarts_from_zero()
    {
        var fired = new List<long>();
        // Declared before it is assigned because the call-back refers to the timer itself.
        RepeatingTimer timer = null!;
        timer = new RepeatingTimer(0.5f, () =>
        {
            fired.Add(_host.World.Clock.FrameNumber);
            timer.SetTime(1f);
        });
        _owner.Start(timer);

        _host.Run(6);

        // The first period of 0.5 s ends on frame 2; the new one of 1 s then takes four full
        // steps, to frame 6.
        Assert.Equal([2L, 6L], fired);
        Assert.Equal(0f, timer.m_CurrentTime);
    }

    [Fact]
    public void Repeating_call_back_that_takes_its_timer_off_the_list_leaves_it_at_zero()
    {
        RepeatingTimer timer = null!;
        // Pausing alone would keep the 0.5 s, so the zero below shows that the timer restarts even
        // when its call-back has taken it off the list.
        timer = new RepeatingTimer(0.5f, () => _owner.Pause(timer));
        _owner.Start(timer);

        _host.Run(2);

        Assert.Empty(_owner.Active);
        Assert.Equal(0f, timer.m_CurrentTime);
    }

    [Fact]
    public void Call_back_that_stops_other_timers_leaves_each_remaining_timer_ticked_once_per_frame()
    {
        var first = new RepeatingTimer(10f, () => { });
        var second = new RepeatingTimer(10f, () => { });
        var survivor = new RepeatingTimer(10f, () => { });
        // Started last, so it removes two entries ahead of it while the timers are being ticked. A
        // survivor ticked twice in that frame would read 0.5 s.
        var killer = new RepeatingTimer(0.25f, () =>
        {
            _owner.Stop(first);
            _owner.Stop(second);
        });
        _owner.Start(survivor);
        _owner.Start(first);
        _owner.Start(second);
        _owner.Start(killer);

        _host.Step();

        Assert.Equal<Timer>([survivor, killer], _owner.Active);
        Assert.Equal(0.25f, survivor.m_CurrentTime);
        Assert.Equal(0f, killer.m_CurrentTime);
    }

    [Fact]
    public void Timer_started_by_a_call_back_begins_counting_next_frame()
    {
        var late = new Timer(1f, () => { });
        var starter = new Timer(0.25f, () => _owner.Start(late));
        _owner.Start(starter);

        _host.Run(2);

        // The starter fires on frame 1, so only frame 2 counts; 0.5 s would mean the new timer was
        // ticked in the frame that added it.
        Assert.Equal(0.25f, late.m_CurrentTime);
    }

    [Fact]
    public void Timers_stop_with_their_disabled_component()
    {
        var timer = new RepeatingTimer(10f, () => { });
        _owner.Start(timer);
        _host.Step();
        _owner.Enabled = false;
        _host.Run(4);
        _owner.Enabled = true;
        _host.Step();

        // One step before and one after count; the four steps while disabled do not.
        Assert.Equal(0.5f, timer.m_CurrentTime);
    }

    private sealed class Timed : TimeBehavior
    {
        public IReadOnlyList<Timer> Active => m_ActiveTimers;

        public void Start(Timer timer) => StartTimer(timer);

        public void Pause(Timer timer) => PauseTimer(timer);

        public void Stop(Timer timer) => StopTimer(timer);
    }
}
