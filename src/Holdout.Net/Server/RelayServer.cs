/*
 * Accepts game clients over LiteNetLib, ties each connection to a session, and runs the loop that
 * receives, sends and cleans up for the rooms. Poll walks a fixed list of steps; its receive step
 * makes the transport raise the callbacks here, which check their input and pass it on to
 * connection set-up, message handling or disconnect handling. The session travels on the peer's
 * Tag, which is how later callbacks find it again. Peers that lag are only marked while messages
 * are sent and closed in a later step, while abuse closes a peer at once. Start must bind the
 * socket before polling brings in any traffic, and Stop ends the polling thread before it closes
 * the transport.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Net.Server;

/// <summary>
/// The room relay. It owns membership, the master client, properties, the lobby list and the replay list of
/// every room, and stamps every message it passes on with the sender's true actor number. All state is
/// touched only from the thread that calls <see cref="Poll"/> (or the one <see cref="RunInBackground"/> starts),
/// so messages are handled, and passed on, in one order.
/// </summary>
public sealed partial class RelayServer : ILiteNetEventListener, IDisposable
{
    private readonly RelaySettings _settings;
    private readonly IRoomDirectory _rooms;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Keyed by the token a client was given in its Welcome; a reconnecting client presents that
    /// token to find its room and slot here.
    /// </summary>
    private readonly Dictionary<string, (Room Room, RoomMember Member)> _members = new(StringComparer.Ordinal);
    private readonly List<RoomMember> _held = new();
    private readonly List<(Room Room, RoomMember Member)> _expired = new();
    private readonly HashSet<ClientSession> _lobby = new();
    private readonly HashSet<string> _dirtyRooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Sessions whose Pending queue is still being paced out. Clearing Pending and leaving this
    /// list must go together, because PaceReplay takes Pending as non-null.
    /// </summary>
    private readonly List<ClientSession> _replaying = new();
    /// <summary>
    /// Sessions marked by CheckQueue, waiting for DropSlowPeers to close them.
    /// </summary>
    private readonly List<ClientSession> _slow = new();
    private readonly AddressBook _addresses;
    private readonly LiteNetManager _net;
    private readonly (string Name, Action Step)[] _pollSteps;
    private Thread? _thread;
    private CancellationTokenSource? _stop;

    public RelayServer(RelaySettings settings, IRoomDirectory? rooms = null)
    {
        _settings = settings;
        _cluster = settings.Cluster;
        _rooms = rooms ?? new MemoryRoomDirectory();
        _addresses = new AddressBook(settings);
        // AutoRecycle is off, so the receive callbacks must hand each reader back themselves. The
        // ping interval is a quarter of the timeout, held between 50 and 1000 ms: the default 5 s
        // gives 1250, cut to 1000, while a 1 s timeout gives 250.
        _net = new LiteNetManager(this)
        {
            UnconnectedMessagesEnabled = false,
            BroadcastReceiveEnabled = false,
            NatPunchEnabled = false,
            AutoRecycle = false,
            MaxFragmentsCount = WireLimits.MaxFragments,
            DisconnectTimeout = (int)settings.DisconnectTimeout.TotalMilliseconds,
            // Pings keep an idle peer alive, so they must come well within the timeout.
            PingInterval = Math.Clamp((int)settings.DisconnectTimeout.TotalMilliseconds / 4, 50, 1000),
            UpdateTime = 5,
            IPv6Enabled = false,
        };
        // The order matters. Receiving comes first, so replays see the latest acknowledgements and
        // peers marked as slow while messages were handled are closed in the same poll; a peer
        // marked by a later step waits for the next one. Triggering the transport comes last, so
        // what the earlier steps queued goes out without waiting for its own 5 ms update. The
        // names appear only in fault logs.
        _pollSteps =
        [
            ("directory answers", RunDirectoryAnswers),
            ("receive", _net.PollEvents),
            ("replay", PaceReplays),
            ("slow peers", DropSlowPeers),
            ("held slots", ExpireHeldSlots),
            ("lobby", FlushLobby),
            ("cluster lobby", RefreshClusterLobby),
            ("addresses", () => _addresses.Sweep(Now)),
            ("send", _net.TriggerUpdate),
        ];
    }

    public RelayStats Stats { get; } = new();

    public int Port => _net.LocalPort;

    public bool IsRunning => _net.IsRunning;

    public int RoomCount => _rooms.Count;

    public int ConnectedCount => _net.ConnectedPeersCount;

    /// <summary>
    /// Seconds since the relay was built, from a monotonic clock, so a change of the system time
    /// can't refill a rate bucket or extend a ban.
    /// </summary>
    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Binds the socket; throws when the port cannot be had.</summary>
    public void Start()
    {
        if (!_net.Start(_settings.BindAddress, IPAddress.IPv6Any, _settings.Port))
        {
            throw new InvalidOperationException($"The relay could not bind {_settings.BindAddress}:{_settings.Port}.");
        }
        // Port is read back from the transport, because a configured port of 0 lets the system
        // choose one.
        Log(RelayLogLevel.Info, $"Relay listening on {_settings.BindAddress}:{Port} (region {_settings.Region})");
    }

    /// <summary>
    /// Handles everything received since the last poll, paces replays out, drops peers that fell too far
    /// behind and expired held slots, and sends lobby updates; answers how many messages it handled, so a loop
    /// can poll again at once while traffic flows. It never throws: a fault is logged and counted.
    /// </summary>
    public int Poll()
    {
        // The answer is the growth of the incoming counter during this poll. Replay or lobby work
        // alone therefore yields 0, and the background loop then takes its short wait.
        var before = Stats.MessagesIn;
        foreach (var (name, step) in _pollSteps)
        {
            // Each step is guarded on its own, so a fault in one does not skip the steps after it.
            Guard(name, step);
        }
        return (int)(Stats.MessagesIn - before);
    }

    /// <summary>Starts a thread that polls until <see cref="Stop"/>.</summary>
    public void RunInBackground()
    {
        // A second call while the thread exists does nothing; Stop clears the field, so the
        // relay's thread can be started again afterwards.
        if (_thread is not null)
        {
            return;
        }
        _stop = new CancellationTokenSource();
        // The thread keeps its own copy of the token, so it never reads _stop, which Stop sets to
        // null.
        var token = _stop.Token;
        _thread = new Thread(() =>
        {
            while (!token.IsCancellationRequested)
            {
                if (Poll() == 0)
                {
                    // Waiting on the token's handle rather than sleeping lets a cancel end the
                    // wait at once; otherwise an idle relay polls again after about 1 ms.
                    token.WaitHandle.WaitOne(1);
                }
            }
        })
        {
            IsBackground = true,
            Name = "Relay",
        };
        _thread.Start();
    }

    /// <summary>Tells every client the relay is closing, then stops.</summary>
    public void Stop()
    {
        // The thread is joined before rooms or the transport are touched, which keeps the rule
        // that one thread at a time uses the state. For the same reason Stop must not be called
        // from the relay's own thread: Join would wait for itself.
        if (_thread is not null)
        {
            _stop!.Cancel();
            _thread.Join();
            _thread = null;
            _stop.Dispose();
            _stop = null;
        }
        if (_cluster is not null)
        {
            foreach (var room in _rooms.All)
            {
                _cluster.Closed(room.Name);
            }
        }
        // This check lets Dispose follow Stop without disconnecting or logging a second time.
        if (_net.IsRunning)
        {
            // Disconnecting everyone first is what carries the reason byte to the clients;
            // stopping the transport alone would give them none.
            _net.DisconnectAll([(byte)RefusalCode.ServerShutdown]);
            _net.Stop(true);
            Log(RelayLogLevel.Info, "Relay stopped");
        }
    }

    public void Dispose() => Stop();

    // Every transport callback is guarded: one bad peer, or a fault of ours, must not end the process for every room.
    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) =>
        Guard("connection request", () => ConnectionRequested(request), () => Refuse(request, RefusalCode.MalformedRequest));

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) => Guard("connect", () => PeerConnected(peer), () => DropAfterFault(peer));

    /// <summary>
    /// There is no recovery action here: the connection is already gone, and PeerDisconnected gives
    /// up the room and the address count in its own finally block.
    /// </summary>
    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo) =>
        Guard("disconnect", () => PeerDisconnected(peer, disconnectInfo.Reason));

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        Log(RelayLogLevel.Debug, $"Socket error {socketError} from {endPoint}");

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        // A failure here counts as a malformed message rather than a relay fault, and adds no
        // abuse points to the peer.
        try
        {
            Received(peer, reader.GetRemainingBytesSpan(), deliveryMethod);
        }
        catch (Exception e)
        {
            Stats.CountMalformed();
            Log(RelayLogLevel.Error, $"Message from peer {peer.Id} failed: {e.Message}");
        }
        finally
        {
            // The span given to Received points into this reader's buffer, which may be reused
            // from here on, so anything kept from a message has to be copied before Received
            // returns.
            reader.Recycle();
        }
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
        reader.Recycle();

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
        if (peer.Tag is ClientSession session)
        {
            session.Ping = latency;
        }
    }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }

    private void ConnectionRequested(LiteConnectionRequest request)
    {
        // The checks run from the cheapest up, and each refusal before the address check leaves
        // nothing to undo. The size is tested before decoding, so an oversized request is never
        // parsed.
        var data = request.Data.GetRemainingBytesSpan();
        if (data.Length > ConnectRequest.MaxBytes || !ConnectRequest.TryDecode(data, out var hello))
        {
            Stats.CountMalformed();
            Refuse(request, RefusalCode.MalformedRequest);
            return;
        }
        if (hello.AppId != ProtocolInfo.AppId)
        {
            Refuse(request, RefusalCode.WrongApplication);
            return;
        }
        if (hello.ProtocolVersion != ProtocolInfo.Version)
        {
            Refuse(request, RefusalCode.WrongProtocolVersion);
            return;
        }
        if (!Nickname.IsValid(hello.Nickname))
        {
            Refuse(request, RefusalCode.BadNickname);
            return;
        }
        if (_net.ConnectedPeersCount >= _settings.MaxConnections)
        {
            Refuse(request, RefusalCode.ServerFull);
            return;
        }
        // A ticket takes precedence over a rejoin token and skips the draining and address checks
        // below; ArrivalRequested decides the rest.
        if (hello.Ticket.Length > 0)
        {
            ArrivalRequested(request, hello);
            return;
        }
        // While draining, new players are turned away but a client with a rejoin token may still
        // return to its slot.
        if (_draining && hello.RejoinToken.Length == 0)
        {
            Refuse(request, RefusalCode.ServerShutdown);
            return;
        }
        var token = hello.RejoinToken;
        (Room Room, RoomMember Member) slot = default;
        // With no token the lookup is skipped and slot stays default, so slot.Member is null and
        // the client counts as new. An unknown token and a known one with a different nickname get
        // the same refusal.
        if (token.Length > 0 && (!_members.TryGetValue(token, out slot) || slot.Member.ChosenNickname != hello.Nickname))
        {
            Refuse(request, RefusalCode.ReconnectExpired);
            return;
        }
        // A held slot still occupies its address's count, so that address is passed along for the
        // decision on a returning player.
        var address = _addresses.Admit(request.RemoteEndPoint.Address, Now, slot.Member?.HeldAddress, out var refusal);
        if (address is null)
        {
            Stats.CountAddressRefused();
            Refuse(request, refusal);
            return;
        }
        if (token.Length == 0)
        {
            // Sixteen random bytes become 32 hex characters. A returning client keeps its old
            // token instead, so its entry in _members still matches.
            token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        }
        var peer = request.Accept();
        // The session must be on the peer before PeerConnected is handled, as a peer without one
        // is ignored there.
        peer.Tag = new ClientSession(peer, hello.Nickname, token, address, _settings) { Rejoining = slot.Member };
    }

    private void PeerConnected(LiteNetPeer peer)
    {
        if (peer.Tag is not ClientSession session)
        {
            return;
        }
        // Welcome goes out before any rejoin or arrival, and reliable ordered delivery keeps it
        // first, so the client knows its token before it hears about a room.
        var w = WireWriter.Begin(MessageKind.Welcome);
        w.Put(_settings.Region, 64);
        w.Put(session.Token, 64);
        Send(session, w);
        if (session.Rejoining is not null)
        {
            Rejoin(session);
        }
        else if (session.Arriving is not null)
        {
            Arrive(session);
        }
    }

    private void PeerDisconnected(LiteNetPeer peer, DisconnectReason reason)
    {
        if (peer.Tag is not ClientSession session)
        {
            return;
        }
        // With the tag gone, any later callback for this peer finds no session and does nothing.
        peer.Tag = null;
        _lobby.Remove(session);
        if (session.Arriving is { } arriving)
        {
            session.Arriving = null;
            _cluster?.Left(arriving.Name, session.Token);
        }
        _replaying.Remove(session);
        session.Pending = null;
        Log(RelayLogLevel.Debug, $"'{session.Nickname}' disconnected ({reason}, last ping {session.Ping} ms)");
        try
        {
            // The slot may by now belong to a newer session of the same player, so it is touched
            // only if it still points to this one. A session that went through Close has no Room
            // left and skips this block.
            if (session.Room is { } room && session.Member is { } member && member.Session == session)
            {
                // A client that closes its connection meant to leave; only a lost connection keeps its slot.
                var onPurpose = session.ClosedOnPurpose || reason == DisconnectReason.RemoteConnectionClose;
                if (onPurpose || _settings.ReconnectGrace <= TimeSpan.Zero)
                {
                    RemoveMember(room, member);
                }
                else
                {
                    // The held slot keeps the address's count taken, so vanishing does not free an address's quota.
                    member.HeldAddress = session.Address;
                    // The count now belongs to the held slot; clearing it here stops
                    // ReleaseConnection below from lowering it. With 3 connections on an address,
                    // a held slot leaves 3, a removed one leaves 2.
                    session.Address = null;
                    HoldMember(room, member);
                }
            }
        }
        finally
        {
            // This runs even if removing or holding the member throws, so the address count is not
            // lost.
            session.Room = null;
            session.Member = null;
            ReleaseConnection(session);
        }
    }

    private void Received(LiteNetPeer peer, ReadOnlySpan<byte> data, DeliveryMethod deliveryMethod)
    {
        // Messages still arriving from a peer already being closed are dropped before they are
        // counted.
        if (peer.Tag is not ClientSession session || session.ClosedOnPurpose)
        {
            return;
        }
        Stats.CountIn();
        var reliable = deliveryMethod is DeliveryMethod.ReliableOrdered or DeliveryMethod.ReliableUnordered;
        // An empty message has no kind byte to read, so it is treated like an oversized one. The
        // size limit depends on how the message was delivered.
        if (data.Length == 0 || data.Length > (reliable ? WireLimits.MaxReliableMessage : WireLimits.MaxUnreliableMessage))
        {
            Malformed(session);
            return;
        }
        Handle(session, data, reliable);
    }

    private void Guard(string what, Action action, Action? recover = null)
    {
        // An exception in the action is counted and logged, then the recovery runs if there is
        // one. A failure of the recovery is logged but not counted again, and does not reach the
        // caller.
        try
        {
            action();
        }
        catch (Exception e)
        {
            Stats.CountFault();
            Log(RelayLogLevel.Error, $"Relay fault in {what}: {e}");
            if (recover is null)
            {
                return;
            }
            try
            {
                recover();
            }
            catch (Exception again)
            {
                Log(RelayLogLevel.Error, $"Relay fault while recovering from {what}: {again.Message}");
            }
        }
    }

    /// <summary>A peer whose set-up failed half-way is closed, so it holds no slot the relay cannot account for.</summary>
    private void DropAfterFault(LiteNetPeer peer)
    {
        // With a session, Close also frees any room slot it had taken; without one there is only
        // the connection to end.
        if (peer.Tag is ClientSession session)
        {
            Close(session, RefusalCode.ServerShutdown);
        }
        else
        {
            _net.DisconnectPeer(peer);
        }
    }

    private void ReleaseConnection(ClientSession session)
    {
        // Clearing Address makes a repeated call harmless: the count drops once per session.
        if (session.Address is { } address)
        {
            address.Connections--;
            session.Address = null;
        }
    }

    private static void Refuse(LiteConnectionRequest request, RefusalCode code) => request.Reject([(byte)code]);

    private bool Allow(ClientSession session, RateBucket bucket)
    {
        // Takes one token. On false the caller must stop handling the message, and the session may
        // already be closed, since the abuse point can be the one that passes the threshold.
        if (bucket.TryTake(Now))
        {
            return true;
        }
        Stats.CountRateLimited();
        AddAbuse(session, 1);
        return false;
    }

    private void Malformed(ClientSession session)
    {
        Stats.CountMalformed();
        // Ten points a message, against a default threshold of 100 within the abuse window.
        AddAbuse(session, 10);
    }

    /// <summary>Answers an operation with a refusal. Refusals a fair client can't cause also count as abuse.</summary>
    private void Fail(ClientSession session, MessageKind operation, RefusalCode code, string message, bool abusive = false)
    {
        Stats.CountRefused();
        var w = WireWriter.Begin(MessageKind.OperationFailed);
        w.Put((byte)operation);
        w.Put((byte)code);
        w.Put(message);
        // The answer is sent before the abuse point is added, because that point may close the
        // session, and Send refuses anything for a closed one.
        Send(session, w);
        if (abusive)
        {
            AddAbuse(session, 1);
        }
    }

    /// <summary>Drops a message a fair client can't send, without an answer (it would only feed a flood).</summary>
    private void RefuseSilently(ClientSession session)
    {
        Stats.CountRefused();
        AddAbuse(session, 1);
    }

    private void AddAbuse(ClientSession session, int points)
    {
        // A session already closed is skipped, so further bad messages can't ban its address or
        // close it twice.
        if (session.ClosedOnPurpose || !session.AddAbuse(points, Now))
        {
            return;
        }
        Stats.CountAbuseDisconnect();
        Log(RelayLogLevel.Warning, $"Disconnecting '{session.Nickname}' (peer {session.Peer.Id}) for abuse");
        _addresses.Ban(session.Origin, Now);
        Close(session, RefusalCode.Abuse);
    }

    /// <summary>Throws a peer out: its room slot goes at once, then the connection closes with the reason.</summary>
    private void Close(ClientSession session, RefusalCode reason)
    {
        // Both flags are set before anything else. Dropping makes Send skip this peer while the
        // room is told of the departure, and ClosedOnPurpose makes later messages ignored and the
        // disconnect count as a leave, so no slot is held.
        session.ClosedOnPurpose = true;
        session.Dropping = true;
        session.Pending = null;
        _replaying.Remove(session);
        _lobby.Remove(session);
        if (session.Room is { } room && session.Member is { } member)
        {
            // The session lets go of its room before RemoveMember runs, so neither a nested close
            // nor the later disconnect callback removes the member again.
            session.Room = null;
            session.Member = null;
            RemoveMember(room, member);
        }
        // The address count is not released here but in PeerDisconnected, once the transport
        // reports the connection closed.
        _net.DisconnectPeer(session.Peer, [(byte)reason]);
    }

    /// <summary>
    /// The callback runs on the calling thread, so a slow one holds up the poll loop.
    /// </summary>
    private void Log(RelayLogLevel level, string message) => _settings.Log?.Invoke(level, message);
}
