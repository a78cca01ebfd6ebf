/*
 * Turns the relay's messages into changes of the client's room, players and objects, then raises
 * the matching events. Receive queues a message while HoldMessages is set and otherwise gives it
 * to Handle, which reads the kind byte and leaves the rest to Apply. Streams aside, a message is
 * read in full and checked before it touches any state, so a malformed one is only counted. Room,
 * LocalActor, _objects and _nextViewNumber are shared with the methods that send operations.
 * Events run synchronously, after the state they report has changed.
 */
using Holdout.Net.Protocol;

namespace Holdout.Net.Client;

public sealed partial class RoomClient
{
    private readonly Queue<byte[]> _held = new();
    /// <summary>
    /// The newest stream sequence accepted for each view and who sent it. The sender is kept
    /// because sequences from different owners cannot be compared.
    /// </summary>
    private readonly Dictionary<int, (int Sender, uint Sequence)> _lastStream = new();
    /// <summary>
    /// One buffer reused for every stream entry, which is why handlers must not keep the span they
    /// get.
    /// </summary>
    private readonly NetValue[] _streamValues = new NetValue[WireLimits.MaxArguments];
    private bool _holdMessages;

    public event Action? LobbyJoined;

    public event Action? LobbyLeft;

    /// <summary>Rooms that changed since the last update (or all of them on joining the lobby).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    /// <summary>Raised after the room's state is in place; the replay of its objects and buffered calls follows.</summary>
    public event Action<bool>? RoomJoined;

    /// <summary>
    /// Raised after the room state is cleared: in a handler Room is already null and LocalActor is
    /// 0.
    /// </summary>
    public event Action? RoomLeft;

    /// <summary>The relay took this client out of its room (the master kicked it); <see cref="RoomLeft"/> follows.</summary>
    public event Action<RefusalCode>? RemovedFromRoom;

    public event Action<RoomPlayer>? PlayerEntered;

    /// <summary>
    /// The player is already out of Room.Players here, but the object passed still carries its
    /// properties.
    /// </summary>
    public event Action<RoomPlayer>? PlayerLeft;

    /// <summary>
    /// Raised for a change while in the room; the master at joining is simply set on Room before
    /// RoomJoined.
    /// </summary>
    public event Action<RoomPlayer>? MasterChanged;

    /// <summary>A player's connection was lost with its slot held, or it came back (<see cref="RoomPlayer.IsActive"/>).</summary>
    public event Action<RoomPlayer>? PlayerActivityChanged;

    /// <summary>
    /// The table holds just the changes; the player's own table already has them merged in.
    /// </summary>
    public event Action<RoomPlayer, PropertyTable>? PlayerPropertiesChanged;

    public event Action<PropertyTable>? RoomPropertiesChanged;

    /// <summary>
    /// Gives sender, code and content. RaiseEvent also raises it directly when this client is among
    /// the receivers it serves locally.
    /// </summary>
    public event Action<int, byte, NetValue>? EventReceived;

    /// <summary>
    /// Comes from the relay, or straight from SendCall when the call runs here at once.
    /// </summary>
    public event Action<ReceivedCall>? CallReceived;

    /// <summary>
    /// Raised by Instantiate for objects made here and by Created messages for views not yet known,
    /// so a view already registered does not raise it again.
    /// </summary>
    public event Action<NetObjectInfo>? ObjectCreated;

    /// <summary>
    /// Raised for single destructions, by Destroy or by the relay. Leaving a room, joining one or
    /// changing scene empties the object table without raising it, so listeners must clean up on
    /// those events themselves.
    /// </summary>
    public event Action<NetObjectInfo>? ObjectDestroyed;

    /// <summary>A view changed hands: the object and its previous owner.</summary>
    public event Action<NetObjectInfo, int>? OwnershipChanged;

    public event StreamHandler? StreamReceived;

    /// <summary>The master loaded a scene; this client should load it too.</summary>
    public event Action<string>? SceneLoadRequested;

    /// <summary>
    /// While set, received messages wait (in order) instead of being handled, so a scene can load before the
    /// objects created in it arrive. Clearing it handles what waited.
    /// </summary>
    public bool HoldMessages
    {
        get => _holdMessages;
        set
        {
            _holdMessages = value;
            // The flag is tested again before each message because a handler may set it. If three
            // messages wait and the first makes a handler hold again, the other two stay queued in
            // order.
            while (!_holdMessages && _held.Count > 0)
            {
                Handle(_held.Dequeue());
            }
        }
    }

    private void Receive(byte[] data)
    {
        if (_holdMessages)
        {
            // The array is queued without a copy, so the caller must not reuse it.
            _held.Enqueue(data);
            return;
        }
        Handle(data);
    }

