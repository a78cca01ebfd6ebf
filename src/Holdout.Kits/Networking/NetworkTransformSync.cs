using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// Streams position and rotation from the owner. Other copies ease towards the last values received and
/// jump when they are far off; the first values a copy gets (a late joiner's) are taken at once.
/// Stream order: 3D vector position; 3D vector rotation (x, y, z of the unit quaternion with w ≥ 0).
/// </summary>
public sealed class NetworkTransformSync : Component, INetworkStreamed
{
    private NetworkView? _view;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _hasTarget;

    /// <summary>How quickly a copy closes on the received state (per second).</summary>
    public float Sharpness { get; set; } = 15f;

    /// <summary>A copy further than this from the received position jumps there.</summary>
    public float SnapDistance { get; set; } = 5f;

    /// <summary>True once a copy has received the owner's state at least once.</summary>
    public bool HasReceivedState => _hasTarget;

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
        _targetPosition = reader.NextVector3();
        var xyz = reader.NextVector3();
        var w = MathF.Sqrt(MathF.Max(0f, 1f - xyz.LengthSquared()));
        _targetRotation = Quaternion.Normalize(new Quaternion(xyz, w));
        if (!_hasTarget)
        {
            _hasTarget = true;
            Snap();
        }
    }

    protected override void OnCreated()
    {
        _view = GetComponent<NetworkView>();
    }

    protected override void OnFrame()
    {
        if (!_hasTarget || _view is null || _view.IsMine)
        {
            return;
        }
        if (Vector3.DistanceSquared(Transform.Position, _targetPosition) > SnapDistance * SnapDistance)
        {
            Snap();
            return;
        }
        var t = 1f - MathF.Exp(-Sharpness * Clock.DeltaTime);
        Transform.SetPositionAndRotation(
            Vector3.Lerp(Transform.Position, _targetPosition, t),
            Quaternion.Slerp(Transform.Rotation, _targetRotation, t));
    }

    private void Snap() => Transform.SetPositionAndRotation(_targetPosition, _targetRotation);
}
