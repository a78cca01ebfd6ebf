using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// Streams the place and heading of an upright object (one that turns only about the vertical axis) from the
/// owner. Other copies play the received states back a little in the past, blending between the two around the
/// playback time (<see cref="SnapshotBuffer"/>), so a copy moves evenly however unevenly the datagrams arrive; it
/// jumps only to the first state and across a teleport. An object at rest has news only until its final pose went
/// out a few times (<see cref="StreamRest"/>). Stream order: the two ints of a <see cref="PackedPoint"/> holding
/// the position and the heading.
/// </summary>
public sealed class NetworkTransformSync : Component, INetworkStreamed
{
    private readonly SnapshotBuffer _buffer = new();
    private readonly StreamRest _rest = new();
    private PackedPoint _sent;
    private NetworkView? _view;

    /// <summary>Send intervals the playback stays behind the newest state: room for one late or lost datagram.</summary>
    public float DelayIntervals { get; set; } = 2.5f;

    /// <summary>A copy further than this from the last received position jumps to the new one.</summary>
    public float SnapDistance
    {
        get => _buffer.SnapDistance;
        set => _buffer.SnapDistance = value;
    }

    /// <summary>True once a copy has received the owner's state at least once.</summary>
    public bool HasReceivedState => !_buffer.IsEmpty;

    public bool HasNews => _rest.IsDue(Current() != _sent, Clock.RealTime);

    public void WriteStream(List<NetValue> values)
    {
        var pose = Current();
        _rest.Sent(pose != _sent, Clock.RealTime);
        _sent = pose;
        values.Add(pose.Ground);
        values.Add(pose.HeightAndExtra);
    }

    public void ReadStream(NetworkStreamReader reader)
    {
        var pose = new PackedPoint(reader.NextInt(), reader.NextInt());
        var position = pose.Position;
        var rotation = MathUtil.Yaw(PackedPoint.YawDegrees(pose.Extra));
        _buffer.SendInterval = 1.0 / Math.Max(1f, _view?.Session?.SendRate ?? 20f);
        _buffer.Delay = DelayIntervals * _buffer.SendInterval;
        if (_buffer.Add(Clock.RealTime, position, rotation))
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    protected override void OnCreated()
    {
        _view = GetComponent<NetworkView>();
    }

    protected override void OnFrame()
    {
        if (_buffer.IsEmpty || _view is null || _view.IsMine)
        {
            return;
        }
        var (position, rotation) = _buffer.Advance(Clock.RealDeltaTime);
        Transform.SetPositionAndRotation(position, rotation);
    }

    private PackedPoint Current() => PackedPoint.Of(Transform.Position, PackedPoint.Heading(MathUtil.YawOf(Transform.Forward)));
}
