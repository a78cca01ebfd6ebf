using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    private const int PropertyMessageCap = 1024;
    private const int RoomListChunk = 32;

    private void Goodbye(ClientSession s)
    {
        _lobby.Remove(s);
        if (s.Room is { } room && s.Member is { } member)
        {
            s.Room = null;
            s.Member = null;
            RemoveMember(room, member);
        }
        s.ClosedOnPurpose = true;
    }

    private void JoinLobby(ClientSession s)
    {
        if (s.Room is not null)
        {
            Fail(s, MessageKind.JoinLobby, RefusalCode.AlreadyInRoom, "Leave the room before joining the lobby");
            return;
        }
        s.InLobby = true;
        _lobby.Add(s);
        Send(s, WireWriter.Begin(MessageKind.LobbyJoined));
        var chunk = new List<Room>(RoomListChunk);
        foreach (var room in _rooms.All)
        {
            if (!room.IsVisible)
            {
                continue;
            }
            chunk.Add(room);
            if (chunk.Count == RoomListChunk)
            {
                SendRoomList(s, chunk);
                chunk.Clear();
            }
        }
        if (chunk.Count > 0)
        {
            SendRoomList(s, chunk);
        }
    }

    private void SendRoomList(ClientSession s, List<Room> rooms)
    {
        var w = WireWriter.Begin(MessageKind.RoomList);
        w.Put((byte)rooms.Count);
        foreach (var room in rooms)
        {
            PutRoomEntry(w, room.Name, room);
        }
        Send(s, w);
    }

    private static void PutRoomEntry(WireWriter w, string name, Room? room)
    {
        w.Put(name);
        if (room is null)
        {
            w.Put((byte)0);
            w.Put((byte)0);
            w.Put((byte)4);
            w.Put(new PropertyTable());
            return;
        }
        w.Put((byte)room.Members.Count);
        w.Put((byte)room.MaxPlayers);
        w.Put((byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0)));
        w.Put(room.LobbyProperties());
    }

    private void LeaveLobby(ClientSession s)
    {
        if (!s.InLobby)
        {
            return;
        }
        s.InLobby = false;
        _lobby.Remove(s);
        Send(s, WireWriter.Begin(MessageKind.LobbyLeft));
    }

    private void CreateRoom(ClientSession s, string name, bool visible, bool open, int max, PropertyTable props, List<string> keys)
    {
        if (s.Room is not null)
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.AlreadyInRoom, "Already in a room");
            return;
        }
        if (!RoomName.IsValid(name))
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.BadRoomName, "Room names are 1 to 32 characters");
            return;
        }
        if (_rooms.TryGet(name, out _))
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.RoomNameTaken, $"A room named {name} already exists");
            return;
        }
        if (_rooms.Count >= _settings.MaxRooms)
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.TooManyRooms, "The relay holds as many rooms as it can");
            return;
        }
        RemoveNones(props);
        var size = max <= 0 ? WireLimits.MaxPlayersPerRoom : Math.Min(max, WireLimits.MaxPlayersPerRoom);
        var room = new Room(name, size, visible, open, props, keys);
        _rooms.TryAdd(room);
        Stats.CountRoomOpened();
        Log(RelayLogLevel.Info, $"Room '{name}' opened by '{s.Nickname}' for {size} players ({_rooms.Count} rooms)");
        EnterRoom(s, room);
    }

    private static void RemoveNones(PropertyTable props)
    {
        foreach (var (key, value) in props)
        {
            if (value.IsNone)
            {
                props.Remove(key);
            }
        }
    }

    private void JoinRoom(ClientSession s, string name)
    {
        if (s.Room is not null)
        {
            Fail(s, MessageKind.JoinRoom, RefusalCode.AlreadyInRoom, "Already in a room");
        }
        else if (!_rooms.TryGet(name, out var room))
        {
            Fail(s, MessageKind.JoinRoom, RefusalCode.RoomNotFound, $"No room named {name}");
        }
        else if (!room.IsOpen)
        {
            Fail(s, MessageKind.JoinRoom, RefusalCode.RoomClosed, $"Room {name} is closed");
        }
        else if (room.HasStarted)
        {
            Fail(s, MessageKind.JoinRoom, RefusalCode.RoomStarted, $"The match in room {name} has started");
        }
        else if (room.IsFull)
        {
            Fail(s, MessageKind.JoinRoom, RefusalCode.RoomFull, $"Room {name} is full");
        }
        else if (room.Removed.Contains(s.Token))
        {
            Fail(s, MessageKind.JoinRoom, RefusalCode.Kicked, $"The master of room {name} removed you from it");
        }
        else
        {
            EnterRoom(s, room);
        }
    }

    private void JoinRandomRoom(ClientSession s)
    {
        if (s.Room is not null)
        {
            Fail(s, MessageKind.JoinRandomRoom, RefusalCode.AlreadyInRoom, "Already in a room");
            return;
        }
        var room = _rooms.FindJoinable(s.Token);
        if (room is null)
        {
            Fail(s, MessageKind.JoinRandomRoom, RefusalCode.NoRoom, "No open room to join");
            return;
        }
        EnterRoom(s, room);
    }

    private void LeaveRoom(ClientSession s)
    {
        if (s.Room is not { } room || s.Member is not { } member)
        {
            Fail(s, MessageKind.LeaveRoom, RefusalCode.NotInRoom, "Not in a room");
            return;
        }
        s.Room = null;
        s.Member = null;
        RemoveMember(room, member);
        Send(s, WireWriter.Begin(MessageKind.RoomLeft));
    }

    private void EnterRoom(ClientSession s, Room room)
    {
        if (s.InLobby)
        {
            s.InLobby = false;
            _lobby.Remove(s);
            Send(s, WireWriter.Begin(MessageKind.LobbyLeft));
        }
        var member = room.AddMember(s.Nickname, s.Token);
        member.Session = s;
        s.Room = room;
        s.Member = member;
        _members[s.Token] = (room, member);
        SendRoomJoined(s, room, member, rejoined: false);
        var w = WireWriter.Begin(MessageKind.PlayerEntered);
        w.Put(member.ActorNumber);
        w.Put(member.Nickname, 64);
        w.Put(member.Properties);
        SendToRoom(room, w, s);
        Replay(s, room);
        MarkDirty(room);
    }

    private void Rejoin(ClientSession s)
    {
        var member = s.Rejoining!;
        s.Rejoining = null;
        if (!_members.TryGetValue(s.Token, out var slot) || slot.Member != member)
        {
            Close(s, RefusalCode.ReconnectExpired);
            return;
        }
        var room = slot.Room;
        if (member.Session is { } old)
        {
            // The old connection has not timed out yet: this one replaces it.
            old.Room = null;
            old.Member = null;
            old.ClosedOnPurpose = true;
            _net.DisconnectPeer(old.Peer);
        }
        _held.Remove(member);
        member.Session = s;
        s.Room = room;
        s.Member = member;
        if (room.FindMember(room.MasterActor)?.IsActive != true)
        {
            room.MasterActor = member.ActorNumber;
            var m = WireWriter.Begin(MessageKind.MasterChanged);
            m.Put(member.ActorNumber);
            SendToRoom(room, m, s);
        }
        Log(RelayLogLevel.Debug, $"'{member.Nickname}' is back in room '{room.Name}'");
        SendRoomJoined(s, room, member, rejoined: true);
        Replay(s, room);
    }

    private void SendRoomJoined(ClientSession s, Room room, RoomMember member, bool rejoined)
    {
        var w = WireWriter.Begin(MessageKind.RoomJoined);
        w.Put(room.Name);
        w.Put(member.ActorNumber);
        w.Put(room.MasterActor);
        w.Put((byte)room.MaxPlayers);
        w.Put((byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0)));
        w.Put(room.Properties);
        w.Put(room.Scene, WireLimits.MaxResourceNameBytes);
        w.Put(rejoined);
        w.Put((byte)room.Members.Count);
        foreach (var m in room.Members)
        {
            w.Put(m.ActorNumber);
            w.Put(m.Nickname, 64);
            w.Put(m.IsActive);
            w.Put(m.Properties);
        }
        Send(s, w);
    }

    /// <summary>Objects that still exist and the buffered calls sent through them, in the order they were sent.</summary>
    private void Replay(ClientSession s, Room room)
    {
        foreach (var entry in room.Buffer)
        {
            if (entry.CallMessage is { } call)
            {
                SendBytes(s, call);
            }
            else if (room.Objects.TryGetValue(entry.ViewId, out var obj))
            {
                Send(s, CreatedMessage(obj));
            }
        }
    }

    private static WireWriter CreatedMessage(NetObjectRecord obj)
    {
        var w = WireWriter.Begin(MessageKind.Created);
        w.Put(obj.Owner);
        w.Put(obj.ViewId);
        w.Put(obj.Resource, WireLimits.MaxResourceNameBytes);
        w.Put(obj.Position);
        w.Put(obj.Rotation);
        w.Put(obj.Group);
        return w;
    }

    /// <summary>Takes a player out of a room for good: its objects and their buffered calls go with it.</summary>
    private void RemoveMember(Room room, RoomMember member)
    {
        room.Members.Remove(member);
        _members.Remove(member.Token);
        _held.Remove(member);
        member.Session = null;
        if (room.Members.Count == 0)
        {
            _rooms.Remove(room.Name);
            Stats.CountRoomClosed();
            Log(RelayLogLevel.Info, $"Room '{room.Name}' closed ({_rooms.Count} rooms)");
            MarkDirty(room);
            return;
        }
        var owned = new List<int>();
        foreach (var obj in room.Objects.Values)
        {
            if (obj.Owner == member.ActorNumber)
            {
                owned.Add(obj.ViewId);
            }
        }
        foreach (var viewId in owned)
        {
            room.ForgetObject(viewId);
            var d = WireWriter.Begin(MessageKind.Destroyed);
            d.Put(viewId);
            SendToRoom(room, d, null);
        }
        var w = WireWriter.Begin(MessageKind.PlayerLeft);
        w.Put(member.ActorNumber);
        SendToRoom(room, w, null);
        if (room.MasterActor == member.ActorNumber)
        {
            ReassignMaster(room);
        }
        MarkDirty(room);
    }

    private void HoldMember(Room room, RoomMember member)
    {
        member.Session = null;
        member.HeldUntil = Now + _settings.ReconnectGrace.TotalSeconds;
        _held.Add(member);
        Log(RelayLogLevel.Debug, $"Holding the slot of '{member.Nickname}' in room '{room.Name}'");
        if (room.MasterActor == member.ActorNumber)
        {
            ReassignMaster(room);
        }
    }

    private void ReassignMaster(Room room)
    {
        var next = room.FirstActiveMember();
        if (next is null)
        {
            return;
        }
        room.MasterActor = next.ActorNumber;
        var w = WireWriter.Begin(MessageKind.MasterChanged);
        w.Put(next.ActorNumber);
        SendToRoom(room, w, null);
    }

    private void ExpireHeldSlots()
    {
        if (_held.Count == 0)
        {
            return;
        }
        var now = Now;
        foreach (var member in _held)
        {
            if (member.HeldUntil < now && _members.TryGetValue(member.Token, out var slot))
            {
                _expired.Add(slot);
            }
        }
        foreach (var (room, member) in _expired)
        {
            RemoveMember(room, member);
        }
        _expired.Clear();
    }

    private void MarkDirty(Room room) => _dirtyRooms.Add(room.Name);

    private void FlushLobby()
    {
        if (_dirtyRooms.Count == 0)
        {
            return;
        }
        if (_lobby.Count > 0)
        {
            var names = new List<string>(_dirtyRooms);
            for (var start = 0; start < names.Count; start += RoomListChunk)
            {
                var end = Math.Min(names.Count, start + RoomListChunk);
                var w = WireWriter.Begin(MessageKind.RoomList);
                w.Put((byte)(end - start));
                for (var i = start; i < end; i++)
                {
                    PutRoomEntry(w, names[i], _rooms.TryGet(names[i], out var room) ? room : null);
                }
                foreach (var s in _lobby)
                {
                    Send(s, w);
                }
            }
        }
        _dirtyRooms.Clear();
    }

    private void SetPlayerProperties(ClientSession s, PropertyTable changes, int size)
    {
        if (s.Room is not { } room || s.Member is not { } member)
        {
            Fail(s, MessageKind.SetPlayerProperties, RefusalCode.NotInRoom, "Not in a room", abusive: true);
            return;
        }
        if (size > PropertyMessageCap || !FitsAfterMerge(member.Properties, changes))
        {
            Fail(s, MessageKind.SetPlayerProperties, RefusalCode.MalformedRequest, "Too many or too large properties", abusive: true);
            return;
        }
        member.Properties.Merge(changes);
        var w = WireWriter.Begin(MessageKind.PlayerPropertiesChanged);
        w.Put(member.ActorNumber);
        w.Put(changes);
        SendToRoom(room, w, null);
    }

    private void SetRoomProperties(ClientSession s, byte flags, PropertyTable changes, int size)
    {
        if (s.Room is not { } room)
        {
            Fail(s, MessageKind.SetRoomProperties, RefusalCode.NotInRoom, "Not in a room", abusive: true);
            return;
        }
        if (room.MasterActor != s.Actor)
        {
            Fail(s, MessageKind.SetRoomProperties, RefusalCode.NotMasterClient, "Only the master client changes the room", abusive: true);
            return;
        }
        if (size > PropertyMessageCap || !FitsAfterMerge(room.Properties, changes))
        {
            Fail(s, MessageKind.SetRoomProperties, RefusalCode.MalformedRequest, "Too many or too large properties", abusive: true);
            return;
        }
        if ((flags & 1) != 0)
        {
            room.IsVisible = (flags & 2) != 0;
        }
        if ((flags & 4) != 0)
        {
            room.IsOpen = (flags & 8) != 0;
        }
        room.Properties.Merge(changes);
        var w = WireWriter.Begin(MessageKind.RoomPropertiesChanged);
        w.Put((byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0)));
        w.Put(changes);
        SendToRoom(room, w, null);
        MarkDirty(room);
    }

    private static bool FitsAfterMerge(PropertyTable current, PropertyTable changes)
    {
        var count = current.Count;
        foreach (var (key, value) in changes)
        {
            var has = current.ContainsKey(key);
            if (value.IsNone && has)
            {
                count--;
            }
            else if (!value.IsNone && !has)
            {
                count++;
            }
        }
        return count <= WireLimits.MaxProperties;
    }

    private void LoadScene(ClientSession s, string scene)
    {
        if (s.Room is not { } room)
        {
            Fail(s, MessageKind.LoadScene, RefusalCode.NotInRoom, "Not in a room", abusive: true);
            return;
        }
        if (room.MasterActor != s.Actor)
        {
            Fail(s, MessageKind.LoadScene, RefusalCode.NotMasterClient, "Only the master client loads scenes", abusive: true);
            return;
        }
        // The old scene's objects die with it on every client, so their creations and calls are not replayed.
        room.Scene = scene;
        room.ClearObjects();
        var w = WireWriter.Begin(MessageKind.SceneLoaded);
        w.Put(scene, WireLimits.MaxResourceNameBytes);
        SendToRoom(room, w, s);
    }

    private void Kick(ClientSession s, int actor)
    {
        if (s.Room is not { } room)
        {
            Fail(s, MessageKind.Kick, RefusalCode.NotInRoom, "Not in a room", abusive: true);
            return;
        }
        if (room.MasterActor != s.Actor)
        {
            Fail(s, MessageKind.Kick, RefusalCode.NotMasterClient, "Only the master client kicks players", abusive: true);
            return;
        }
        var target = room.FindMember(actor);
        if (target is null || target == s.Member)
        {
            Fail(s, MessageKind.Kick, RefusalCode.UnknownPlayer, $"No player {actor} in the room");
            return;
        }
        Log(RelayLogLevel.Info, $"'{target.Nickname}' kicked from room '{room.Name}' by '{s.Nickname}'");
        room.Removed.Add(target.Token);
        var victim = target.Session;
        if (victim is not null)
        {
            victim.Room = null;
            victim.Member = null;
        }
        RemoveMember(room, target);
        if (victim is not null)
        {
            // The player stays connected and goes back to the lobby; the reason tells it why.
            var w = WireWriter.Begin(MessageKind.RoomLeft);
            w.Put((byte)RefusalCode.Kicked);
            Send(victim, w);
        }
    }
}
