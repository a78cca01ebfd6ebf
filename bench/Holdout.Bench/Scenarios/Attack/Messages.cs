using System.Numerics;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Attack;

/// <summary>Relay requests built by hand, as a hostile client would put them on the wire.</summary>
internal static class Messages
{
    public static WireWriter Bare(MessageKind kind) => WireWriter.Begin(kind);

    public static WireWriter CreateRoom(string name, PropertyTable props, IReadOnlyList<string> lobbyKeys, int maxPlayers = 4)
    {
        var w = WireWriter.Begin(MessageKind.CreateRoom);
        w.Put(name, WireLimits.MaxRoomNameLength * 4);
        w.Put((byte)3);
        w.Put((byte)maxPlayers);
        w.Put(props);
        w.Put((byte)lobbyKeys.Count);
        foreach (var key in lobbyKeys)
        {
            w.Put(key, WireLimits.MaxKeyBytes);
        }
        return w;
    }

    public static WireWriter JoinRoom(string name)
    {
        var w = WireWriter.Begin(MessageKind.JoinRoom);
        w.Put(name, WireLimits.MaxRoomNameLength * 4);
        return w;
    }

    public static WireWriter SetPlayerProperties(PropertyTable props)
    {
        var w = WireWriter.Begin(MessageKind.SetPlayerProperties);
        w.Put(props);
        return w;
    }

    public static WireWriter Create(int viewId)
    {
        var w = WireWriter.Begin(MessageKind.Create);
        w.Put(viewId);
        w.Put("MainCharacterMultiplayer");
        w.Put(Vector3.Zero);
        w.Put(Quaternion.Identity);
        w.Put((byte)0);
        return w;
    }

    public static WireWriter Call(int viewId, CallTarget target, NetValue[] args)
    {
        var w = WireWriter.Begin(MessageKind.Call);
        w.Put(viewId);
        w.Put("RPC_SyncName");
        w.Put((byte)target);
        w.Put(args);
        return w;
    }

    public static WireWriter Ownership(int viewId, int owner)
    {
        var w = WireWriter.Begin(MessageKind.Ownership);
        w.Put(viewId);
        w.Put(owner);
        return w;
    }

    public static WireWriter Destroy(int viewId)
    {
        var w = WireWriter.Begin(MessageKind.Destroy);
        w.Put(viewId);
        return w;
    }

    public static WireWriter Stream(int viewId)
    {
        var w = WireWriter.Begin(MessageKind.Stream);
        w.Put(1u);
        w.Put((byte)1);
        w.Put(viewId);
        w.Put([NetValue.From(0)]);
        return w;
    }

    /// <summary>Argument lists of about <paramref name="bytes"/> bytes, made of int arrays (strings are capped far lower).</summary>
    public static NetValue[] Bulk(int bytes)
    {
        var values = new List<NetValue>();
        while (bytes > 16 && values.Count < WireLimits.MaxArguments)
        {
            var n = Math.Min(WireLimits.MaxArrayLength, (bytes - 3) / 4);
            values.Add(NetValue.From(new int[n]));
            bytes -= 3 + 4 * n;
        }
        return [.. values];
    }

    /// <summary>One property value of about <paramref name="bytes"/> bytes.</summary>
    public static NetValue BulkValue(int bytes) => NetValue.From(new int[Math.Min(WireLimits.MaxArrayLength, (bytes - 3) / 4)]);
}
