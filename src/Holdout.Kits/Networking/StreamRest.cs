namespace Holdout.Kits.Networking;

/// <summary>
/// When a streamed state that stopped changing still needs sending: a new state goes out, then the same one
/// <see cref="Repeats"/> times in all (so one lost datagram does not leave a copy short of it), then only every
/// <see cref="KeepAlive"/> seconds, for a loss of all of them or a late joiner.
/// </summary>
public sealed class StreamRest
{
    public const int Repeats = 3;

    public const double KeepAlive = 2.0;

    private bool _sent;
    private int _left;
    private double _sentAt;

    /// <summary>Whether the state should go out at <paramref name="now"/>; <paramref name="changed"/>: it differs from the last one sent.</summary>
    public bool IsDue(bool changed, double now) => !_sent || changed || _left > 0 || now - _sentAt >= KeepAlive;

    /// <summary>The state went out at <paramref name="now"/>.</summary>
    public void Sent(bool changed, double now)
    {
        _left = changed || !_sent ? Repeats - 1 : Math.Max(0, _left - 1);
        _sentAt = now;
        _sent = true;
    }
}
