namespace Holdout.Kits.Ads;

/// <summary>The time the ad service schedules its work by, in seconds from an arbitrary start.</summary>
public interface IAdClock
{
    double Now { get; }

    /// <summary>Raised when time jumps (a test's clock moves); a steady clock never raises it.</summary>
    event Action? Moved;
}
