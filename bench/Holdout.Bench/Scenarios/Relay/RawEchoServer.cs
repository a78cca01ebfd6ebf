/*
 * Groups peers by the room number in their connection request and forwards each message according
 * to its first byte. LiteNetLib raises its events inside PollEvents, so the room lists and the
 * receive counter are touched only by the thread that calls Poll. The port is picked by the system
 * and read back through Port.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Holdout.Bench.Scenarios.Relay;

/// <summary>
/// The baseline: bare LiteNetLib forwarding the same traffic with the same fan-out (calls to the whole room,
/// streams to the others) and no decoding, checks or state.
/// </summary>
internal sealed class RawEchoServer : ILiteNetEventListener, IDisposable
{
    private readonly LiteNetManager _net;
    private readonly List<LiteNetPeer>[] _rooms;
    private int _received;

    public RawEchoServer(int rooms)
    {
        _rooms = new List<LiteNetPeer>[rooms];
        for (var i = 0; i < rooms; i++)
        {
            _rooms[i] = new List<LiteNetPeer>();
        }
        _net = new LiteNetManager(this) { AutoRecycle = false, UpdateTime = 5, DisconnectTimeout = 10_000, IPv6Enabled = false };
        _net.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
    }

    public int Port => _net.LocalPort;

    /// <summary>
    /// Returns how many messages this call handled; PollLoop pauses only when that is zero.
    /// </summary>
    public int Poll()
    {
        var before = _received;
        _net.PollEvents();
        // Wakes the library's update thread so that forwarded messages go out now instead of at
        // its next 5 ms tick.
        _net.TriggerUpdate();
        return _received - before;
    }

    public void Dispose() => _net.Stop(true);

    public void OnConnectionRequest(LiteConnectionRequest request)
    {
        // The number indexes the room array directly, so it has to lie between 0 and the room
        // count minus one.
        var room = request.Data.GetInt();
        var peer = request.Accept();
        peer.Tag = room;
        _rooms[room].Add(peer);
    }

    public void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        _received++;
        // The span points into the reader's own buffer, so all sends must come before Recycle.
        var data = reader.GetRemainingBytesSpan();
        var everyone = data[0] == 1;
        foreach (var other in _rooms[(int)peer.Tag])
        {
            if (everyone || other != peer)
            {
                other.Send(data, everyone ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
            }
        }
        reader.Recycle();
    }

    public void OnPeerConnected(LiteNetPeer peer)
    {
    }

    public void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo) => _rooms[(int)peer.Tag].Remove(peer);

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) => reader.Recycle();

    public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    public void OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }
}
