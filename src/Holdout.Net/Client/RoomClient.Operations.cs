using System.Numerics;
using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Net.Client;

public sealed partial class RoomClient
{
    private readonly Dictionary<int, NetObjectInfo> _objects = new();
    private int _nextViewNumber;

    public bool InLobby { get; private set; }

    public CurrentRoom? Room { get; private set; }

    public bool InRoom => Room is not null;

    /// <summary>This client's actor number in its room, 0 outside one.</summary>
    public int LocalActor { get; private set; }

    public RoomPlayer? LocalPlayer => Room?.Find(LocalActor);

    public bool IsMasterClient => Room is not null && Room.MasterActor == LocalActor;

    public IReadOnlyDictionary<int, NetObjectInfo> Objects => _objects;

    public NetObjectInfo? FindObject(int viewId) => _objects.GetValueOrDefault(viewId);

    public bool IsMine(int viewId) => _objects.TryGetValue(viewId, out var o) && o.Owner == LocalActor && LocalActor != 0;

    public bool JoinLobby() => IsConnected && Send(WireWriter.Begin(MessageKind.JoinLobby));

    public bool LeaveLobby() => IsConnected && Send(WireWriter.Begin(MessageKind.LeaveLobby));

    public bool CreateRoom(string name, RoomOptions options)
    {
        if (!IsConnected)
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.CreateRoom);
        w.Put(name, WireLimits.MaxRoomNameLength * 4);
        w.Put((byte)((options.IsVisible ? 1 : 0) | (options.IsOpen ? 2 : 0)));
        w.Put((byte)Math.Clamp(options.MaxPlayers, 0, 255));
        w.Put(options.CustomProperties);
        w.Put((byte)options.LobbyProperties.Count);
        foreach (var key in options.LobbyProperties)
        {
            w.Put(key, WireLimits.MaxKeyBytes);
        }
        return Send(w);
    }

    public bool JoinRoom(string name)
    {
        if (!IsConnected)
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.JoinRoom);
        w.Put(name, WireLimits.MaxRoomNameLength * 4);
        return Send(w);
    }

    /// <summary>Joins any open room; <see cref="JoinRandomFailed"/> with <see cref="RefusalCode.NoRoom"/> when there is none.</summary>
    public bool JoinRandomRoom() => IsConnected && Send(WireWriter.Begin(MessageKind.JoinRandomRoom));

    public bool LeaveRoom() => InRoom && Send(WireWriter.Begin(MessageKind.LeaveRoom));

    /// <summary>Sets properties of the local player; every client, this one included, gets the change notice.</summary>
    public bool SetLocalPlayerProperties(PropertyTable changes)
    {
        if (!InRoom)
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.SetPlayerProperties);
        w.Put(changes);
        return Send(w);
    }

    /// <summary>Master only: room properties and, when given, the lobby visibility and open flags.</summary>
    public bool SetRoomProperties(PropertyTable changes, bool? isVisible = null, bool? isOpen = null)
    {
        if (!InRoom)
        {
            return false;
        }
        var flags = 0;
        if (isVisible is { } v)
        {
            flags |= 1 | (v ? 2 : 0);
        }
        if (isOpen is { } o)
        {
            flags |= 4 | (o ? 8 : 0);
        }
        var w = WireWriter.Begin(MessageKind.SetRoomProperties);
        w.Put((byte)flags);
        w.Put(changes);
        return Send(w);
    }

    public bool RaiseEvent(byte code, NetValue content, EventReceivers receivers, bool reliable)
    {
        if (!InRoom)
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.RaiseEvent);
        w.Put(code);
        w.Put((byte)receivers);
        w.Put(in content);
        if (!reliable && w.Length > WireLimits.MaxStreamMessage)
        {
            throw new ArgumentException("An unreliable event must fit one datagram; send it reliably.", nameof(content));
        }
        var runHere = receivers == EventReceivers.All || (receivers == EventReceivers.MasterClient && IsMasterClient);
        var sent = receivers == EventReceivers.MasterClient && IsMasterClient
            || Send(w, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
        if (runHere)
        {
            EventReceived?.Invoke(LocalActor, code, content);
        }
        return sent;
    }

    /// <summary>
    /// Sends a remote call through a view. "All" targets run here at once; "via server" ones run here when
    /// the relay sends them back, in its order; a call to the master runs here when this client is the master.
    /// </summary>
    public bool SendCall(int viewId, string method, CallTarget target, params NetValue[] arguments)
    {
        if (!InRoom)
        {
            return false;
        }
        var runHereNow = target.RunsLocallyAtOnce() || (target == CallTarget.MasterClient && IsMasterClient);
        var sent = true;
        if (target != CallTarget.MasterClient || !IsMasterClient)
        {
            var w = WireWriter.Begin(MessageKind.Call);
            w.Put(viewId);
            w.Put(method, WireLimits.MaxMethodNameBytes);
            w.Put((byte)target);
            w.Put(arguments);
            if (w.Length > WireLimits.MaxReliableMessage)
            {
                throw new ArgumentException($"Call {method} is larger than {WireLimits.MaxReliableMessage} bytes.", nameof(arguments));
            }
            sent = Send(w);
        }
        if (runHereNow)
        {
            CallReceived?.Invoke(new ReceivedCall(LocalActor, viewId, method, arguments));
        }
        return sent;
    }

    /// <summary>Creates an object over the network; this client owns it and sees <see cref="ObjectCreated"/> at once.</summary>
    public NetObjectInfo? Instantiate(string resource, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (!InRoom || _nextViewNumber >= ProtocolInfo.ViewIdsPerActor - 1)
        {
            return null;
        }
        var viewId = LocalActor * ProtocolInfo.ViewIdsPerActor + ++_nextViewNumber;
        var w = WireWriter.Begin(MessageKind.Create);
        w.Put(viewId);
        w.Put(resource, WireLimits.MaxResourceNameBytes);
        w.Put(position);
        w.Put(rotation);
        w.Put(group);
        if (!Send(w))
        {
            return null;
        }
        var info = new NetObjectInfo(viewId, resource, LocalActor, position, rotation, group);
        _objects[viewId] = info;
        ObjectCreated?.Invoke(info);
        return info;
    }

    /// <summary>Destroys a networked object this client owns (or any, as the master) here and everywhere.</summary>
    public bool Destroy(int viewId)
    {
        if (!InRoom || !_objects.TryGetValue(viewId, out var info))
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.Destroy);
        w.Put(viewId);
        Send(w);
        _objects.Remove(viewId);
        ObjectDestroyed?.Invoke(info);
        return true;
    }

    /// <summary>
    /// Asks the relay to make the local player the view's owner; <see cref="OwnershipChanged"/> confirms. The relay
    /// agrees only when the owner offered the view (<see cref="OfferOwnership"/>), or, for a view whose owner is
    /// gone, when this client is the master.
    /// </summary>
    public bool TakeOwnership(int viewId) => TransferOwnership(viewId, LocalActor);

    /// <summary>Owner only: lets the first player in the room who asks take this view over.</summary>
    public bool OfferOwnership(int viewId) => TransferOwnership(viewId, ProtocolInfo.AnyActor);

    public bool TransferOwnership(int viewId, int actor)
    {
        if (!InRoom || !_objects.ContainsKey(viewId))
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.Ownership);
        w.Put(viewId);
        w.Put(actor);
        return Send(w);
    }

    /// <summary>Sends one batch of stream values for views this client owns. Must fit one datagram.</summary>
    public bool SendStreams(StreamBatch batch)
    {
        if (!InRoom || batch.Count == 0)
        {
            return false;
        }
        return Send(batch.Finish(), DeliveryMethod.Unreliable);
    }

    /// <summary>Master only: tells every client in the room to load this scene (the caller loads it itself).</summary>
    public bool LoadScene(string scene)
    {
        if (!IsMasterClient)
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.LoadScene);
        w.Put(scene, WireLimits.MaxResourceNameBytes);
        if (!Send(w))
        {
            return false;
        }
        Room!.Scene = scene;
        ClearObjects();
        return true;
    }

    /// <summary>Master only: the relay takes another player out of the room and bars it from coming back in.</summary>
    public bool Kick(int actor)
    {
        if (!InRoom)
        {
            return false;
        }
        var w = WireWriter.Begin(MessageKind.Kick);
        w.Put(actor);
        return Send(w);
    }

    private void ClearObjects()
    {
        _objects.Clear();
        _lastStream.Clear();
    }

    private void ClearRoom()
    {
        Room = null;
        LocalActor = 0;
        _nextViewNumber = 0;
        ClearObjects();
    }
}
