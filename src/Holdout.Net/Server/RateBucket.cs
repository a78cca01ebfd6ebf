namespace Holdout.Net.Server;

/// <summary>Token bucket: refills at the limit's rate up to its burst; a message takes one token, or its cost.</summary>
internal sealed class RateBucket(RateLimit limit)
{
    private double _tokens = limit.Burst;
    private double _last = double.NaN;

    public bool TryTake(double now, double cost = 1)
    {
        if (!double.IsNaN(_last) && now > _last)
        {
            _tokens = Math.Min(limit.Burst, _tokens + (now - _last) * limit.PerSecond);
        }
        if (double.IsNaN(_last) || now > _last)
        {
            _last = now;
        }
        if (_tokens < cost)
        {
            return false;
        }
        _tokens -= cost;
        return true;
    }

    /// <summary>True when a pause since the last take has filled the bucket again.</summary>
    public bool IsFullAt(double now) => double.IsNaN(_last) || _tokens + (now - _last) * limit.PerSecond >= limit.Burst;
}
