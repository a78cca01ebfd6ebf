using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Net.Client;

/// <summary>
/// A connection to the relay. Every callback runs through the post hook given at construction: a game
/// hands it the main-thread dispatcher's post, and the transport's own threads only copy bytes and post.
/// Without a hook the owner calls <see cref="Poll"/> and callbacks run inside it.
/// </summary>
public sealed partial class RoomClient : ILiteNetEventListener, IDisposable
{
    private const int ConnectRetryMs = 250;

    private readonly ClientSettings _settings;
    private readonly Action<Action>? _post;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private LiteNetManager? _net;
    private LiteNetPeer? _peer;
    private long _lastUpdateTicks;
    private string _token = string.Empty;

    /// <summary>The session token the relay gave; the directory names this player by it.</summary>
    internal string Token => _token;
    private string? _rejoinRoom;
    private string _host = string.Empty;
    private int _port;
    private bool _moving;
    private (string Address, string Room, string Ticket)? _pendingMove;

    public RoomClient(ClientSettings settings, Action<Action>? post = null)
    {
        _settings = settings;
        _post = post;
    }

    public ClientState State { get; private set; }

    /// <summary>Connected and welcomed by the relay.</summary>
    public bool IsConnected => State == ClientState.Connected;

    public string Nickname { get; private set; } = string.Empty;

    /// <summary>The region the relay reports, empty until connected.</summary>
    public string Region { get; private set; } = string.Empty;

    /// <summary>Round-trip time to the relay in milliseconds, as the transport measures it.</summary>
    public int Ping => _peer?.RoundTripTime ?? 0;

    /// <summary>Messages from the relay that failed to decode, dropped.</summary>
    public int MalformedReceived { get; private set; }

    /// <summary>host:port of the relay node this client is on (or last was on); a move to another node changes it.</summary>
    public string NodeAddress => _host.Length == 0 ? string.Empty : $"{_host}:{_port}";

    /// <summary>True after the relay sent this client on to the node that hosts its room, until it connects from scratch.</summary>
    public bool HasMoved { get; private set; }

    /// <summary>True when a dropped connection left a room this client may rejoin with <see cref="Reconnect"/>.</summary>
    public bool CanRejoin => _rejoinRoom is not null && _token.Length > 0;

    public event Action? Connected;

    public event Action<DisconnectCause, RefusalCode>? Disconnected;

    /// <summary>The room lives on another relay node (address, room): this client is reconnecting there by itself; <see cref="RoomJoined"/> follows.</summary>
    public event Action<string, string>? Moving;

    /// <summary>Any refused operation; the specific failures below are raised as well.</summary>
    public event Action<MessageKind, RefusalCode, string>? OperationFailed;

    public event Action<RefusalCode, string>? CreateRoomFailed;

    public event Action<RefusalCode, string>? JoinRoomFailed;

    public event Action<RefusalCode, string>? JoinRandomFailed;

    /// <summary>Connects with a nickname; <see cref="Connected"/> or <see cref="Disconnected"/> follows.</summary>
    public bool Connect(string nickname)
    {
        if (State != ClientState.Disconnected)
        {
            return false;
        }
        (_host, _port, HasMoved) = (_settings.Host, _settings.Port, false);
        return StartConnection(nickname, string.Empty);
    }

    /// <summary>Connects again after a dropped connection, to the node it was on, and takes back the held slot in the room.</summary>
    public bool Reconnect() => CanRejoin && StartConnection(Nickname, _token);

    /// <summary>Says goodbye so the relay frees the slot at once, then closes the connection.</summary>
    public void Disconnect()
    {
        _rejoinRoom = null;
        if (_peer is null || _net is null)
        {
            return;
        }
        Send(WireWriter.Begin(MessageKind.Goodbye));
        _net.DisconnectPeer(_peer, [(byte)MessageKind.Goodbye]);
    }

    /// <summary>Runs transport events (and, in manual mode, reads the socket), then flushes queued sends.</summary>
    public void Poll()
    {
        if (_net is null)
        {
            return;
        }
        if (_settings.ManualMode)
        {
            var now = _clock.ElapsedTicks;
            var elapsed = (float)((now - _lastUpdateTicks) * 1000.0 / Stopwatch.Frequency);
            _lastUpdateTicks = now;
            _net.ManualUpdate(elapsed);
        }
        _net.PollEvents();
        if (!_settings.ManualMode)
        {
            _net?.TriggerUpdate();
        }
        if (_pendingMove is { } move)
        {
            _pendingMove = null;
            MoveToNode(move.Address, move.Room, move.Ticket);
        }
    }

    public void Dispose()
    {
        Disconnect();
        StopTransport(true);
    }

    /// <summary>Test hook: sends bytes as they are, to see what the relay makes of a hostile client.</summary>
    internal bool SendRaw(ReadOnlySpan<byte> data, bool reliable)
    {
        if (_peer is null || _peer.ConnectionState != ConnectionState.Connected)
        {
            return false;
        }
        var unreliableFits = data.Length <= _peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable);
        _peer.Send(data, reliable || !unreliableFits ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
        return true;
    }

    /// <summary>Test hook: connects the way a client sent on from another node does, showing this ticket for this player and room.</summary>
    internal bool ConnectWithTicket(string nickname, string player, string room, string ticket)
    {
        if (State != ClientState.Disconnected)
        {
            return false;
        }
        (_host, _port, HasMoved, _moving) = (_settings.Host, _settings.Port, true, true);
        return StartConnection(nickname, player, ticket, room);
    }

