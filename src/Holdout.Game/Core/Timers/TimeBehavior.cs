using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Timers;

/// <summary>
/// A component that owns a list of running timers and advances them by the game-time step once per frame,
/// so they stand still while the game is paused and stop with the component. Subclasses that override
/// <see cref="OnFrame"/> call the base.
/// </summary>
public abstract class TimeBehavior : Component
{
    private readonly List<Timer> _activeTimers = new();
    private Timer[] _walk = [];
    private int _listChanges;

    /// <summary>The running timers, in the order they were started.</summary>
    protected IReadOnlyList<Timer> m_ActiveTimers => _activeTimers;

    protected void StartTimer(Timer newTimer)
    {
        if (_activeTimers.Contains(newTimer))
        {
            Log.Warning("Timer already exists!");
            return;
        }
        _activeTimers.Add(newTimer);
        _listChanges++;
    }

    /// <summary>Takes the timer off the list with its time kept, so a later start continues where it stopped.</summary>
    protected void PauseTimer(Timer timer)
    {
        if (_activeTimers.Remove(timer))
        {
            _listChanges++;
        }
    }

    protected void StopTimer(Timer timer)
    {
        timer.Reset();
        PauseTimer(timer);
    }

    protected override void OnFrame() => AdvanceTimers(Clock.DeltaTime);

    private void AdvanceTimers(float deltaTime)
    {
        // The walk goes back to front over the list as it stood when the frame began. Call-backs may start,
        // pause or stop timers meanwhile; only then is it worth asking whether a timer is still running, and
        // a timer started by a call-back waits for the next frame, as it would in a plain back-to-front walk.
        var count = _activeTimers.Count;
        if (_walk.Length < count)
        {
            _walk = new Timer[Math.Max(count, _walk.Length * 2)];
        }
        _activeTimers.CopyTo(_walk);
        var changesAtStart = _listChanges;
        for (var i = count - 1; i >= 0; i--)
        {
            var timer = _walk[i];
            _walk[i] = null!;
            var untouched = changesAtStart == _listChanges;
            if (!untouched && !_activeTimers.Contains(timer))
            {
                continue;
            }
            if (!timer.Tick(deltaTime))
            {
                continue;
            }
            timer.Reset();
            if (untouched && changesAtStart == _listChanges)
            {
                _activeTimers.RemoveAt(i);
            }
            else if (_activeTimers.Remove(timer))
            {
                _listChanges++;
            }
        }
    }
}
