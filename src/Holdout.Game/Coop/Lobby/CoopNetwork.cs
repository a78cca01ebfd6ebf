using Holdout.Engine.Scenes;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Networking;
using Holdout.Net.Client;
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Game.Coop.Lobby;

/// <summary>
/// The co-op connection of a running game: one network session for the whole run (it outlives scene loads),
/// the relay it talks to, and the relay this game runs itself when a local match is asked for.
/// </summary>
public sealed class CoopNetwork : IWorldSystem, IDisposable
{
    private readonly World _world;
    private readonly ClientSettings _settings = new();
    private InProcessRelay? _localRelay;

    private CoopNetwork(World world, string? relayOverride)
    {
        _world = world;
        RelayOverride = relayOverride;
        Session = new NetworkSession(world, _settings);
        Client.Disconnected += OnDisconnected;
    }

    public NetworkSession Session { get; }

    public RoomClient Client => Session.Client;

    /// <summary>A relay given on the command line; it wins over the stored setting for this run.</summary>
    public string? RelayOverride { get; }

    /// <summary>The relay setting: the command line's, else the one stored under <see cref="PrefKeys.RelayAddress"/>.</summary>
    public string RelaySetting => RelayOverride ?? GameStores.Of(_world).Preferences.GetString(PrefKeys.RelayAddress);

    /// <summary>The relay of the last connection attempt.</summary>
    public RelayAddress Address { get; private set; } = RelayAddress.Local;

    /// <summary>Why the last match ended without the player leaving it, for the co-op menu to show; empty when it did not.</summary>
    public string LostMatchNotice { get; private set; } = "";

    /// <summary>The lost-match notice, once: the menu shows it when it opens.</summary>
    public string TakeLostMatchNotice()
    {
        var notice = LostMatchNotice;
        LostMatchNotice = "";
        return notice;
    }

    /// <summary>What a lost or refused connection is told as: the moved-to node by its own address, anything else by the relay's.</summary>
    public string DisconnectText(DisconnectCause cause, RefusalCode code) =>
        Client.HasMoved && cause is DisconnectCause.Timeout or DisconnectCause.ServerShutdown or DisconnectCause.ServerClosed or DisconnectCause.Unreachable
            ? CoopTexts.RoomNodeLost(Client.NodeAddress)
            : CoopTexts.Disconnected(cause, code, Address.ToString());

    public static CoopNetwork Install(World world, string? relayOverride)
    {
        if (world.GetSystem<CoopNetwork>() is { } existing)
        {
            return existing;
        }
        var network = new CoopNetwork(world, relayOverride);
        world.AddSystem(network);
        return network;
    }

    public static CoopNetwork Of(World world) => world.GetSystem<CoopNetwork>() ?? Install(world, null);

    /// <summary>Starts connecting to the relay written in <paramref name="relay"/>; answers why not when it cannot.</summary>
    public bool Connect(string nickname, string relay, out string problem)
    {
        if (!RelayAddress.TryParse(relay, out var address, out problem))
        {
            return false;
        }
        if (address.IsLocal)
        {
            StartLocalRelay();
        }
        Address = address;
        _settings.Host = address.Host;
        _settings.Port = address.Port;
        _world.Log.Info($"Connecting to the relay at {address} as '{nickname}'");
        if (!Client.Connect(nickname))
        {
            problem = Client.State == ClientState.Disconnected ? $"Cannot reach the relay at {address}" : "Already connecting";
            return false;
        }
        return true;
    }

    public void Step(World world)
    {
    }

    public void Dispose()
    {
        Client.Disconnected -= OnDisconnected;
        Session.Dispose();
        _localRelay?.Dispose();
        _localRelay = null;
    }

    /// <summary>A connection lost in the middle of a match takes the player back to the co-op menu, which says why.</summary>
    private void OnDisconnected(DisconnectCause cause, RefusalCode code)
    {
        if (cause == DisconnectCause.ClientDisconnected || _world.Scenes.Active?.BuildIndex != LobbyManager.GameSceneIndex)
        {
            return;
        }
        LostMatchNotice = DisconnectText(cause, code);
        _world.Log.Info("[COOP] " + LostMatchNotice);
        _world.Scenes.Load(LobbyManager.MenuSceneIndex);
    }

    /// <summary>The port may already serve another game's local match on this computer; then that relay is used.</summary>
    private void StartLocalRelay()
    {
        if (_localRelay is not null)
        {
            return;
        }
        try
        {
            _localRelay = new InProcessRelay(RelayLog, RelayAddress.LocalPort);
            _world.Log.Info($"Local relay running on 127.0.0.1:{_localRelay.Port}");
        }
        catch (InvalidOperationException)
        {
            _world.Log.Info($"Port {RelayAddress.LocalPort} is taken; joining the local relay already running there");
        }
    }

    /// <summary>The relay logs from its own thread; its lines join the game's log on the main thread.</summary>
    private void RelayLog(RelayLogLevel level, string line)
    {
        if (level >= RelayLogLevel.Info)
        {
            _world.Dispatcher.Post(() => _world.Log.Info("[RELAY] " + line));
        }
    }
}
