using Holdout.Bench.Scenarios.Relay;
using Holdout.Engine.Randomness;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Protocol;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Lobby;

/// <summary>
/// A player going round the co-op menu's loop: connect, quick match (join any open room or make "RoomName_n" for two,
/// as the connection screen does), ready, start as master or follow the start, leave, disconnect, and again.
/// Callbacks run inside <see cref="Pump"/>, on the one thread that owns the bot.
/// </summary>
internal sealed class LobbyBot : IDisposable
{
    /// <summary>A bot waiting longer than this for an answer it is owed counts as stuck.</summary>
    public const double OwedAnswerSeconds = 10;

    private readonly RoomClient _client;
    private readonly GameRandom _random;
    private readonly string _nickname;
    private Phase _phase;
    private double _since;
    private double _searchStart;
    private bool _partnered;
    private bool _started;
    private LobbyStats? _stats;

    public LobbyBot(int port, int index, int seed)
    {
        _client = new RoomClient(new ClientSettings { Port = port, ManualMode = true, DisconnectTimeout = TimeSpan.FromSeconds(10) });
        _random = new GameRandom(seed);
        _nickname = "Bot" + index;
        _client.Connected += () => Enter(Phase.Idle);
        _client.Disconnected += (_, _) => Enter(Phase.Offline);
        _client.JoinRandomFailed += (_, _) => MakeRoom();
        _client.CreateRoomFailed += (_, _) => _client.JoinRandomRoom();
        _client.RoomJoined += _ => Enter(Phase.InRoom);
        _client.PlayerEntered += _ => CheckPartner();
        _client.PlayerLeft += _ => _partnered = _client.Room?.PlayerCount == CoopRooms.QuickMatchSize;
        _client.PlayerPropertiesChanged += (_, _) => TryStart();
        _client.SceneLoadRequested += _ => _started = true;
        _client.RoomLeft += () => Enter(Phase.Left);
    }

    private enum Phase
    {
        Offline,
        Connecting,
        Idle,
        Searching,
        InRoom,
        Leaving,
        Left,
        Disconnecting,
    }

    /// <summary>Ends in the lobby (connected, in no room, owed nothing) or in a room the bot knows it is in.</summary>
    public bool IsSettled => _phase switch
    {
        Phase.Idle or Phase.Left => _client.IsConnected && !_client.InRoom,
        Phase.InRoom => _client.InRoom && _client.Room!.Find(_client.LocalActor) is not null,
        _ => false,
    };

    /// <summary>The room the bot is in, or null.</summary>
    public string? RoomName => _client.Room?.Name;

    /// <summary>Runs the bot's callbacks and its next step; with <paramref name="looping"/> off it only winds down to a settled state.</summary>
    public void Pump(double now, bool looping, LobbyStats? stats)
    {
        _stats = stats;
        _client.Poll();
        switch (_phase)
        {
            case Phase.Offline:
                Enter(Phase.Connecting);
                _client.Connect(_nickname);
                break;
            case Phase.Idle or Phase.Left when looping:
                if (_phase == Phase.Left)
                {
                    Enter(Phase.Disconnecting);
                    _client.Disconnect();
                    break;
                }
                Enter(Phase.Searching);
                _searchStart = now;
                _partnered = false;
                _started = false;
                _client.JoinRandomRoom();
                break;
            case Phase.InRoom when _started:
                Enter(Phase.Leaving);
                _client.LeaveRoom();
                break;
        }
        _client.Poll();
    }

    public void Dispose() => _client.Dispose();

    private void Enter(Phase phase)
    {
        _phase = phase;
        _since = LoadClock.Seconds;
        if (phase == Phase.InRoom)
        {
            CheckPartner();
        }
    }

    private void MakeRoom() => _client.CreateRoom(CoopRooms.QuickMatchName(_random), CoopRooms.QuickMatchOptions());

    private void CheckPartner()
    {
        if (_partnered || _client.Room is not { } room || room.PlayerCount < CoopRooms.QuickMatchSize)
        {
            return;
        }
        _partnered = true;
        _stats?.FindToPartnerMs.Add((LoadClock.Seconds - _searchStart) * 1000);
        _client.SetLocalPlayerProperties(new PropertyTable { [CoopKeys.PLAYER_READY] = true, [CoopKeys.PLAYER_PING] = _client.Ping });
    }

    /// <summary>The master starts once both are ready: the start event, the room hidden, the game scene loaded for everyone.</summary>
    private void TryStart()
    {
        if (_started || !_client.IsMasterClient || _client.Room is not { PlayerCount: CoopRooms.QuickMatchSize } room)
        {
            return;
        }
        foreach (var p in room.Players)
        {
            if (!p.CustomProperties.TryGetBool(CoopKeys.PLAYER_READY, out var ready) || !ready)
            {
                return;
            }
        }
        _client.RaiseEvent(CoopKeys.EventCode, CoopKeys.GAME_START, CoopKeys.StartEventReceivers, CoopKeys.StartEventReliable);
        _client.SetRoomProperties(new PropertyTable(), isVisible: false);
        _client.LoadScene("coop-game");
        _started = true;
        if (_stats is not null)
        {
            _stats.Matches++;
        }
    }

    /// <summary>How long the bot has waited in a phase that owes it an answer; 0 in the lobby or in a room.</summary>
    public double OwedFor(double now) => _phase is Phase.Idle or Phase.Left or Phase.InRoom ? 0 : now - _since;
}
