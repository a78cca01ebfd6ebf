/*
 * Changes the properties of a player or a room and passes the change to everyone in the room,
 * sender included. Both setters check the sender and the sizes, build the message, ask AllowFanOut
 * and only then merge, so a refused request leaves the tables untouched. A room change can also
 * set the visible and open flags, and it reaches the lobby and the cluster as well.
 */
using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    /// <summary>
    /// Limits a single change; the merged table has its own, separate limit in FitsAfterMerge.
    /// </summary>
    private const int PropertyMessageCap = 1024;

    private void SetPlayerProperties(ClientSession s, PropertyTable changes, int size)
    {
        if (s.Room is not { } room || s.Member is not { } member)
        {
            Fail(s, MessageKind.SetPlayerProperties, RefusalCode.NotInRoom, "Not in a room", abusive: true);
            return;
        }
        if (size > PropertyMessageCap || !FitsAfterMerge(member.Properties, changes, WireLimits.MaxPlayerPropertyBytes))
        {
            Fail(s, MessageKind.SetPlayerProperties, RefusalCode.MalformedRequest,
                $"A player's properties are at most {WireLimits.MaxProperties} keys and {WireLimits.MaxPlayerPropertyBytes} bytes", abusive: true);
            return;
        }
        var w = WireWriter.Begin(MessageKind.PlayerPropertiesChanged);
        w.Put(member.ActorNumber);
        w.Put(changes);
        if (!AllowFanOut(s, room, w.Length, Receivers(room, null)))
        {
            return;
        }
        member.Properties.Merge(changes);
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
        if (size > PropertyMessageCap || !FitsAfterMerge(room.Properties, changes, WireLimits.MaxRoomPropertyBytes))
        {
            Fail(s, MessageKind.SetRoomProperties, RefusalCode.MalformedRequest,
                $"A room's properties are at most {WireLimits.MaxProperties} keys and {WireLimits.MaxRoomPropertyBytes} bytes", abusive: true);
            return;
        }
        var w = WireWriter.Begin(MessageKind.RoomPropertiesChanged);
        // Holds the place of the flags byte, so the length is final for AllowFanOut while the room
        // is still unchanged.
        w.Put((byte)0);
        w.Put(changes);
        if (!AllowFanOut(s, room, w.Length, Receivers(room, null)))
        {
            return;
        }
        // Flags come in pairs, one bit to say a setting changes and the next for its value. So 12
        // (4 + 8) opens the room and leaves visibility alone, 5 (1 + 4) hides and closes it, and 0
        // changes neither.
        if ((flags & 1) != 0)
        {
            room.IsVisible = (flags & 2) != 0;
        }
        if ((flags & 4) != 0)
        {
            room.IsOpen = (flags & 8) != 0;
        }
        room.Properties.Merge(changes);
        // Fills the place kept after the kind byte. The layout differs from the request's: here 1
        // is open and 2 is visible.
        w.Buffer[1] = (byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0));
        SendToRoom(room, w, null);
        MarkDirty(room);
        MirrorAccess(room);
        _cluster?.LobbyPropertiesChanged(room.Name, room.LobbyProperties());
    }

    /// <summary>Whether the table, with the changes merged in, stays within the key count and the byte budget.</summary>
    private static bool FitsAfterMerge(PropertyTable current, PropertyTable changes, int maxBytes)
    {
        // Tried on a separate table, so changes that do not fit never touch the live one.
        var merged = new PropertyTable(current);
        merged.Merge(changes);
        return merged.Count <= WireLimits.MaxProperties && merged.EncodedBytes() <= maxBytes;
    }
}
