using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Timers;

/// <summary>
/// A component that owns a list of running timers and advances them by the game-time step once per frame,
/// so they stand still while the game is paused and stop with the component. Subclasses that override
/// <see cref="OnFrame"/> call the base.
/// </summary>
public abstract class TimeBehavior : Component
{
    protected List<Timer> m_ActiveTimers { get; } = new();

    protected void StartTimer(Timer newTimer)
    {
        if (m_ActiveTimers.Contains(newTimer))
        {
            Log.Warning("Timer already exists!");
            return;
        }
        m_ActiveTimers.Add(newTimer);
    }

    /// <summary>Takes the timer off the list with its time kept, so a later start continues where it stopped.</summary>
    protected void PauseTimer(Timer timer) => m_ActiveTimers.Remove(timer);

    protected void StopTimer(Timer timer)
    {
        timer.Reset();
        PauseTimer(timer);
    }

    protected override void OnFrame() => AdvanceTimers(Clock.DeltaTime);

    private void AdvanceTimers(float deltaTime)
    {
        // Back to front, so a finished timer can be removed without skipping the next one; a call-back may
        // shrink the list, hence the bounds check on every step.
        for (var i = m_ActiveTimers.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActiveTimers.Count)
            {
                continue;
            }
            var timer = m_ActiveTimers[i];
            if (!timer.Tick(deltaTime))
            {
                continue;
            }
            timer.Reset();
            if (i < m_ActiveTimers.Count && ReferenceEquals(m_ActiveTimers[i], timer))
            {
                m_ActiveTimers.RemoveAt(i);
            }
            else
            {
                m_ActiveTimers.Remove(timer);
            }
        }
    }
}
