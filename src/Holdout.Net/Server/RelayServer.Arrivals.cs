using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    /// <summary>
    /// A player sent here by another node shows the directory's ticket for a room of this relay. It is let in
    /// under the token the ticket names, once, before the ticket expires, and only while the room still takes it.
    /// </summary>
    private void ArrivalRequested(LiteConnectionRequest request, ConnectRequest hello)
    {
        var name = RoomName.Normalize(hello.TicketRoom) ?? hello.TicketRoom;
        var token = hello.RejoinToken;
        var reason = _cluster is null ? "NotClustered" : _cluster.CheckTicket(hello.Ticket, token, name);
        Room? room = null;
        if (reason is null)
        {
            reason = ArrivalRefusal(name, token, out room);
            if (reason is not null)
            {
                _cluster!.Left(name, token);
            }
        }
        if (reason is not null)
        {
            Log(RelayLogLevel.Warning, $"Join ticket refused for '{hello.Nickname}' (room '{name}'): {reason}");
            Refuse(request, RefusalCode.TicketRefused);
            return;
        }
        var address = _addresses.Admit(request.RemoteEndPoint.Address, Now, null, out var refusal);
        if (address is null)
        {
            _cluster!.Left(name, token);
            Stats.CountAddressRefused();
            Refuse(request, refusal);
            return;
        }
        var peer = request.Accept();
        peer.Tag = new ClientSession(peer, hello.Nickname, token, address, _settings) { Arriving = room };
    }

    private string? ArrivalRefusal(string name, string token, out Room? room)
    {
        if (_members.ContainsKey(token))
        {
            room = null;
            return "Reused";
        }
        return JoinRefusal(name, token, out room) switch
        {
            null => null,
            { Code: RefusalCode.RoomNotFound } => "NoRoom",
            { Code: RefusalCode.RoomFull } => "RoomFull",
            { Code: RefusalCode.Kicked } => "Kicked",
            { Code: RefusalCode.RoomClosed } => "RoomClosed",
            _ => "RoomStarted",
        };
    }

    /// <summary>The connection is up: the seat is taken, unless the room changed in the moment since the ticket was checked.</summary>
    private void Arrive(ClientSession s)
    {
        var room = s.Arriving!;
        s.Arriving = null;
        var reason = _rooms.TryGet(room.Name, out var live) && live == room ? ArrivalRefusal(room.Name, s.Token, out _) : "NoRoom";
        if (reason is not null || !EnterRoom(s, room, MessageKind.JoinRoom))
        {
            Log(RelayLogLevel.Warning, $"Join ticket refused for '{s.Nickname}' (room '{room.Name}'): {reason ?? "RoomFull"}");
            _cluster!.Left(room.Name, s.Token);
            Close(s, RefusalCode.TicketRefused);
            return;
        }
        Log(RelayLogLevel.Info, $"'{s.Nickname}' seated in room '{room.Name}' with a join ticket");
        _cluster!.Arrived(room.Name, s.Token);
    }
}
