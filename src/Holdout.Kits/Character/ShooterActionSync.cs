using Holdout.Engine.Scenes;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Character;

/// <summary>
/// Streams what the motor's own stream leaves out: whether the character rolls, is in cover or crouches, and its
/// grenade throws. Stream order: int flags (1 rolling, 2 in cover, 4 crouching, 8 a throw follows) plus 16 times
/// the throws so far; with flag 8, 3D vector launch point and 3D vector launch velocity of the last throw. The last
/// throw is repeated for <see cref="ThrowRepeatSeconds"/> so that a lost datagram does not lose it.
/// </summary>
public sealed class ShooterActionSync : Component, INetworkStreamed
{
    public const float ThrowRepeatSeconds = 1f;

    private const int Rolling = 1;
    private const int InCover = 2;
    private const int Crouching = 4;
    private const int ThrowFollows = 8;
    private const int ThrowShift = 4;

    private ShooterMotor? _motor;
    private readonly StreamRest _rest = new();
    private int _sentFlags;
    private int _throwsSeen = -1;

    /// <summary>News while the flags or the throw count changed, and for the repeats of the last throw.</summary>
    public bool HasNews => _rest.IsDue(Flags() != _sentFlags, Clock.RealTime);

    public void WriteStream(List<NetValue> values)
    {
        var flags = Flags();
        _rest.Sent(flags != _sentFlags, Clock.RealTime);
        _sentFlags = flags;
        values.Add(flags);
        if ((flags & ThrowFollows) != 0)
        {
            values.Add(_motor!.LastThrowOrigin);
            values.Add(_motor.LastThrowVelocity);
        }
    }

    public void ReadStream(NetworkStreamReader reader)
    {
        var flags = reader.NextInt();
        var throws = flags >>> ThrowShift;
        var recent = (flags & ThrowFollows) != 0;
        var origin = recent ? reader.NextVector3() : default;
        var velocity = recent ? reader.NextVector3() : default;
        if (_motor is null)
        {
            return;
        }
        _motor.ApplyRemoteActions((flags & Rolling) != 0, (flags & InCover) != 0, (flags & Crouching) != 0);
        // The first message only sets the count: throws from before this copy existed are not replayed.
        if (_throwsSeen >= 0 && throws > _throwsSeen && recent)
        {
            _motor.ThrowRemote(origin, velocity);
        }
        _throwsSeen = Math.Max(_throwsSeen, throws);
    }

    protected override void OnCreated() => _motor = GetComponent<ShooterMotor>();

    private int Flags()
    {
        if (_motor is not { } m)
        {
            return 0;
        }
        var recent = m.ThrowCount > 0 && Clock.Time - m.LastThrowTime < ThrowRepeatSeconds;
        var flags = (m.IsRolling ? Rolling : 0) | (m.IsInCover ? InCover : 0) | (m.IsCrouching ? Crouching : 0) | (recent ? ThrowFollows : 0);
        return flags | (m.ThrowCount << ThrowShift);
    }
}
