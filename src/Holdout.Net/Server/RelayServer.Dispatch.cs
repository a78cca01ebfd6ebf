/*
 * Turns the raw bytes of a client message into a call on the matching relay operation. Handle
 * reads the kind byte, then each case reads its whole body, rejects it through Malformed if the
 * shape is wrong, asks Allow against one of the session's rate buckets, and only then acts. Lobby
 * and room requests draw on Control, in-room traffic on Messages, and stream batches on Streams.
 * Bodyless kinds go on to HandleBare, while stream batches go to HandleStream, which filters their
 * entries by ownership and forwards the rest itself.
 */
using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    /// <summary>Decodes one client message whole before acting on it; anything short, long or unknown is malformed.</summary>
    private void Handle(ClientSession s, ReadOnlySpan<byte> data, bool reliable)
    {
        var r = new WireReader(data);
        var kind = (MessageKind)r.ReadByte();
        // Only streams and events may travel unreliably, where loss or reordering is possible; any
        // other kind sent that way is rejected before its body is read.
        if (!reliable && kind != MessageKind.Stream && kind != MessageKind.RaiseEvent)
        {
            Malformed(s);
            return;
        }
        switch (kind)
        {
            case MessageKind.JoinLobby:
            case MessageKind.LeaveLobby:
            case MessageKind.JoinRandomRoom:
            case MessageKind.LeaveRoom:
            case MessageKind.Goodbye:
                if (!r.Complete)
                {
                    Malformed(s);
                }
                else if (kind == MessageKind.Goodbye)
                {
                    // Skips the rate check, so a client that has used up its Control bucket can
                    // still leave on purpose.
                    Goodbye(s);
                }
                else if (Allow(s, s.Control))
                {
                    HandleBare(s, kind);
                }
                break;
            case MessageKind.CreateRoom:
            {
                // The read limit is in bytes: four per allowed character, since UTF-8 takes up to
                // four.
                var name = r.ReadString(WireLimits.MaxRoomNameLength * 4);
                var flags = r.ReadByte();
                var max = r.ReadByte();
                var props = r.ReadProperties();
                var keyCount = r.ReadByte();
                var keys = new List<string>();
                // Bounds the work before the count is judged: a count above MaxProperties stops
                // the loop at most one key past the limit and is then refused as malformed.
                for (var i = 0; i < keyCount && i <= WireLimits.MaxProperties; i++)
                {
                    keys.Add(r.ReadString(WireLimits.MaxKeyBytes));
                }
                // Two flag bits are defined, so 0 to 3 are valid: 2 passes false and then true to
                // CreateRoom, while 4 is malformed.
                if (!r.Complete || keyCount > WireLimits.MaxProperties || flags > 3)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Control))
                {
                    CreateRoom(s, name, (flags & 1) != 0, (flags & 2) != 0, max, props, keys);
                }
                break;
            }
            case MessageKind.JoinRoom:
            {
                var name = r.ReadString(WireLimits.MaxRoomNameLength * 4);
                if (!r.Complete)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Control))
                {
                    JoinRoom(s, name);
                }
                break;
            }
            case MessageKind.SetPlayerProperties:
            {
                var props = r.ReadProperties();
                if (!r.Complete)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Control))
                {
                    SetPlayerProperties(s, props, data.Length);
                }
                break;
            }
            case MessageKind.SetRoomProperties:
            {
                var flags = r.ReadByte();
                var props = r.ReadProperties();
                // Four flag bits are accepted, 0 to 15; they are passed on undivided for
                // SetRoomProperties to interpret.
                if (!r.Complete || flags > 15)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Control))
                {
                    SetRoomProperties(s, flags, props, data.Length);
                }
                break;
            }
            case MessageKind.RaiseEvent:
            {
                var code = r.ReadByte();
                var receivers = (EventReceivers)r.ReadByte();
                var contentStart = r.Position;
                // Walks over the content to check its shape without building the value; the same
                // bytes are then passed on as a slice.
                r.SkipValue();
                // A cast from a byte accepts any number, so the range must be checked here before
                // RaiseEvent chooses receivers by it.
                if (!r.Complete || receivers > EventReceivers.MasterClient)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Messages))
                {
                    RaiseEvent(s, code, receivers, data[contentStart..], reliable);
                }
                break;
            }
            case MessageKind.Call:
            {
                var viewId = r.ReadInt();
                // The positions around the method name and before the arguments mark two slices of
                // the incoming data, so Call receives both still encoded. They must be taken in
                // exactly this reading order.
                var methodStart = r.Position;
                var methodBytes = r.SkipString(WireLimits.MaxMethodNameBytes);
                var methodEnd = r.Position;
                var target = (CallTarget)r.ReadByte();
                var argsStart = r.Position;
                r.SkipValues();
                if (!r.Complete || methodBytes == 0 || !target.IsValid())
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Messages))
                {
                    Call(s, viewId, data[methodStart..methodEnd], target, data[argsStart..]);
                }
                break;
            }
            case MessageKind.Create:
            {
                var viewId = r.ReadInt();
                var resource = r.ReadString(WireLimits.MaxResourceNameBytes);
                var position = r.ReadVector3();
                var rotation = r.ReadQuaternion();
                var group = r.ReadByte();
                if (!r.Complete || resource.Length == 0)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Messages))
                {
                    Create(s, viewId, resource, position, rotation, group);
                }
                break;
            }
            case MessageKind.Destroy:
            {
                var viewId = r.ReadInt();
                if (!r.Complete)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Messages))
                {
                    Destroy(s, viewId);
                }
                break;
            }
            case MessageKind.Ownership:
            {
                var viewId = r.ReadInt();
                var owner = r.ReadInt();
                if (!r.Complete)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Messages))
                {
                    Ownership(s, viewId, owner);
                }
                break;
            }
            case MessageKind.Stream:
                // The reader goes by reference, already past the kind byte, and HandleStream does
                // its own completeness and rate checks.
                HandleStream(s, ref r, data);
                break;
            case MessageKind.LoadScene:
            {
                var scene = r.ReadString(WireLimits.MaxResourceNameBytes);
                if (!r.Complete || scene.Length == 0)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Control))
                {
                    LoadScene(s, scene);
                }
                break;
            }
            case MessageKind.Kick:
            {
                var actor = r.ReadInt();
                if (!r.Complete)
                {
                    Malformed(s);
                }
                else if (Allow(s, s.Control))
                {
                    Kick(s, actor);
                }
                break;
            }
            default:
                Malformed(s);
                break;
        }
    }

    /// <summary>
    /// Runs the bodyless requests once Handle has checked completeness and the Control bucket.
    /// Goodbye is dealt with before this point, and a kind not listed here would be ignored.
    /// </summary>
    private void HandleBare(ClientSession s, MessageKind kind)
    {
        switch (kind)
        {
            case MessageKind.JoinLobby:
                JoinLobby(s);
                break;
            case MessageKind.LeaveLobby:
                LeaveLobby(s);
                break;
            case MessageKind.JoinRandomRoom:
                JoinRandomRoom(s);
                break;
            case MessageKind.LeaveRoom:
                LeaveRoom(s);
                break;
        }
    }

    /// <summary>
    /// A stream batch: a sequence number and entries of (view id, values). Entries for views the sender
    /// does not own are cut out; the rest go on to the others unreliably, stamped with the sender.
    /// </summary>
    private void HandleStream(ClientSession s, ref WireReader r, ReadOnlySpan<byte> data)
    {
        var seq = r.ReadUInt();
        var count = r.ReadByte();
        // Must come before the loop: the accepted buffer has exactly MaxStreamEntries places, and
        // this check keeps the index inside it.
        if (count > WireLimits.MaxStreamEntries)
        {
            Malformed(s);
            return;
        }
        Span<(int Start, int End)> accepted = stackalloc (int, int)[WireLimits.MaxStreamEntries];
        var acceptedCount = 0;
        var refused = 0;
        var room = s.Room;
        for (var i = 0; i < count; i++)
        {
            // Taken before the view id is read, so the recorded range covers the id and its values
            // and can be copied out unchanged.
            var start = r.Position;
            var viewId = r.ReadInt();
            r.SkipValues();
            // Stops before a view id from a failed read is looked up; the completeness check below
            // then rejects the whole batch.
            if (r.Failed)
            {
                break;
            }
            // Ownership comes from the room's own records, not from the message. An unknown view,
            // another player's view or a sender without a room all count as refused.
            if (room is not null && room.Objects.TryGetValue(viewId, out var obj) && obj.Owner == s.Actor)
            {
                accepted[acceptedCount++] = (start, r.Position);
            }
            else
            {
                refused++;
            }
        }
        // Nothing has been forwarded yet, so a batch that breaks off in its last entry is dropped
        // whole, its good entries included.
        if (!r.Complete)
        {
            Malformed(s);
            return;
        }
        // Asked once for the batch, whatever its entry count. A batch over the limit ends here,
        // before its refused entries are counted against the sender.
        if (!Allow(s, s.Streams))
        {
            return;
        }
        // Each refused entry is reported separately: a batch of five with two foreign views gives
        // two refusals and still forwards three entries.
        for (var i = 0; i < refused; i++)
        {
            RefuseSilently(s);
        }
        // Tested after the refusals, so a session marked as closed by this point passes nothing
        // on.
        if (room is null || acceptedCount == 0 || s.ClosedOnPurpose)
        {
            return;
        }
        var w = WireWriter.Begin(MessageKind.StreamReceived);
        w.Put(s.Actor);
        w.Put(seq);
        // The count is rewritten to match the entries kept; the sender's sequence number goes on
        // unchanged.
        w.Put((byte)acceptedCount);
        for (var i = 0; i < acceptedCount; i++)
        {
            w.PutRaw(data[accepted[i].Start..accepted[i].End]);
        }
        // Judged on the rebuilt message, after refused entries were cut, and on its receivers
        // rather than on the bytes that arrived.
        if (AllowFanOut(s, room, w.Length, Receivers(room, s)))
        {
            SendToRoom(room, w, s, LiteNetLib.DeliveryMethod.Unreliable);
        }
    }
}
