/*
 * Checks routine scheduling by advancing a headless world frame by frame and comparing the frame
 * numbers on which routines resume. xUnit builds a new instance for each test, so the host, the
 * log and the owner component start fresh. The iterator helpers at the bottom supply the routine
 * bodies: they record a frame number or a label, then yield a wait, a null or another iterator. A
 * test starts one on a component, steps the host and compares the record.
 */
using System.Collections;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Scenes;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _log = new();
    private readonly Trace _owner;

    public RoutineTests()
    {
        Trace.Sink = _log;
        _owner = _host.World.CreateObject("o").AddComponent<Trace>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 0.25 s a frame, a 1 s wait ends on frame 4. With scale 0 game time stands still, so the
    /// scaled wait leaves the -1 marker untouched through all 8 frames, while the real-time wait
    /// still ends on frame 4.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 4L)]
    [InlineData(false, 0f, -1L)]
    [InlineData(true, 1f, 4L)]
    [InlineData(true, 0f, 4L)]
    public void Game_time_waits_stop_at_scale_zero_and_real_time_waits_do_not(bool realTime, float scale, long resumedOn)
    {
        var resumed = -1L;
        _host.World.Clock.Scale = scale;
        _owner.StartRoutine(WaitThen(realTime ? Wait.RealSeconds(1f) : Wait.Seconds(1f), () => resumed = Frame));

        _host.Run(8);

        Assert.Equal(resumedOn, resumed);
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_and_null_waits_one_frame()
    {
        var steps = new List<long>();
        _owner.StartRoutine(Steps(steps, 3));

        Assert.Equal([0L], steps);
        // Frames 1 to 3 add the remaining entries; frame 4 only resumes the routine past its last
        // yield and lets it end.
        _host.Run(4);
        Assert.Equal([0L, 1L, 2L, 3L], steps);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        var open = false;
        var resumed = -1L;
        _owner.StartRoutine(WaitThen(Wait.Until(() => open), () => resumed = Frame));
        _host.Run(3);
        open = true;

        // Frames 1 to 3 saw the condition false, so frame 4 is the first one that can resume the
        // routine.
        _host.Run(3);

        Assert.Equal(4L, resumed);
    }

    [Fact]
    public void Nested_routine_finishes_before_the_outer_one_goes_on()
    {
        var order = new List<string>();
        var routine = _owner.StartRoutine(Outer(order));

        // Frame 1 reaches "inner 2", whose 0.5 s wait takes two more frames, so five frames leave
        // room for the outer end.
        _host.Run(5);

        Assert.Equal(["outer start", "inner 1", "inner 2", "outer end"], order);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Stopping_a_routine_or_destroying_its_component_ends_it()
    {
        var a = new List<long>();
        var b = new List<long>();
        var stopped = _owner.StartRoutine(Steps(a, 100));
        var other = _host.World.CreateObject("other").AddComponent<Trace>();
        other.StartRoutine(Steps(b, 100));
        // One step gives both routines their frame 1 entry, so any later entry would show that a
        // routine outlived its end.
        _host.Step();

        _owner.StopRoutine(stopped);
        _host.World.Destroy(other.SceneObject);
        _host.Run(3);

        Assert.Equal([0L, 1L], a);
        Assert.Equal([0L, 1L], b);
        Assert.Equal(0, _host.World.Routines.Count);
    }

    [Fact]
    public void Routine_asked_of_a_disabled_component_never_runs()
    {
        var steps = new List<long>();
        _owner.Enabled = false;

        var routine = _owner.StartRoutine(Steps(steps, 3));

        // The caller still gets a routine object, already finished, and Steps never reaches its
        // first Add.
        Assert.True(routine.IsFinished);
        Assert.Empty(steps);
    }

    private long Frame => _host.World.Clock.FrameNumber;

    private static IEnumerator WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    private IEnumerator Steps(List<long> steps, int count)
    {
        for (var i = 0; i <= count; i++)
        {
            steps.Add(Frame);
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> order)
    {
        order.Add("outer start");
        yield return Inner(order);
        order.Add("outer end");
    }

    private static IEnumerator Inner(List<string> order)
    {
        order.Add("inner 1");
        yield return null;
        order.Add("inner 2");
        yield return Wait.Seconds(0.5f);
    }
}
