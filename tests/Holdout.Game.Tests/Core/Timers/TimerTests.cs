/*
 * Checks timers on their own, with elapsed time passed in by hand instead of coming from a world's
 * clock. AssessTime adds time and fires when the period is reached, while Tick also reports
 * whether the timer is finished, which is where one-shot and repeating timers differ.
 */
using Holdout.Game.Core.Timers;

namespace Holdout.Game.Tests.Core.Timers;

public sealed class TimerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(-0.0001f)]
    public void Period_of_zero_or_less_becomes_a_tenth_of_a_second(float time)
    {
        var created = new Timer(time, () => { });
        var set = new RepeatingTimer(5f, () => { });
        // Starts from a valid 5 s, so the tenth of a second below can only come from SetTime.
        set.SetTime(time);

        Assert.Equal(0.1f, created.m_Time);
        Assert.Equal(0.1f, set.m_Time);
    }

    [Fact]
    public void SetTime_keeps_the_accumulated_time()
    {
        var timer = new Timer(5f, () => { });
        timer.AssessTime(2f);
        timer.SetTime(3f);

        Assert.Equal(2f, timer.m_CurrentTime);
        Assert.Equal(3f, timer.m_Time);
    }

    [Fact]
    public void Call_backs_run_in_the_order_added_and_FireEvent_leaves_the_times_alone()
    {
        var order = new List<int>();
        var timer = new Timer(1f, () => order.Add(1));
        timer.m_Callback += () => order.Add(2);
        timer.AssessTime(0.4f);

        // Runs the call-backs directly, although only 0.4 s of the period has passed.
        timer.FireEvent();

        Assert.Equal([1, 2], order);
        Assert.Equal(0.4f, timer.m_CurrentTime);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    public void AssessTime_fires_once_the_period_is_reached(float step, bool fires)
    {
        var fired = 0;
        var timer = new Timer(1f, () => fired++);

        Assert.Equal(fires, timer.AssessTime(step));
        Assert.Equal(fires ? 1 : 0, fired);
        // AssessTime does not reset after firing: a step of 1.5 s stays at 1.5 s.
        Assert.Equal(step, timer.m_CurrentTime);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Progress_is_clamped_to_one(float elapsed, float progress)
    {
        var timer = new Timer(1f, () => { });
        timer.AssessTime(elapsed);

        Assert.Equal(progress, timer.normalizedProgress);
    }

    [Fact]
    public void Repeating_timer_never_finishes_and_drops_the_overshoot()
    {
        var fired = 0;
        var timer = new RepeatingTimer(1f, () => fired++);

        // Fires, yet reports unfinished, and restarts from 0 rather than from the 0.7 s left over.
        Assert.False(timer.Tick(1.7f));
        Assert.Equal(1, fired);
        Assert.Equal(0f, timer.m_CurrentTime);
    }

    [Fact]
    public void One_shot_timer_reports_finished_when_it_fires()
    {
        var timer = new Timer(1f, () => { });

        Assert.False(timer.Tick(0.6f));
        // The second 0.6 s brings the total to 1.2 s, past the period.
        Assert.True(timer.Tick(0.6f));
    }
}