    /// <summary>Test hook: the connection vanishes without a word, as when the network drops.</summary>
    internal void DropConnection()
    {
        StopTransport(false);
        Dispatch(() => OnDisconnected(DisconnectReason.Timeout, RefusalCode.None));
    }

    private bool StartConnection(string nickname, string token, string ticket = "", string ticketRoom = "")
    {
        if (State != ClientState.Disconnected)
        {
            return false;
        }
        StopTransport(false);
        Nickname = nickname;
        _net = new LiteNetManager(this)
        {
            UnconnectedMessagesEnabled = false,
            BroadcastReceiveEnabled = false,
            NatPunchEnabled = false,
            AutoRecycle = false,
            UnsyncedEvents = _post is not null,
            MaxFragmentsCount = 64,
            DisconnectTimeout = (int)_settings.DisconnectTimeout.TotalMilliseconds,
            PingInterval = Math.Clamp((int)_settings.DisconnectTimeout.TotalMilliseconds / 4, 50, 1000),
            UpdateTime = 5,
            IPv6Enabled = false,
            ReconnectDelay = ConnectRetryMs,
            MaxConnectAttempts = Math.Max(1, (int)(_settings.ConnectTimeout.TotalMilliseconds / ConnectRetryMs)),
        };
        var started = _settings.ManualMode ? _net.StartInManualMode(0) : _net.Start();
        if (!started)
        {
            _net = null;
            return false;
        }
        _lastUpdateTicks = _clock.ElapsedTicks;
        State = ClientState.Connecting;
        var hello = new ConnectRequest(_settings.AppId, _settings.ProtocolVersion, nickname, token, ticket, ticketRoom).Encode();
        var address = Resolve(_host);
        _peer = address is null ? null : _net.Connect(new IPEndPoint(address, _port), hello);
        if (_peer is null)
        {
            Dispatch(() => OnDisconnected(DisconnectReason.UnknownHost, RefusalCode.None));
            return false;
        }
        return true;
    }

    private static IPAddress? Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var ip))
        {
            return ip;
        }
        try
        {
            return Array.Find(Dns.GetHostAddresses(host), a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    private void StopTransport(bool sendDisconnect)
    {
        var net = _net;
        _net = null;
        _peer = null;
        net?.Stop(sendDisconnect);
    }

    private bool Send(WireWriter w, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (_peer is null || _peer.ConnectionState != ConnectionState.Connected)
        {
            return false;
        }
        _peer.Send(w.Span, method);
        return true;
    }

    private void Dispatch(Action work)
    {
        if (_post is null)
        {
            work();
        }
        else
        {
            _post(work);
        }
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo)
    {
        var code = RefusalCode.None;
        if (disconnectInfo.AdditionalData is { AvailableBytes: > 0 } data)
        {
            code = (RefusalCode)data.PeekByte();
        }
        var reason = disconnectInfo.Reason;
        var net = peer.NetManager;
        Dispatch(() =>
        {
            if (net == _net)
            {
                OnDisconnected(reason, code);
            }
        });
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var bytes = reader.GetRemainingBytes();
        reader.Recycle();
        var net = peer.NetManager;
        Dispatch(() =>
        {
            if (net == _net)
            {
                Receive(bytes);
            }
        });
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
        reader.Recycle();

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

    private void OnDisconnected(DisconnectReason reason, RefusalCode code)
    {
        if (State == ClientState.Disconnected)
        {
            return;
        }
        var cause = reason switch
        {
            DisconnectReason.ConnectionRejected => DisconnectCause.Refused,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientDisconnected,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.RemoteConnectionClose => code switch
            {
                RefusalCode.Abuse => DisconnectCause.Abuse,
                RefusalCode.ServerShutdown => DisconnectCause.ServerShutdown,
                RefusalCode.ReconnectExpired => DisconnectCause.Refused,
                _ => DisconnectCause.ServerClosed,
            },
            _ => DisconnectCause.Unreachable,
        };
        if (cause == DisconnectCause.Timeout && Room is not null)
        {
            _rejoinRoom = Room.Name;
        }
        else if (cause != DisconnectCause.Timeout)
        {
            _rejoinRoom = null;
        }
        State = ClientState.Disconnected;
        _moving = false;
        _peer = null;
        ClearRoom();
        InLobby = false;
        Disconnected?.Invoke(cause, code);
    }

    /// <summary>
    /// Leaves this node and connects to the one that hosts the room, showing the ticket the directory gave and the
    /// token it names. The game hears <see cref="Moving"/>, then the room joined, or a refusal as a disconnect.
    /// </summary>
    private void MoveToNode(string address, string room, string ticket)
    {
        var colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            OnDisconnected(DisconnectReason.UnknownHost, RefusalCode.None);
            return;
        }
        Send(WireWriter.Begin(MessageKind.Goodbye));
        StopTransport(true);
        State = ClientState.Disconnected;
        ClearRoom();
        InLobby = false;
        (_host, _port, HasMoved, _moving) = (address[..colon], port, true, true);
        Moving?.Invoke(address, room);
        if (!StartConnection(Nickname, _token, ticket, room) && State == ClientState.Disconnected)
        {
            Disconnected?.Invoke(DisconnectCause.Unreachable, RefusalCode.None);
        }
    }
}
