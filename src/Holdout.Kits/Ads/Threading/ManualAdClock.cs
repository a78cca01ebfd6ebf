namespace Holdout.Kits.Ads;

/// <summary>A clock that only moves when told to, so tests decide when loads finish and adapters get ready.</summary>
public sealed class ManualAdClock : IAdClock
{
    private long _ticks;

    public double Now => Interlocked.Read(ref _ticks) / (double)TimeSpan.TicksPerSecond;

    public event Action? Moved;

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "Time only runs forward.");
        }
        Interlocked.Add(ref _ticks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        Moved?.Invoke();
    }
}
