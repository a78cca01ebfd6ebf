/*
 * Drives the enumerator stacks of a world's routines. Start runs a body up to its first wait, and
 * Resume calls Advance again for each routine that IsReady lets through. Stop, StopAll and a body
 * that runs out just set IsFinished; Resume drops finished routines after its loop, so a routine
 * may start or stop others while the list is being walked.
 */
using System.Collections;

namespace Holdout.Engine.Scenes;

/// <summary>Resumes routines once per frame; a routine dies with its component's disabling or destruction.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(World world)
    {
        _world = world;
    }

    /// <summary>
    /// Includes finished routines until the next Resume sweeps them out.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // With an inactive owner the body never runs, and the caller gets an already finished
        // routine instead of null.
        if (!owner.IsActiveAndEnabled)
        {
            routine.IsFinished = true;
            return routine;
        }
        // Listed before its first step, so a StopAll made during that step finds it too.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is not null)
        {
            routine.IsFinished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void Resume()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsFinished && IsReady(r))
            {
                Advance(r);
            }
        }
        _running.RemoveAll(static r => r.IsFinished);
    }

    private bool IsReady(Routine r)
    {
        // Every yield suspends until a later frame, also when the routine started during this one.
        if (_world.Clock.FrameNumber <= r.YieldFrame)
        {
            return false;
        }
        if (r.WaitCondition is not null)
        {
            return r.WaitCondition();
        }
        var now = r.WaitRealTime ? _world.Clock.RealTime : _world.Clock.Time;
        return now >= r.WaitUntilTime;
    }

    private void Advance(Routine r)
    {
        // The old wait must be cleared first: IsReady looks at the condition before the time, so a
        // leftover condition would override a new timed wait.
        r.WaitCondition = null;
        r.WaitRealTime = false;
        r.WaitUntilTime = double.NegativeInfinity;
        while (!r.IsFinished)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                // A finished nested enumerator hands control back to the one below it in the same
                // step, without losing a frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsFinished = true;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitCondition = NextFrame;
                    r.YieldFrame = _world.Clock.FrameNumber;
                    return;
                // Seconds(0.5) yielded at time 3 in frame 7 resumes once time reaches 3.5 and the
                // frame is past 7; Seconds(0) therefore still waits for the next frame.
                case Wait.GameTimeWait w:
                    r.WaitUntilTime = _world.Clock.Time + w.Duration;
                    r.YieldFrame = _world.Clock.FrameNumber;
                    return;
                case Wait.RealTimeWait w:
                    r.WaitRealTime = true;
                    r.WaitUntilTime = _world.Clock.RealTime + w.Duration;
                    r.YieldFrame = _world.Clock.FrameNumber;
                    return;
                case Wait.ConditionWait w:
                    // A condition that already holds does not suspend the routine.
                    if (w.Condition())
                    {
                        continue;
                    }
                    r.WaitCondition = w.Condition;
                    r.YieldFrame = _world.Clock.FrameNumber;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.WaitCondition = NextFrame;
                    r.YieldFrame = _world.Clock.FrameNumber;
                    return;
            }
        }
    }

    /// <summary>
    /// Leaves the frame check in IsReady as the sole gate.
    /// </summary>
    private static readonly Func<bool> NextFrame = static () => true;
}