    private void Handle(byte[] data)
    {
        var r = new WireReader(data);
        var kind = (MessageKind)r.ReadByte();
        // False covers unknown kinds as well as bodies that do not read cleanly.
        if (!Apply(kind, ref r))
        {
            MalformedReceived++;
        }
    }

    /// <summary>
    /// Answers whether the message was well formed, not whether it had an effect: a notice about an
    /// unknown player or view is ignored and still returns true.
    /// </summary>
    private bool Apply(MessageKind kind, ref WireReader r)
    {
        switch (kind)
        {
            case MessageKind.Welcome:
            {
                var region = r.ReadString(64);
                var token = r.ReadString(64);
                if (!r.Complete)
                {
                    return false;
                }
                // Region, token and state are stored before Connected is raised, so its handlers
                // already see a connected client.
                Region = region;
                _token = token;
                State = ClientState.Connected;
                if (_moving)
                {
                    // The same session goes on on another node: the room joined follows, not a fresh start.
                    _moving = false;
                }
                else
                {
                    Connected?.Invoke();
                }
                return true;
            }
            case MessageKind.MoveToNode:
            {
                var address = r.ReadString(128);
                var room = r.ReadString();
                var ticket = r.ReadString(ConnectRequest.MaxTicketBytes);
                if (!r.Complete)
                {
                    return false;
                }
                // Inside the transport's own event loop the transport cannot be replaced; Poll does it right after.
                if (_post is null)
                {
                    _pendingMove = (address, room, ticket);
                }
                else
                {
                    MoveToNode(address, room, ticket);
                }
                return true;
            }
            case MessageKind.OperationFailed:
            {
                var op = (MessageKind)r.ReadByte();
                var code = (RefusalCode)r.ReadByte();
                var message = r.ReadString();
                if (!r.Complete)
                {
                    return false;
                }
                // The general event comes first, then the one for the operation. Failures of
                // operations other than the three below raise only the general one.
                OperationFailed?.Invoke(op, code, message);
                switch (op)
                {
                    case MessageKind.CreateRoom:
                        CreateRoomFailed?.Invoke(code, message);
                        break;
                    case MessageKind.JoinRoom:
                        JoinRoomFailed?.Invoke(code, message);
                        break;
                    case MessageKind.JoinRandomRoom:
                        JoinRandomFailed?.Invoke(code, message);
                        break;
                }
                return true;
            }
            case MessageKind.LobbyJoined:
            case MessageKind.LobbyLeft:
                if (!r.Complete)
                {
                    return false;
                }
                if (kind == MessageKind.LobbyJoined)
                {
                    InLobby = true;
                    LobbyJoined?.Invoke();
                }
                else
                {
                    InLobby = false;
                    LobbyLeft?.Invoke();
                }
                return true;
            case MessageKind.RoomLeft:
            {
                // The reason byte is optional: an empty body is a plain leave, while a reason
                // other than None means the client was taken out and raises RemovedFromRoom first.
                var reason = r.AtEnd ? RefusalCode.None : (RefusalCode)r.ReadByte();
                if (!r.Complete)
                {
                    return false;
                }
                ClearRoom();
                if (reason != RefusalCode.None)
                {
                    RemovedFromRoom?.Invoke(reason);
                }
                RoomLeft?.Invoke();
                return true;
            }
            case MessageKind.RoomList:
                return ApplyRoomList(ref r);
            case MessageKind.RoomJoined:
                return ApplyRoomJoined(ref r);
            case MessageKind.PlayerEntered:
            {
                var actor = r.ReadInt();
                var nick = r.ReadString(64);
                var props = r.ReadProperties();
                if (!r.Complete || Room is null)
                {
                    // Outside a room a well-formed notice is dropped without being counted as
                    // malformed.
                    return r.Complete;
                }
                // The last argument marks the local player, who is added by ApplyRoomJoined, not
                // here.
                var player = new RoomPlayer(actor, nick, false);
                player.CustomProperties.Merge(props);
                Room.Add(player);
                PlayerEntered?.Invoke(player);
                return true;
            }
            case MessageKind.PlayerLeft:
            {
                var actor = r.ReadInt();
                if (!r.Complete)
                {
                    return false;
                }
                if (Room?.Find(actor) is { } player)
                {
                    Room.Remove(player);
                    PlayerLeft?.Invoke(player);
                }
                return true;
            }
            case MessageKind.MasterChanged:
            {
                var actor = r.ReadInt();
                if (!r.Complete)
                {
                    return false;
                }
                if (Room is not null)
                {
                    // Set even when the actor is not in the player list, because IsMasterClient
                    // depends on it; only the event needs a player to pass.
                    Room.MasterActor = actor;
                    if (Room.Find(actor) is { } player)
                    {
                        MasterChanged?.Invoke(player);
                    }
                }
                return true;
            }
            case MessageKind.PlayerActivity:
            {
                var actor = r.ReadInt();
                var active = r.ReadBool();
                if (!r.Complete)
                {
                    return false;
                }
                if (Room?.Find(actor) is { } player)
                {
                    player.IsActive = active;
                    PlayerActivityChanged?.Invoke(player);
                }
                return true;
            }
            case MessageKind.PlayerPropertiesChanged:
            {
                var actor = r.ReadInt();
                var changes = r.ReadProperties();
                if (!r.Complete)
                {
                    return false;
                }
                if (Room?.Find(actor) is { } player)
                {
                    player.CustomProperties.Merge(changes);
                    PlayerPropertiesChanged?.Invoke(player, changes);
                }
                return true;
            }
            case MessageKind.RoomPropertiesChanged:
            {
                var flags = r.ReadByte();
                var changes = r.ReadProperties();
                if (!r.Complete)
                {
                    return false;
                }
                if (Room is not null)
                {
                    // Both flags are overwritten by each notice: a value of 2 means closed and
                    // visible. CreateRoom sends its flags in the other order, with 1 for visible
                    // and 2 for open.
                    Room.IsOpen = (flags & 1) != 0;
                    Room.IsVisible = (flags & 2) != 0;
                    Room.CustomProperties.Merge(changes);
                    RoomPropertiesChanged?.Invoke(changes);
                }
                return true;
            }
            case MessageKind.EventRaised:
            {
                var sender = r.ReadInt();
                var code = r.ReadByte();
                var content = r.ReadValue();
                if (!r.Complete)
                {
                    return false;
                }
                EventReceived?.Invoke(sender, code, content);
                return true;
            }
            case MessageKind.CallReceived:
            {
                var sender = r.ReadInt();
                var viewId = r.ReadInt();
                var method = r.ReadString(WireLimits.MaxMethodNameBytes);
                var args = r.ReadValues();
                if (!r.Complete)
                {
                    return false;
                }
                // A call for a view this client does not know, such as one already destroyed here,
                // is dropped.
                if (_objects.ContainsKey(viewId))
                {
                    CallReceived?.Invoke(new ReceivedCall(sender, viewId, method, args));
                }
                return true;
            }
            case MessageKind.Created:
            {
                var owner = r.ReadInt();
                var viewId = r.ReadInt();
                var resource = r.ReadString(WireLimits.MaxResourceNameBytes);
                var position = r.ReadVector3();
                var rotation = r.ReadQuaternion();
                var group = r.ReadByte();
                if (!r.Complete)
                {
                    return false;
                }
                // Moves the counter past the client's own views as they are replayed, so
                // Instantiate does not hand out a used id. If ViewIdsPerActor were 1000, view 2007
                // would lift actor 2's counter to at least 7 and its next view would be 2008.
                if (ProtocolInfo.ActorOfViewId(viewId) == LocalActor)
                {
                    _nextViewNumber = Math.Max(_nextViewNumber, viewId % ProtocolInfo.ViewIdsPerActor);
                }
                // The view may already be registered, for example by Instantiate. Then only the
                // owner is updated, and neither ObjectCreated nor OwnershipChanged is raised.
                if (_objects.TryGetValue(viewId, out var known))
                {
                    known.Owner = owner;
                    return true;
                }
                var info = new NetObjectInfo(viewId, resource, owner, position, rotation, group);
                _objects[viewId] = info;
                ObjectCreated?.Invoke(info);
                return true;
            }
            case MessageKind.Destroyed:
            {
                var viewId = r.ReadInt();
                if (!r.Complete)
                {
                    return false;
                }
                // Destroy removes the object here at once, so a later notice for the same view
                // finds nothing and the event is not raised twice.
                if (_objects.Remove(viewId, out var info))
                {
                    // Forgets the sequence, so a later object with this id is not measured against
                    // old stream entries.
                    _lastStream.Remove(viewId);
                    ObjectDestroyed?.Invoke(info);
                }
                return true;
            }
            case MessageKind.OwnerChanged:
            {
                var viewId = r.ReadInt();
                var owner = r.ReadInt();
                if (!r.Complete)
                {
                    return false;
                }
                // A notice that names the current owner raises nothing.
                if (_objects.TryGetValue(viewId, out var info) && info.Owner != owner)
                {
                    var previous = info.Owner;
                    info.Owner = owner;
                    OwnershipChanged?.Invoke(info, previous);
                }
                return true;
            }
            case MessageKind.StreamReceived:
                return ApplyStream(ref r);
            case MessageKind.SceneLoaded:
            {
                var scene = r.ReadString(WireLimits.MaxResourceNameBytes);
                if (!r.Complete)
                {
                    return false;
                }
                if (Room is not null)
                {
                    Room.Scene = scene;
                    // Must run before the event: objects created from here on belong to the new
                    // scene. A handler can set HoldMessages to keep their messages waiting while
                    // it loads.
                    ClearObjects();
                    SceneLoadRequested?.Invoke(scene);
                }
                return true;
            }
            default:
                return false;
        }
    }

