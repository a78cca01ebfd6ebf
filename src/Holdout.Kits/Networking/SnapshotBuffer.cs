using System.Numerics;

namespace Holdout.Kits.Networking;

/// <summary>
/// The last few positions and rotations an owner sent, filed under times worked out from their arrival, played
/// back a little in the past so that there are two of them to blend between. The playback clock runs a little
/// faster or slower to keep that distance as datagrams come early, late or not at all. When the stream runs dry
/// the motion carries on for a moment, and whatever that guess got wrong is folded away over a short time instead
/// of at once. Only a teleport, or a stall of over a second, makes the copy jump.
/// </summary>
public sealed class SnapshotBuffer
{
    private const int Capacity = 32;

    private readonly (double Time, Vector3 Position, Quaternion Rotation)[] _items = new (double, Vector3, Quaternion)[Capacity];
    private int _first;
    private int _count;
    private double _playback;
    private Vector3 _correction;
    private readonly double[] _gaps = new double[9];
    private readonly double[] _sorted = new double[9];
    private int _gapCount;
    private double _lastArrival;
    private float _usualMove;

    /// <summary>Seconds the playback stays behind the newest arrival.</summary>
    public double Delay { get; set; } = 0.125;

    /// <summary>Seconds between two states the owner sends while it moves.</summary>
    public double SendInterval { get; set; } = 0.05;

    /// <summary>Seconds the motion goes on past the newest arrival before the copy waits.</summary>
    public double MaxExtrapolation { get; set; } = 0.1;

    /// <summary>An arrival further than this from the one before is a teleport: the copy jumps there.</summary>
    public float SnapDistance { get; set; } = 5f;

    /// <summary>How fast a correction fades (per second).</summary>
    public float CorrectionRate { get; set; } = 10f;

    /// <summary>The fastest a correction fades (metres per second), so that a large one shows as a catch-up.</summary>
    public float MaxCorrectionSpeed { get; set; } = 3f;

    public bool IsEmpty => _count == 0;

    /// <summary>Adds what arrived at <paramref name="now"/>; answers true when the copy should jump to it.</summary>
    public bool Add(double now, Vector3 position, Quaternion rotation)
    {
        if (_count > 0 && Vector3.DistanceSquared(Newest.Position, position) > SnapDistance * SnapDistance)
        {
            _count = 0;
        }
        if (_count == 0)
        {
            _first = 0;
            _items[0] = (now, position, rotation);
            _count = 1;
            _playback = now - Delay;
            _correction = Vector3.Zero;
            _lastArrival = now;
            _usualMove = 0f;
            return true;
        }
        if (IsResting && now - _lastArrival > 1.5 * SendInterval)
        {
            Resume(now);
        }
        var before = SamplePosition(_playback);
        var stamp = Stamp(now, Vector3.Distance(Newest.Position, position));
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _items[(_first + _count) % Capacity] = (stamp, position, rotation);
        _count++;
        _correction += before - SamplePosition(_playback);
        return false;
    }

