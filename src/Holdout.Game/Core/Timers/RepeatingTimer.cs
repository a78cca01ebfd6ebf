namespace Holdout.Game.Core.Timers;

/// <summary>
/// A timer that starts over from exactly 0 after each call-back: the overshoot of the frame is dropped,
/// so each period is measured from the frame on which the previous one fired.
/// </summary>
public class RepeatingTimer(float newTime, Action onElapsed) : Timer(newTime, onElapsed)
{
    public override bool Tick(float deltaTime)
    {
        if (AssessTime(deltaTime))
        {
            Reset();
        }
        return false;
    }
}
