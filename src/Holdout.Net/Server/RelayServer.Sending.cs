using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    /// <summary>Transport packets a replay may keep waiting for one peer; past it, the replay waits for the peer to catch up.</summary>
    private const int ReplayWindowPackets = 32;

    /// <summary>Largest unreliable message: one datagram at the smallest MTU, less the transport's header.</summary>
    private const int MaxUnreliableSend = 1024 - 4;

    /// <summary>Bytes sent to a peer between looks at its queue; reading the transport's count on every send costs too much.</summary>
    private const int QueueCheckBytes = 16 * 1024;

    /// <summary>
    /// Every message to a peer goes through here. Too large a message is refused and logged rather than
    /// handed to the transport (which would throw); while a replay is paced out, reliable messages queue
    /// behind it; a peer whose queue passes its bound is marked to be dropped at the end of the poll.
    /// </summary>
    private bool Send(ClientSession session, ReadOnlySpan<byte> message, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (session.Dropping)
        {
            return false;
        }
        var reliable = method == DeliveryMethod.ReliableOrdered;
        var limit = reliable ? WireLimits.MaxRelayMessage : MaxUnreliableSend;
        if (message.Length > limit)
        {
            Stats.CountOversized();
            Log(RelayLogLevel.Error, $"Not sent: a {(MessageKind)message[0]} message of {message.Length} bytes for '{session.Nickname}' is over {limit}");
            return false;
        }
        if (session.Pending is { } pending)
        {
            if (!reliable)
            {
                return false;
            }
            pending.Enqueue(message.ToArray());
            session.PendingBytes += message.Length;
            CheckQueue(session);
            return true;
        }
        session.Peer.Send(message, method);
        Stats.CountOut();
        if (reliable && (session.UncheckedBytes += message.Length) >= QueueCheckBytes)
        {
            session.UncheckedBytes = 0;
            CheckQueue(session);
        }
        return true;
    }

    private bool Send(ClientSession session, WireWriter w, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        Send(session, w.Span, method);

    private void SendToRoom(Room room, WireWriter w, ClientSession? except, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        foreach (var m in room.Members)
        {
            if (m.Session is { } s && s != except)
            {
                Send(s, w, method);
            }
        }
    }

    private void SendToActor(Room room, int actor, WireWriter w, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (room.FindMember(actor)?.Session is { } s)
        {
            Send(s, w, method);
        }
    }

    /// <summary>
    /// Takes the bytes a message will cost from the sender's and the room's budgets: its size times the number
    /// of peers it goes to. Over the sender's own budget counts as abuse; over the room's only drops the message.
    /// </summary>
    private bool AllowFanOut(ClientSession s, Room room, int bytes, int receivers)
    {
        var cost = (double)bytes * Math.Max(1, receivers);
        if (!s.OutBytes.TryTake(Now, cost))
        {
            Stats.CountRateLimited();
            AddAbuse(s, 1);
            return false;
        }
        if (room.Bytes is { } budget && !budget.TryTake(Now, cost))
        {
            Stats.CountRateLimited();
            return false;
        }
        return true;
    }

    private static int Receivers(Room room, ClientSession? except)
    {
        var n = 0;
        foreach (var m in room.Members)
        {
            if (m.Session is { } s && s != except)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Bytes the transport still holds for the peer beyond its send window.</summary>
    private static long QueuedBytes(ClientSession s) => (long)s.Peer.GetPacketsCountInReliableQueue(true) * s.Peer.Mtu;

    private void CheckQueue(ClientSession s)
    {
        if (!s.Dropping && s.PendingBytes + QueuedBytes(s) > _settings.MaxSendQueueBytes)
        {
            s.Dropping = true;
            _slow.Add(s);
        }
    }

    /// <summary>Peers that fell too far behind are closed here, outside any loop over a room's members.</summary>
    private void DropSlowPeers()
    {
        if (_slow.Count == 0)
        {
            return;
        }
        // Closing one peer tells its room, which may find another peer behind: the list can grow while it is read.
        for (var i = 0; i < _slow.Count; i++)
        {
            var s = _slow[i];
            if (s.ClosedOnPurpose)
            {
                continue;
            }
            Stats.CountSlowDrop();
            Log(RelayLogLevel.Warning, $"Disconnecting '{s.Nickname}' (peer {s.Peer.Id}): it fell {_settings.MaxSendQueueBytes / 1024} KB behind");
            Close(s, RefusalCode.SlowConnection);
        }
        _slow.Clear();
    }

    /// <summary>
    /// Starts a late joiner's replay: objects that still exist and the buffered calls sent through them, in the
    /// order they were sent. It goes out a window at a time as the peer acknowledges, with live traffic behind it.
    /// </summary>
    private void Replay(ClientSession s, Room room)
    {
        if (room.Buffer.Count == 0)
        {
            return;
        }
        var pending = new Queue<byte[]>(room.Buffer.Count);
        long bytes = 0;
        foreach (var entry in room.Buffer)
        {
            var message = entry.CallMessage;
            if (message is null && room.Objects.TryGetValue(entry.ViewId, out var obj))
            {
                message = CreatedMessage(obj).ToArray();
            }
            if (message is not null)
            {
                pending.Enqueue(message);
                bytes += message.Length;
            }
        }
        s.Pending = pending;
        s.PendingBytes = bytes;
        _replaying.Add(s);
        PaceReplay(s);
    }

    private void PaceReplays()
    {
        for (var i = _replaying.Count - 1; i >= 0; i--)
        {
            PaceReplay(_replaying[i]);
        }
    }

    private void PaceReplay(ClientSession s)
    {
        var pending = s.Pending!;
        while (pending.Count > 0 && s.Peer.GetPacketsCountInReliableQueue(true) < ReplayWindowPackets)
        {
            var message = pending.Dequeue();
            s.PendingBytes -= message.Length;
            s.Peer.Send(message, DeliveryMethod.ReliableOrdered);
            Stats.CountOut();
        }
        if (pending.Count == 0)
        {
            s.Pending = null;
            s.PendingBytes = 0;
            _replaying.Remove(s);
        }
    }
}
