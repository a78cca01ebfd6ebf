using System.Diagnostics;

namespace Holdout.Kits.Ads;

/// <summary>Real elapsed time since the clock was made.</summary>
public sealed class SteadyAdClock : IAdClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    // A steady clock never jumps, so nobody needs waking.
    public event Action? Moved
    {
        add { }
        remove { }
    }
}
