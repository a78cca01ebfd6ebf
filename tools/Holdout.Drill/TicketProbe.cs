using System.Diagnostics;
using System.Net;
using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Drill;

/// <summary>
/// A bare transport connection that arrives at a node with a join ticket of the drill's choosing, the way a
/// client sent on from another node does, and reports whether the node let it in or what it refused with.
/// </summary>
internal sealed class TicketProbe : ILiteNetEventListener
{
    private bool _done;

    private TicketProbe()
    {
    }

    /// <summary>Null when the node took the connection; otherwise the refusal it gave (None when it said nothing).</summary>
    private RefusalCode? Outcome { get; set; }

    public static async Task<RefusalCode?> Arrive(DrillNode node, string nick, string player, string ticket, string room)
    {
        var probe = new TicketProbe();
        var net = new LiteNetManager(probe) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 3000 };
        net.Start();
        try
        {
            var hello = new ConnectRequest(ProtocolInfo.AppId, ProtocolInfo.Version, nick, player, ticket, room).Encode();
            net.Connect(new IPEndPoint(IPAddress.Parse(node.Host), node.Port), hello);
            var clock = Stopwatch.StartNew();
            while (!probe._done && clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                net.PollEvents();
                await Task.Delay(5);
            }
            return probe._done ? probe.Outcome : RefusalCode.None;
        }
        finally
        {
            net.Stop(true);
        }
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        Outcome = null;
        _done = true;
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_done)
        {
            return;
        }
        Outcome = disconnectInfo.AdditionalData is { AvailableBytes: > 0 } data ? (RefusalCode)data.PeekByte() : RefusalCode.None;
        _done = true;
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, System.Net.Sockets.SocketError socketError)
    {
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.RejectForce();

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }
}