    private bool ApplyRoomList(ref WireReader r)
    {
        var count = r.ReadByte();
        var rooms = new List<RoomInfo>(count);
        // Stops at the first failed read, so a wrong count does not fill the list with entries
        // that were not in the message.
        for (var i = 0; i < count && !r.Failed; i++)
        {
            var name = r.ReadString();
            var players = r.ReadByte();
            var max = r.ReadByte();
            var flags = r.ReadByte();
            var props = r.ReadProperties();
            rooms.Add(new RoomInfo(name, players, max, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, props));
        }
        if (!r.Complete)
        {
            return false;
        }
        RoomListUpdated?.Invoke(rooms);
        return true;
    }

    /// <summary>
    /// Builds the new room to one side and puts it in place only after the whole message has been
    /// read, so a malformed one leaves the current room as it was.
    /// </summary>
    private bool ApplyRoomJoined(ref WireReader r)
    {
        var name = r.ReadString();
        var actor = r.ReadInt();
        var master = r.ReadInt();
        var max = r.ReadByte();
        var flags = r.ReadByte();
        var props = r.ReadProperties();
        var scene = r.ReadString(WireLimits.MaxResourceNameBytes);
        var rejoined = r.ReadBool();
        var count = r.ReadByte();
        var room = new CurrentRoom(name, max)
        {
            MasterActor = master,
            IsOpen = (flags & 1) != 0,
            IsVisible = (flags & 2) != 0,
            Scene = scene,
        };
        room.CustomProperties.Merge(props);
        for (var i = 0; i < count && !r.Failed; i++)
        {
            var playerActor = r.ReadInt();
            var nick = r.ReadString(64);
            var active = r.ReadBool();
            var player = new RoomPlayer(playerActor, nick, playerActor == actor) { IsActive = active };
            player.CustomProperties.Merge(r.ReadProperties());
            room.Add(player);
        }
        if (!r.Complete)
        {
            return false;
        }
        // Worked out before LocalActor is overwritten below. Coming back as the same actor keeps
        // the counter, so ids already used are not given out again; any other join restarts at 0.
        var keepViewNumbers = rejoined && actor == LocalActor;
        // Old objects go without ObjectDestroyed, and the relay's replay after the join fills the
        // table again.
        ClearObjects();
        if (!keepViewNumbers)
        {
            _nextViewNumber = 0;
        }
        Room = room;
        LocalActor = actor;
        _rejoinRoom = null;
        // Joining a room ends the lobby state without raising LobbyLeft.
        InLobby = false;
        RoomJoined?.Invoke(rejoined);
        return true;
    }

