using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Bench.Scenarios.Attack;

/// <summary>
/// A hostile client: a bare transport peer from a chosen local address that sends hand-made relay messages
/// and reads back only what an attack needs (its token, its actor number, refusals, ownership notices).
/// </summary>
internal sealed class AttackPeer : ILiteNetEventListener, IDisposable
{
    private readonly LiteNetManager _net;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly LiteNetPeer? _peer;
    private long _lastTicks;

    public AttackPeer(IPAddress local, int port, string nickname, string token = "")
    {
        _net = new LiteNetManager(this) { AutoRecycle = true, DisconnectTimeout = 5000, IPv6Enabled = false, MaxFragmentsCount = 64 };
        _net.StartInManualMode(local, IPAddress.IPv6Any, 0);
        var hello = new ConnectRequest(ProtocolInfo.AppId, ProtocolInfo.Version, nickname, token).Encode();
        _peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, port), hello);
    }

    public bool Connected { get; private set; }

    public bool Closed { get; private set; }

    public string Token { get; private set; } = string.Empty;

    public int Actor { get; private set; }

    public bool InRoom => Actor != 0;

    public int Refusals { get; private set; }

    public RefusalCode LastRefusal { get; private set; }

    /// <summary>Objects other players created that this peer heard of.</summary>
    public int CreatedSeen { get; private set; }

    /// <summary>Views this peer was told it now owns.</summary>
    public int OwnershipsWon { get; private set; }

    public void Poll()
    {
        var ticks = _clock.ElapsedTicks;
        _net.ManualUpdate((float)((ticks - _lastTicks) * 1000.0 / Stopwatch.Frequency));
        _lastTicks = ticks;
        _net.PollEvents();
    }

    public void Send(WireWriter w, bool reliable = true)
    {
        if (Connected && _peer is not null)
        {
            _peer.Send(w.Span, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
        }
    }

    /// <summary>Polls until the condition holds, the peer is closed, or the time runs out.</summary>
    public bool PollUntil(Func<AttackPeer, bool> done, double seconds)
    {
        var end = _clock.Elapsed.TotalSeconds + seconds;
        while (!done(this) && !Closed && _clock.Elapsed.TotalSeconds < end)
        {
            Poll();
            Nap.Ms(1);
        }
        return done(this);
    }

    /// <summary>Leaves without a word: the socket closes and the relay only notices the silence.</summary>
    public void Vanish() => _net.Stop(false);

    public void Dispose() => _net.Stop(true);

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        switch ((MessageKind)data[0])
        {
            case MessageKind.Welcome:
                var r = new WireReader(data[1..]);
                r.ReadString(64);
                Token = r.ReadString(64);
                break;
            case MessageKind.RoomJoined:
                var j = new WireReader(data[1..]);
                j.ReadString(WireLimits.MaxRoomNameLength * 4);
                Actor = j.ReadInt();
                break;
            case MessageKind.RoomLeft:
                Actor = 0;
                break;
            case MessageKind.OperationFailed:
                Refusals++;
                LastRefusal = (RefusalCode)data[2];
                break;
            case MessageKind.Created:
                CreatedSeen++;
                break;
            case MessageKind.OwnerChanged when data.Length >= 9 && BinaryPrimitives.ReadInt32LittleEndian(data[5..]) == Actor:
                OwnershipsWon++;
                break;
        }
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) => Connected = true;

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo)
    {
        Connected = false;
        Closed = true;
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.RejectForce();

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }

    /// <summary>A string of <paramref name="bytes"/> ASCII characters.</summary>
    public static string Filler(int bytes, char c = 'x') => new(c, bytes);

    public static int Utf8(string s) => Encoding.UTF8.GetByteCount(s);
}
