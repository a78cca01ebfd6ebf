using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// Streams position and rotation from the owner. Other copies play the received states back a little in the
/// past, blending between the two around the playback time (<see cref="SnapshotBuffer"/>), so a copy moves
/// evenly however unevenly the datagrams arrive; it jumps only to the first state and across a teleport.
/// Stream order: 3D vector position; 3D vector rotation (x, y, z of the unit quaternion with w ≥ 0).
/// </summary>
public sealed class NetworkTransformSync : Component, INetworkStreamed
{
    private readonly SnapshotBuffer _buffer = new();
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

    public void WriteStream(List<NetValue> values)
    {
        var r = Transform.Rotation;
        if (r.W < 0f)
        {
            r = Quaternion.Negate(r);
        }
        values.Add(Transform.Position);
        values.Add(new Vector3(r.X, r.Y, r.Z));
    }

    public void ReadStream(NetworkStreamReader reader)
    {
        var position = reader.NextVector3();
        var xyz = reader.NextVector3();
        var w = MathF.Sqrt(MathF.Max(0f, 1f - xyz.LengthSquared()));
        var rotation = Quaternion.Normalize(new Quaternion(xyz, w));
        _buffer.Delay = DelayIntervals / Math.Max(1f, _view?.Session?.SendRate ?? 20f);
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
}