    /// <summary>Stream entries older than the last one seen from the same sender are dropped: they arrived out of order.</summary>
    private bool ApplyStream(ref WireReader r)
    {
        var sender = r.ReadInt();
        var seq = r.ReadUInt();
        var count = r.ReadByte();
        for (var i = 0; i < count && !r.Failed; i++)
        {
            var viewId = r.ReadInt();
            var n = r.ReadByte();
            // An entry longer than the buffer rejects the rest of the message; entries before it
            // have already been delivered.
            if (n > _streamValues.Length)
            {
                return false;
            }
            for (var k = 0; k < n; k++)
            {
                _streamValues[k] = r.ReadValue();
            }
            // Checked before the values are used, so a half-read entry does not reach a handler.
            if (r.Failed)
            {
                return false;
            }
            // Only the view's current owner may stream it. The test comes after the values are
            // read because the reader must get past them to reach the next entry.
            if (!_objects.TryGetValue(viewId, out var info) || info.Owner != sender)
            {
                continue;
            }
            // The signed difference keeps working when the counter wraps: after 4294967295,
            // sequence 1 gives 2 and is accepted, while 9 after 10 gives -1 and is dropped. Zero
            // is dropped too, so a view listed twice in one message counts once. A new sender
            // skips the comparison.
            if (_lastStream.TryGetValue(viewId, out var last) && last.Sender == sender && (int)(seq - last.Sequence) <= 0)
            {
                continue;
            }
            _lastStream[viewId] = (sender, seq);
            StreamReceived?.Invoke(sender, viewId, _streamValues.AsSpan(0, n));
        }
        // False here only adds to the malformed count; the entries above stay applied.
        return r.Complete;
    }
}
