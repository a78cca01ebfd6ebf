using System.Numerics;

namespace Holdout.Net.Server;

/// <summary>An object created over the network in a room, as the relay remembers it for late joiners.</summary>
public sealed class NetObjectRecord(int viewId, int owner, string resource, Vector3 position, Quaternion rotation, byte group)
{
    public int ViewId { get; } = viewId;

    public int Owner { get; set; } = owner;

    public string Resource { get; } = resource;

    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    public byte Group { get; } = group;

    /// <summary>Set by the owner to let any player in the room take the view over; the first take closes it.</summary>
    public bool OpenToTakeOver { get; internal set; }
}