    /// <summary>Moves the playback on by <paramref name="dt"/> real seconds and gives the pose to show.</summary>
    public (Vector3 Position, Quaternion Rotation) Advance(float dt)
    {
        if (_count == 0)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }
        var behind = Newest.Time - _playback - Delay;
        if (Math.Abs(behind) > 1.0)
        {
            // After a long stall the playback starts over behind the newest state: walking there would only lag.
            _playback = Newest.Time - Delay;
            _correction = Vector3.Zero;
        }
        else
        {
            _playback += dt * Math.Clamp(1.0 + behind * 2.0, 0.75, 1.25);
        }
        while (_count > 2 && At(1).Time <= _playback)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        FadeCorrection(dt);
        return (SamplePosition(_playback) + _correction, SampleRotation(_playback));
    }

    /// <summary>
    /// The time a state is filed under. Arrival times carry the network's jitter, and two datagrams that come
    /// together would make one blend run at many times the owner's speed; so the stamp steps on by the usual
    /// gap between arrivals (as many of them as the arrival is late by: the datagrams between were lost) and is only
    /// pulled a little towards each arrival, which keeps it in step on average.
    /// </summary>
    private double Stamp(double now, float moved)
    {
        var gap = now - _lastArrival;
        _lastArrival = now;
        var interval = UsualGap(gap);
        // A gap of about two or more usual ones is a datagram lost (or overtaken, and dropped) on the way; so is a
        // move of about two or more usual ones, which tells a loss that jitter hides from the arrival times.
        var late = gap > 1.5 * interval ? Math.Round(gap / interval) : 1.0;
        var far = _usualMove > 0.02f && moved > 1.5f * _usualMove ? Math.Min(3.0, Math.Round(moved / _usualMove)) : 1.0;
        var steps = Math.Clamp(Math.Max(late, far), 1.0, 8.0);
        _usualMove += 0.5f * (moved / (float)Math.Min(late, 8.0) - _usualMove);
        var span = steps * interval;
        var expected = Newest.Time + span;
        // The pull is bounded so that no blend runs much faster or slower than the owner moved.
        return expected + Math.Clamp(0.15 * (now - expected), -0.25 * span, 0.25 * span);
    }

    /// <summary>The owner's last two states are one: it stood still, and sends nothing new while it does.</summary>
    private bool IsResting => _count == 1 || (Newest.Position == At(_count - 2).Position && Newest.Rotation == At(_count - 2).Rotation);

    /// <summary>
    /// A state after a quiet spell at rest: the owner set off just now, not when it came to rest, so the rest state
    /// is filed one send interval before this arrival and played from there, as if it had kept coming.
    /// </summary>
    private void Resume(double now)
    {
        var rest = Newest;
        _first = 0;
        _items[0] = (now - SendInterval, rest.Position, rest.Rotation);
        _count = 1;
        _lastArrival = now - SendInterval;
        _playback = now - Delay;
        _correction = Vector3.Zero;
    }

    /// <summary>The median of the last few gaps between arrivals: losses and jitter barely move it.</summary>
    private double UsualGap(double gap)
    {
        _gaps[_gapCount++ % _gaps.Length] = gap;
        var n = Math.Min(_gapCount, _gaps.Length);
        Array.Copy(_gaps, _sorted, n);
        Array.Sort(_sorted, 0, n);
        return Math.Max(0.005, _sorted[n / 2]);
    }

    // Exponentially, but never faster than MaxCorrectionSpeed: a big correction (after an outage) is walked off.
    private void FadeCorrection(float dt)
    {
        var length = _correction.Length();
        var faded = length * MathF.Exp(-CorrectionRate * dt);
        var least = length - MaxCorrectionSpeed * dt;
        var next = MathF.Max(faded, least);
        _correction = length > 1e-6f ? _correction * (next / length) : Vector3.Zero;
    }

    private (double Time, Vector3 Position, Quaternion Rotation) Newest => At(_count - 1);

    private (double Time, Vector3 Position, Quaternion Rotation) At(int i) => _items[(_first + i) % Capacity];

    private Vector3 SamplePosition(double t)
    {
        var (i, f) = Locate(t);
        if (i + 1 < _count)
        {
            return Vector3.Lerp(At(i).Position, At(i + 1).Position, f);
        }
        var last = At(_count - 1);
        if (_count < 2)
        {
            return last.Position;
        }
        var previous = At(_count - 2);
        var span = last.Time - previous.Time;
        var ahead = Math.Min(t - last.Time, MaxExtrapolation);
        return ahead <= 0 || span <= 0 ? last.Position : last.Position + (last.Position - previous.Position) * (float)(ahead / span);
    }

    private Quaternion SampleRotation(double t)
    {
        var (i, f) = Locate(t);
        return i + 1 < _count ? Quaternion.Slerp(At(i).Rotation, At(i + 1).Rotation, f) : At(i).Rotation;
    }

    /// <summary>The snapshot at or before <paramref name="t"/> and how far towards the next one it lies (0 to 1).</summary>
    private (int Index, float Fraction) Locate(double t)
    {
        if (t <= At(0).Time)
        {
            return (0, 0f);
        }
        for (var i = 0; i + 1 < _count; i++)
        {
            var (a, b) = (At(i).Time, At(i + 1).Time);
            if (t < b)
            {
                return (i, (float)((t - a) / (b - a)));
            }
        }
        return (_count - 1, 0f);
    }
}
