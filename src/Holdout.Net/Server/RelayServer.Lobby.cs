/*
 * Tells clients in the lobby which rooms exist. A client that joins gets the visible rooms at
 * once; later changes only put a room's name in _dirtyRooms, and FlushLobby sends one batch for
 * those names to everyone in _lobby. With a cluster set, the directory's list takes the place of
 * this relay's own. SendRoomLists splits a batch by the sizes EntryBytes gives, so EntryBytes must
 * count what PutRoomEntry writes.
 */
using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    /// <summary>Room list messages are filled up to this many bytes, so any number of rooms goes out in pieces that fit.</summary>
    private const int RoomListBytes = 8 * 1024;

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
        if (_cluster is not null)
        {
            SendClusterList(s);
            return;
        }
        var visible = new List<string>();
        foreach (var room in _rooms.All)
        {
            if (room.IsVisible)
            {
                visible.Add(room.Name);
            }
        }
        SendRoomLists(visible, [s]);
    }

    private void LeaveLobby(ClientSession s)
    {
        if (!s.InLobby)
        {
            Fail(s, MessageKind.LeaveLobby, RefusalCode.NotInLobby, "Not in the lobby");
            return;
        }
        s.InLobby = false;
        _lobby.Remove(s);
        Send(s, WireWriter.Begin(MessageKind.LobbyLeft));
    }

    /// <summary>
    /// Keeps the name rather than the room, so a room that has closed by the next flush can still
    /// be announced as removed.
    /// </summary>
    private void MarkDirty(Room room) => _dirtyRooms.Add(room.Name);

    private void FlushLobby()
    {
        if (_cluster is not null)
        {
            // The cluster's list comes from the directory (RefreshClusterLobby); this relay's own rooms are in it.
            _dirtyRooms.Clear();
            return;
        }
        if (_dirtyRooms.Count == 0)
        {
            return;
        }
        if (_lobby.Count > 0)
        {
            SendRoomLists([.. _dirtyRooms], _lobby);
        }
        // Cleared even when nobody was listening, since a client that joins later gets the full
        // list from JoinLobby.
        _dirtyRooms.Clear();
    }

    /// <summary>Sends entries for the named rooms (a closed one as removed) in as many messages as their bytes need.</summary>
    private void SendRoomLists(List<string> names, IEnumerable<ClientSession> to)
    {
        var start = 0;
        while (start < names.Count)
        {
            var end = start;
            // The kind byte and the entry count; the count is one byte, hence the limit of 255
            // entries below.
            var bytes = 2;
            while (end < names.Count && end - start < byte.MaxValue)
            {
                var entry = EntryBytes(names[end]);
                // The first entry is taken whatever its size, so each pass moves on and the outer
                // loop ends.
                if (end > start && bytes + entry > RoomListBytes)
                {
                    break;
                }
                bytes += entry;
                end++;
            }
            var w = WireWriter.Begin(MessageKind.RoomList);
            w.Put((byte)(end - start));
            for (var i = start; i < end; i++)
            {
                PutRoomEntry(w, names[i], _rooms.TryGet(names[i], out var room) ? room : null);
            }
            foreach (var s in to)
            {
                Send(s, w);
            }
            start = end;
        }
    }

    /// <summary>
    /// Mirrors PutRoomEntry: the name with two bytes beside it, three single bytes, then the table.
    /// A closed room named "abc" counts 2 + 3 + 3 + 1 = 9.
    /// </summary>
    private int EntryBytes(string name) =>
        2 + System.Text.Encoding.UTF8.GetByteCount(name) + 3 + (_rooms.TryGet(name, out var room) ? room.LobbyProperties().EncodedBytes() : 1);

    private static void PutRoomEntry(WireWriter w, string name, Room? room)
    {
        w.Put(name);
        if (room is null)
        {
            w.Put((byte)0);
            w.Put((byte)0);
            // Bits 1 and 2 mean open and visible, so 4 marks a removed room without clashing with
            // them.
            w.Put((byte)4);
            w.Put(new PropertyTable());
            return;
        }
        w.Put((byte)room.Members.Count);
        w.Put((byte)room.MaxPlayers);
        w.Put((byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0)));
        w.Put(room.LobbyProperties());
    }
}
