using System.Diagnostics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Drill;

/// <summary>
/// One scripted player: a headless room client that connects to its entry node and then does what the drill
/// asks (quick match, create, join, watch the lobby, greet its partner). It remembers what a test needs to
/// see afterwards: where it was sent, when its connection dropped, what the lobby lists.
/// </summary>
internal sealed class DrillPlayer : IDisposable
{
    private const byte GreetingCode = 7;

    private readonly IReadOnlyList<DrillNode> _nodes;
    private readonly Dictionary<string, RoomInfo> _listed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _heardFrom = new(StringComparer.Ordinal);
    private RoomClient _client;
    private Action? _whenConnected;
    private string _roomIfNone = string.Empty;

    public DrillPlayer(string nick, DrillNode entry, IReadOnlyList<DrillNode> nodes)
    {
        Nick = nick;
        Entry = entry;
        _nodes = nodes;
        _client = Open(entry);
    }

    public string Nick { get; }

    public DrillNode Entry { get; }

    /// <summary>"host:port" of the relay this player is on now.</summary>
    public string NodeAddress => _client.NodeAddress;

    /// <summary>Times a node sent this player on to another node.</summary>
    public int Moves { get; private set; }

    public bool IsConnected => _client.IsConnected;

    public bool InRoom => _client.InRoom;

    public bool InLobby => _client.InLobby;

    public string RoomName => _client.Room?.Name ?? string.Empty;

    public int PlayersInRoom => _client.Room?.PlayerCount ?? 0;

    /// <summary>Stopwatch time stamp of the last dropped connection, 0 while it never dropped.</summary>
    public long DroppedAt { get; private set; }

    public DisconnectCause? DropCause { get; private set; }

    /// <summary>The refusal that came with the last dropped connection.</summary>
    public RefusalCode DropCode { get; private set; }

    /// <summary>The last refusal of a room request.</summary>
    public RefusalCode Refused { get; private set; }

    /// <summary>Rooms the lobby lists now.</summary>
    public IReadOnlyCollection<string> Listed => _listed.Keys;

    /// <summary>Nicknames whose greeting reached this player in its room.</summary>
    public IReadOnlySet<string> HeardFrom => _heardFrom;

    /// <summary>Greetings that reached this player, all told.</summary>
    public int Greetings { get; private set; }

    public void QuickMatch(string roomIfNone)
    {
        _roomIfNone = roomIfNone;
        WhenConnected(() => _client.JoinRandomRoom());
    }

    public void Create(string room, int maxPlayers) =>
        WhenConnected(() => _client.CreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers }));

    public void Join(string room)
    {
        Refused = RefusalCode.None;
        WhenConnected(() => _client.JoinRoom(room));
    }

    public void WatchLobby() => WhenConnected(() => _client.JoinLobby());

    public void Greet() => _client.RaiseEvent(GreetingCode, NetValue.From(Nick), EventReceivers.Others, true);

    public void Leave() => _client.LeaveRoom();

    /// <summary>After a drop: connects to the next node after the one it was on, and waits in its lobby.</summary>
    public void ReturnToLobby()
    {
        var index = _nodes.ToList().FindIndex(n => n.Address == _client.NodeAddress);
        var next = _nodes[(index + 1) % _nodes.Count];
        _client.Dispose();
        _client = Open(next);
        _listed.Clear();
        WatchLobby();
    }

    public void Poll() => _client.Poll();

    public void Dispose() => _client.Dispose();

    private RoomClient Open(DrillNode node)
    {
        var client = new RoomClient(new ClientSettings { Host = node.Host, Port = node.Port });
        client.Connected += () =>
        {
            var work = _whenConnected;
            _whenConnected = null;
            work?.Invoke();
        };
        client.Disconnected += (cause, code) =>
        {
            if (cause != DisconnectCause.ClientDisconnected)
            {
                DroppedAt = Stopwatch.GetTimestamp();
                DropCause = cause;
                DropCode = code;
            }
        };
        client.Moving += (_, _) => Moves++;
        client.JoinRandomFailed += (code, _) =>
        {
            if (code == RefusalCode.NoRoom && _roomIfNone.Length > 0)
            {
                client.CreateRoom(_roomIfNone, new RoomOptions { MaxPlayers = 2 });
            }
            else
            {
                Refused = code;
            }
        };
        client.JoinRoomFailed += (code, _) => Refused = code;
        client.CreateRoomFailed += (code, _) => Refused = code;
        client.RoomListUpdated += rooms =>
        {
            foreach (var room in rooms)
            {
                if (room.RemovedFromList)
                {
                    _listed.Remove(room.Name);
                }
                else
                {
                    _listed[room.Name] = room;
                }
            }
        };
        client.EventReceived += (_, code, content) =>
        {
            if (code == GreetingCode)
            {
                Greetings++;
                _heardFrom.Add(content.AsString);
            }
        };
        client.Connect(Nick);
        return client;
    }

    private void WhenConnected(Action work)
    {
        if (_client.IsConnected)
        {
            work();
        }
        else
        {
            _whenConnected = work;
        }
    }
}
