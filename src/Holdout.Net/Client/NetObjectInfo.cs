using System.Numerics;

namespace Holdout.Net.Client;

/// <summary>An object created over the network: its view id, resource name, owner and where it was made.</summary>
public sealed class NetObjectInfo(int viewId, string resource, int owner, Vector3 position, Quaternion rotation, byte group)
{
    public int ViewId { get; } = viewId;

    public string Resource { get; } = resource;

    public int Owner { get; internal set; } = owner;

    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    public byte Group { get; } = group;
}
