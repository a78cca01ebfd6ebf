using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Kits.Networking;

namespace Holdout.Game.Coop.Zombies;

/// <summary>
/// How a zombie's place and heading travel. On the owner (the master) it says when the pose is due: a moving
/// zombie a few times a second, less often when no player is near, a zombie at rest only until its final pose
/// went out a few times. The other copies glide from where they are to each pose received,
/// over the time since the one before, so they move at an even pace and end exactly on the last one.
/// </summary>
public sealed class ZombieMotion : Component
{
    /// <summary>Sends of a pose that no longer changes, so one lost datagram does not leave a copy short of it.</summary>
    public const int RestRepeats = 2;

    /// <summary>Seconds between two poses of a moving zombie within <see cref="NearDistance"/> of a player.</summary>
    public float NearInterval { get; set; } = 0.25f;

    /// <summary>Seconds between two poses of a moving zombie further from every player.</summary>
    public float FarInterval { get; set; } = 0.5f;

    public float NearDistance { get; set; } = 15f;

    /// <summary>A copy further than this from a received pose jumps there.</summary>
    public float SnapDistance { get; set; } = 5f;

    /// <summary>Movement below these counts as rest.</summary>
    public const float StillDistance = 0.02f;

    public const float StillDegrees = 1f;

    private const float ShortestGlide = 0.05f;
    private const float LongestGlide = 0.6f;

    private NetworkView? _view;
    private ZombiePose _sent;
    private bool _hasSent;
    private double _sentAt;
    private int _restLeft;

    private Vector3 _from;
    private float _fromYaw;
    private ZombiePose _to;
    private bool _hasTarget;
    private double _receivedAt;
    private float _glide;
    private float _elapsed;

    /// <summary>The pose as the stream would carry it now.</summary>
    public ZombiePose Current => ZombiePose.Of(Transform.Position, Yaw());

    /// <summary>On the owner: whether the pose should go out at <paramref name="now"/>.</summary>
    public bool Due(double now, bool nearAPlayer)
    {
        if (!_hasSent)
        {
            return true;
        }
        if (now - _sentAt < (nearAPlayer ? NearInterval : FarInterval))
        {
            return false;
        }
        return _restLeft > 0 || Current.DiffersFrom(_sent, StillDistance, StillDegrees);
    }

    /// <summary>On the owner: <paramref name="pose"/> went out at <paramref name="now"/>.</summary>
    public void Sent(ZombiePose pose, double now)
    {
        var moved = !_hasSent || pose.DiffersFrom(_sent, StillDistance, StillDegrees);
        _restLeft = moved ? RestRepeats : Math.Max(0, _restLeft - 1);
        _sent = pose;
        _sentAt = now;
        _hasSent = true;
    }

    /// <summary>On a copy: the owner's pose arrived at <paramref name="now"/>.</summary>
    public void Receive(ZombiePose pose, double now)
    {
        var first = !_hasTarget;
        _glide = (float)Math.Clamp(now - _receivedAt, ShortestGlide, LongestGlide);
        _receivedAt = now;
        _to = pose;
        _hasTarget = true;
        _from = Transform.Position;
        _fromYaw = Yaw();
        _elapsed = 0f;
        if (first || Vector3.DistanceSquared(_from, pose.Position) > SnapDistance * SnapDistance)
        {
            _elapsed = _glide;
            Place(pose.Position, pose.YawDegrees);
        }
    }

    protected override void OnCreated() => _view = GetComponent<NetworkView>();

    protected override void OnFrame()
    {
        if (!_hasTarget || _view is null || _view.IsMine || _elapsed >= _glide)
        {
            return;
        }
        _elapsed = MathF.Min(_glide, _elapsed + Clock.DeltaTime);
        if (_elapsed >= _glide)
        {
            Place(_to.Position, _to.YawDegrees);
            return;
        }
        var t = _elapsed / _glide;
        Place(Vector3.Lerp(_from, _to.Position, t), _fromYaw + MathUtil.DeltaAngle(_fromYaw, _to.YawDegrees) * t);
    }

    private void Place(Vector3 position, float yaw) => Transform.SetPositionAndRotation(position, MathUtil.Yaw(yaw));

    private float Yaw() => MathUtil.YawOf(Vector3.Transform(Vector3.UnitZ, Transform.Rotation));
}
