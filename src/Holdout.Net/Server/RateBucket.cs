namespace Holdout.Net.Server;

/// <summary>Token bucket: refills at the limit's rate up to its burst; each message takes one token.</summary>
internal sealed class RateBucket(RateLimit limit)
{
    private double _tokens = limit.Burst;
    private double _last = double.NaN;

    public bool TryTake(double now)
    {
        if (!double.IsNaN(_last))
        {
            _tokens = Math.Min(limit.Burst, _tokens + (now - _last) * limit.PerSecond);
        }
        _last = now;
        if (_tokens < 1)
        {
            return false;
        }
        _tokens -= 1;
        return true;
    }
}
