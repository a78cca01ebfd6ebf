/*
 * Runs the life of rooms and of the places in them: opening, joining, leaving, kicking, scene
 * changes, and holding the slot of a player whose connection dropped. EnterRoom seats a player and
 * RemoveMember takes one out for good, closing the room with the last of them. A session's Room
 * and Member, the member's Session and the token's entry in _members describe the same seat and
 * must change together; _held lists the members waiting for a reconnect. With a cluster set,
 * opening, joining and quick match go through the directory methods instead.
 */
using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    /// <summary>
    /// Gives the slot up at once instead of holding it: RemoveMember drops the token from _members,
    /// so a later Rejoin would find nothing to return to.
    /// </summary>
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

    private void CreateRoom(ClientSession s, string requested, bool visible, bool open, int max, PropertyTable props, List<string> keys)
    {
        if (s.Room is not null)
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.AlreadyInRoom, "Already in a room");
            return;
        }
        if (RoomName.Normalize(requested) is not { } name)
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.BadRoomName,
                $"Room names are 1 to {WireLimits.MaxRoomNameLength} characters of one script, with no invisible characters or doubled spaces");
            return;
        }
        if (_rooms.TryGet(name, out _))
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.RoomNameTaken, $"A room named {name} already exists");
            return;
        }
        // Done before the size is measured, so empty values neither count against the limit nor
        // end up in the new room.
        RemoveNones(props);
        if (props.EncodedBytes() > WireLimits.MaxRoomPropertyBytes)
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.MalformedRequest, $"A room's properties are at most {WireLimits.MaxRoomPropertyBytes} bytes", abusive: true);
            return;
        }
        // Origin.Rooms goes up in OpenRoom and down again when the room closes, so the limit is on
        // rooms open now, not on rooms ever created.
        if (s.Origin.Rooms >= _settings.MaxRoomsPerAddress)
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.TooManyFromAddress, "Your address holds as many rooms as it may");
            return;
        }
        if (_draining)
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.Draining, "This relay is shutting down and opens no new rooms");
            return;
        }
        // The last check, because it may close another room: a request that one of the checks
        // above refuses must not cost anyone theirs.
        if (_rooms.Count >= _settings.MaxRooms && !EvictAbandonedRoom())
        {
            Fail(s, MessageKind.CreateRoom, RefusalCode.TooManyRooms, "The relay holds as many rooms as it can");
            return;
        }
        // Zero or less asks for the largest size, and anything above the limit is cut down to it.
        var size = max <= 0 ? WireLimits.MaxPlayersPerRoom : Math.Min(max, WireLimits.MaxPlayersPerRoom);
        var room = new Room(name, size, visible, open, props, keys)
        {
            Creator = s.Origin,
            Bytes = new RateBucket(_settings.RoomBytesLimit),
        };
        if (_cluster is null)
        {
            OpenRoom(s, room);
        }
        else
        {
            OpenInDirectory(s, room);
        }
    }

    /// <summary>Adds the room and puts its creator in it; the creator's checks have all passed.</summary>
    private void OpenRoom(ClientSession s, Room room)
    {
        var name = room.Name;
        var size = room.MaxPlayers;
        _rooms.TryAdd(room);
        s.Origin.Rooms++;
        // On failure EnterRoom has already taken the member back, but without going through
        // RemoveMember, so the room and the address's count have to be undone here.
        if (!EnterRoom(s, room, MessageKind.CreateRoom))
        {
            _rooms.Remove(name);
            s.Origin.Rooms--;
            return;
        }
        Stats.CountRoomOpened();
        Log(RelayLogLevel.Info, $"Room '{name}' opened by '{s.Nickname}' for {size} players ({_rooms.Count} rooms)");
    }

    /// <summary>
    /// At the room limit, a room whose players have all vanished gives way to a new one, so held slots cannot
    /// keep every room of the relay taken.
    /// </summary>
    private bool EvictAbandonedRoom()
    {
        Room? oldest = null;
        foreach (var room in _rooms.All)
        {
            // Picks the room whose last held slot runs out first, as that one would have closed
            // soonest anyway.
            if (!room.HasActiveMember && (oldest is null || LastHeldUntil(room) < LastHeldUntil(oldest)))
            {
                oldest = room;
            }
        }
        if (oldest is null)
        {
            return false;
        }
        Log(RelayLogLevel.Info, $"Room '{oldest.Name}' closed early: all its players are gone and the relay is full");
        // Works on a copy because RemoveMember takes entries out of Members. Removing the last one
        // closes the room, which frees the place the caller needs.
        foreach (var member in oldest.Members.ToArray())
        {
            RemoveMember(oldest, member);
        }
        return true;
    }

    /// <summary>
    /// The latest deadline decides, since one held player is enough to keep a room. With slots held
    /// until 100 and 140 in one room and until 120 and 130 in another, the results are 140 and 130,
    /// so the second is evicted first.
    /// </summary>
    private static double LastHeldUntil(Room room)
    {
        var latest = double.MinValue;
        foreach (var m in room.Members)
        {
            latest = Math.Max(latest, m.HeldUntil);
        }
        return latest;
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

    private void JoinRoom(ClientSession s, string requested)
    {
        // A name that cannot be normalized is looked up as typed, so the player is not told off
        // for a bad name when joining.
        var name = RoomName.Normalize(requested) ?? requested;
        if (s.Room is not null)
        {
            Fail(s, MessageKind.JoinRoom, RefusalCode.AlreadyInRoom, "Already in a room");
        }
        else if (_cluster is not null)
        {
            SeatInDirectory(s, name);
        }
        else if (JoinRefusal(name, s.Token, out var room) is { } refusal)
        {
            Fail(s, MessageKind.JoinRoom, refusal.Code, refusal.Message);
        }
        else
        {
            // The room is set here: JoinRefusal returns null only after it has found one.
            EnterRoom(s, room!, MessageKind.JoinRoom);
        }
    }

    /// <summary>Why the player with this token may not walk into the named room of this relay now, or null with the room.</summary>
    private (RefusalCode Code, string Message)? JoinRefusal(string name, string token, out Room? room)
    {
        if (!_rooms.TryGet(name, out var found))
        {
            room = null;
            return (RefusalCode.RoomNotFound, $"No room named {name}");
        }
        room = found;
        if (!found.IsOpen)
        {
            return (RefusalCode.RoomClosed, $"Room {name} is closed");
        }
        if (found.HasStarted)
        {
            return (RefusalCode.RoomStarted, $"The match in room {name} has started");
        }
        if (found.IsFull)
        {
            return (RefusalCode.RoomFull, $"Room {name} is full");
        }
        // Filled by Kick and keyed by token, so a new nickname does not let the player back in.
        // Being the last check, it shows only when the room could otherwise be joined.
        if (found.Removed.Contains(token))
        {
            return (RefusalCode.Kicked, $"The master of room {name} removed you from it");
        }
        return null;
    }

    private void JoinRandomRoom(ClientSession s)
    {
        if (s.Room is not null)
        {
            Fail(s, MessageKind.JoinRandomRoom, RefusalCode.AlreadyInRoom, "Already in a room");
            return;
        }
        if (_cluster is not null)
        {
            QuickMatchInDirectory(s);
            return;
        }
        var room = _rooms.FindJoinable(s.Token);
        if (room is null)
        {
            Fail(s, MessageKind.JoinRandomRoom, RefusalCode.NoRoom, "No open room to join");
            return;
        }
        EnterRoom(s, room, MessageKind.JoinRandomRoom);
    }

    private void LeaveRoom(ClientSession s)
    {
        if (s.Room is not { } room || s.Member is not { } member)
        {
            Fail(s, MessageKind.LeaveRoom, RefusalCode.NotInRoom, "Not in a room");
            return;
        }
        // The session is unlinked here because RemoveMember clears only the member's side. The
        // same holds for each caller whose player still has a connection.
        s.Room = null;
        s.Member = null;
        RemoveMember(room, member);
        Send(s, WireWriter.Begin(MessageKind.RoomLeft));
    }

    /// <summary>
    /// Puts the player in the room. The room-joined notice is built and sent before anyone hears of the new
    /// member; when it cannot go out the member is taken back at once, so a failed join holds no slot.
    /// </summary>
    private bool EnterRoom(ClientSession s, Room room, MessageKind operation)
    {
        // Added before the notice is built, because the notice lists the room's members and the
        // newcomer must be among them.
        var member = room.AddMember(s.Nickname, s.Token);
        member.Session = s;
        if (!SendRoomJoined(s, room, member, rejoined: false))
        {
            // Taking the member off the list is enough at this point: the session, _members and
            // the other players do not know of it yet.
            room.Members.Remove(member);
            // The newcomer may have been made master on entry, so the role passes to another
            // active member, or to 0 when there is none.
            if (room.MasterActor == member.ActorNumber)
            {
                room.MasterActor = room.FirstActiveMember()?.ActorNumber ?? 0;
            }
            Fail(s, operation, RefusalCode.MalformedRequest, $"Room {room.Name} could not be joined");
            return false;
        }
        if (s.InLobby)
        {
            s.InLobby = false;
            _lobby.Remove(s);
            Send(s, WireWriter.Begin(MessageKind.LobbyLeft));
        }
        s.Room = room;
        s.Member = member;
        // Lets Rejoin and ExpireHeldSlots find the seat by token once the connection is gone.
        _members[s.Token] = (room, member);
        var w = WireWriter.Begin(MessageKind.PlayerEntered);
        w.Put(member.ActorNumber);
        w.Put(member.Nickname, 64);
        w.Put(member.Properties);
        SendToRoom(room, w, s);
        // Follows the room-joined notice, so the client knows the room and its players before it
        // hears of their objects.
        Replay(s, room);
        MarkDirty(room);
        return true;
    }

    private void Rejoin(ClientSession s)
    {
        var member = s.Rejoining!;
        s.Rejoining = null;
        // The slot may have expired since Rejoining was set, or the token may belong to a newer
        // member by now, so the member itself is compared too.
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
        // Left in _held, the member would be removed by ExpireHeldSlots when the old deadline
        // passes, although it is connected again.
        _held.Remove(member);
        ReleaseHeldAddress(member);
        member.Session = s;
        s.Room = room;
        s.Member = member;
        if (!SendRoomJoined(s, room, member, rejoined: true))
        {
            // The slot cannot be given back whole, so it is given up rather than left half-taken.
            s.Room = null;
            s.Member = null;
            RemoveMember(room, member);
            Close(s, RefusalCode.ReconnectExpired);
            return;
        }
        // ReassignMaster leaves the role with an absent player when nobody is active, so the first
        // to return takes it. If players 1 and 2 both drop while 1 is master and 2 comes back
        // first, 2 becomes master.
        if (room.FindMember(room.MasterActor)?.IsActive != true)
        {
            room.MasterActor = member.ActorNumber;
            var m = WireWriter.Begin(MessageKind.MasterChanged);
            m.Put(member.ActorNumber);
            SendToRoom(room, m, s);
        }
        Log(RelayLogLevel.Debug, $"'{member.Nickname}' is back in room '{room.Name}'");
        SendActivity(room, member, s);
        Replay(s, room);
    }

    /// <summary>
    /// Writes the whole state of the room as it is now, for a first entry and a return alike. The
    /// result of Send is handed back because both callers undo the seat when the notice cannot go
    /// out.
    /// </summary>
    private bool SendRoomJoined(ClientSession s, Room room, RoomMember member, bool rejoined)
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
        return Send(s, w);
    }

    /// <summary>
    /// Reads the record as it stands, so a message built after a change of ownership names the new
    /// owner.
    /// </summary>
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
        ReleaseHeldAddress(member);
        member.Session = null;
        // Nobody is left to notify, so the room just closes. The creator's count is given back,
        // and the link is cleared so that this happens once. MarkDirty makes the next lobby flush
        // announce the room as removed.
        if (room.Members.Count == 0)
        {
            _cluster?.Closed(room.Name);
            _rooms.Remove(room.Name);
            if (room.Creator is { } creator)
            {
                creator.Rooms--;
                room.Creator = null;
            }
            Stats.CountRoomClosed();
            Log(RelayLogLevel.Info, $"Room '{room.Name}' closed ({_rooms.Count} rooms)");
            MarkDirty(room);
            return;
        }
        // Ids are collected first because ForgetObject changes the objects being walked. Ownership
        // counts, not who created the view: one that player 2 created and gave to player 3 stays
        // when 2 leaves and goes when 3 does.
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
        _cluster?.Left(room.Name, member.Token);
        // Sent after the objects' removal and before any change of master, so clients see the
        // objects go while they still know their owner.
        var w = WireWriter.Begin(MessageKind.PlayerLeft);
        w.Put(member.ActorNumber);
        SendToRoom(room, w, null);
        // The member is already off the list, so it cannot be chosen again.
        if (room.MasterActor == member.ActorNumber)
        {
            ReassignMaster(room);
        }
        MarkDirty(room);
    }

    private static void ReleaseHeldAddress(RoomMember member)
    {
        // Clearing the field makes a second call harmless, which matters when a failed Rejoin
        // releases the address and RemoveMember then does so again.
        if (member.HeldAddress is { } address)
        {
            address.Connections--;
            member.HeldAddress = null;
        }
    }

    private void HoldMember(Room room, RoomMember member)
    {
        // Cleared before the steps below, which must see the member as absent: SendActivity
        // reports it and ReassignMaster passes over it. The member stays in the room and in
        // _members, and its objects remain.
        member.Session = null;
        // With a grace of 30 seconds, a connection lost at 100 is held until 130, and the first
        // check after that removes it.
        member.HeldUntil = Now + _settings.ReconnectGrace.TotalSeconds;
        _held.Add(member);
        Log(RelayLogLevel.Debug, $"Holding the slot of '{member.Nickname}' in room '{room.Name}'");
        SendActivity(room, member, null);
        if (room.MasterActor == member.ActorNumber)
        {
            ReassignMaster(room);
        }
    }

    /// <summary>Tells the others whether the member's connection is there, so they need not wait out its held slot.</summary>
    private void SendActivity(Room room, RoomMember member, ClientSession? except)
    {
        var w = WireWriter.Begin(MessageKind.PlayerActivity);
        w.Put(member.ActorNumber);
        w.Put(member.IsActive);
        SendToRoom(room, w, except);
    }

    private void ReassignMaster(Room room)
    {
        var next = room.FirstActiveMember();
        // With nobody active the old master's number stays in place; Rejoin settles the role when
        // someone returns.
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
        // Collects first and removes afterwards, because RemoveMember takes the member out of
        // _held, which is being walked here. The lookup in _members supplies the room that goes
        // with each member.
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
        // Tells the players who are here now; those who join later read the scene from the
        // room-joined notice.
        var w = WireWriter.Begin(MessageKind.SceneLoaded);
        w.Put(scene, WireLimits.MaxResourceNameBytes);
        SendToRoom(room, w, s);
        MirrorAccess(room);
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
        // The master cannot kick itself. A player whose slot is only held can be kicked, which
        // ends its chance to rejoin.
        if (target is null || target == s.Member)
        {
            Fail(s, MessageKind.Kick, RefusalCode.UnknownPlayer, $"No player {actor} in the room");
            return;
        }
        Log(RelayLogLevel.Info, $"'{target.Nickname}' kicked from room '{room.Name}' by '{s.Nickname}'");
        // Bars the token from this room, which JoinRefusal checks when the player tries to come
        // back.
        room.Removed.Add(target.Token);
        _cluster?.Banned(room.Name, target.Token);
        // Read before RemoveMember, which sets it to null. It is null already for a held player,
        // who then gets no notice.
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
