using System.Diagnostics;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Player;
using Holdout.Game.Scenes.Coop;
using Holdout.Game.Tests.Fixtures;
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Game.Tests.Coop.Match;

/// <summary>
/// A relay on 127.0.0.1 (ephemeral port) and headless games in one room, the first its master, all brought into
/// the co-op game scene by the master's scene load, then stepped together frame by frame.
/// </summary>
public sealed class CoopMatchRig : IDisposable
{
    private readonly List<Client> _clients = new();
    private readonly HashSet<Client> _frozen = new();
    private readonly List<DelayingUdpProxy> _proxies = new();
    private readonly TimeSpan _latency;
    private readonly TimeSpan _jitter;
    private readonly bool _bots;

    /// <param name="prepare">Writes a player's profile (by its index) before its game starts: its shop, outfit and pet records.</param>
    /// <param name="relay">Changes the relay's settings (its timeouts, say) before it starts.</param>
    /// <param name="latency">One-way delay of every datagram between a game and the relay (none: straight to it).</param>
    /// <param name="jitter">How much each datagram's delay varies either side of <paramref name="latency"/>.</param>
    public CoopMatchRig(int players, bool bots = false, int size = 0, Action<int, ProfileWorld>? prepare = null, Action<RelaySettings>? relay = null,
        TimeSpan latency = default, TimeSpan jitter = default)
    {
        Relay = StartRelay(s =>
        {
            if (latency > TimeSpan.Zero)
            {
                // Jitter lets a stream overtake the creation of its object, which the relay counts against the
                // sender; stepped games send hundreds of streams in the time a real one sends a few.
                s.AbuseThreshold = int.MaxValue;
            }
            relay?.Invoke(s);
        });
        _bots = bots;
        _latency = latency;
        _jitter = jitter;
        for (var i = 0; i < players; i++)
        {
            Connect("P" + (i + 1), i, prepare);
        }
        Assert.True(StepUntil(() => _clients.All(c => c.Net.Client.IsConnected)), "not every client connected");
        Master.Net.Client.CreateRoom("Match", new RoomOptions { MaxPlayers = size > 0 ? size : players });
        Assert.True(StepUntil(() => Master.Net.Client.InRoom), "the room was not made");
        foreach (var c in _clients.Skip(1))
        {
            c.Net.Client.JoinRoom("Match");
            // One at a time, so the room's players arrive in a known order.
            Assert.True(StepUntil(() => c.Net.Client.InRoom), $"{c.Nickname} did not join");
        }
        Assert.True(Master.Net.Session.LoadScene(CoopGameScene.Name));
        Assert.True(StepUntil(() => _clients.All(c => c.World.Scenes.Active?.Name == CoopGameScene.Name)), "not everyone is in the match");
    }

    /// <summary>A player who joins the match once it is under way; it is in the game scene when this returns.</summary>
    public Client Join(string nickname, Action<ProfileWorld>? prepare = null)
    {
        var client = Connect(nickname, _clients.Count, prepare is null ? null : (_, p) => prepare(p));
        Assert.True(StepUntil(() => client.Net.Client.IsConnected), $"{nickname} did not connect");
        client.Net.Client.JoinRoom("Match");
        Assert.True(StepUntil(() => client.World.Scenes.Active?.Name == CoopGameScene.Name), $"{nickname} did not reach the match");
        return client;
    }

    private Client Connect(string nickname, int index, Action<int, ProfileWorld>? prepare)
    {
        var profile = new ProfileWorld();
        profile.World.Random = new Engine.Randomness.GameRandom(11 + index);
        profile.World.SetState(new MatchOptions { Bots = _bots });
        prepare?.Invoke(index, profile);
        var port = Relay.Port;
        if (_latency > TimeSpan.Zero)
        {
            var proxy = new DelayingUdpProxy(Relay.Port, _latency, _jitter, 31 + index);
            _proxies.Add(proxy);
            port = proxy.Port;
        }
        var network = CoopNetwork.Install(profile.World, "127.0.0.1:" + port);
        network.Session.AutomaticallySyncScene = true;
        profile.World.Scenes.Register(CoopMenuScene.Define());
        profile.World.Scenes.Register(CoopGameScene.Define());
        var client = new Client(profile, network, nickname);
        _clients.Add(client);
        Assert.True(network.Connect(client.Nickname, "127.0.0.1:" + port, out var problem), problem);
        return client;
    }

    /// <summary>
    /// A real relay whose rate limits allow for the headless games running many times faster than real time
    /// (a stepped second of streams and shots arrives in a few milliseconds).
    /// </summary>
    public RelayServer Relay { get; }

    public IReadOnlyList<Client> Clients => _clients;

    public Client Master => _clients[0];

    /// <summary>Steps every game a frame at a time until the condition holds or the real-time budget runs out.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            StepAll();
            if (done())
            {
                return true;
            }
        }
        return done();
    }

    /// <summary>Steps for a number of frames (each game the same count), letting the relay's traffic arrive between them.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            StepAll();
        }
    }

    private static RelayServer StartRelay(Action<RelaySettings>? configure)
    {
        var fast = new RateLimit(1_000_000, 1_000_000);
        var settings = new RelaySettings
        {
            Port = 0, ControlLimit = fast, MessageLimit = fast, StreamLimit = fast,
            PeerBytesLimit = new RateLimit(1e9, 1e9), RoomBytesLimit = new RateLimit(1e9, 1e9),
        };
        configure?.Invoke(settings);
        var relay = new RelayServer(settings);
        relay.Start();
        relay.RunInBackground();
        return relay;
    }

    /// <summary>Steps frames no faster than real time, as a window would, so the relay's timing is a real game's.</summary>
    public void RunPaced(int frames)
    {
        var watch = Stopwatch.StartNew();
        var step = Master.Profile.Host.StepSeconds;
        for (var i = 0; i < frames; i++)
        {
            StepAll();
            while (watch.Elapsed.TotalSeconds < (i + 1) * step)
            {
                System.Threading.Thread.Sleep(1);
            }
        }
    }

    /// <summary>The game stops (frozen or killed) and its connection vanishes without a word; it is stepped no more.</summary>
    public void Vanish(Client client)
    {
        client.Net.Client.DropConnection();
        _frozen.Add(client);
    }

    /// <summary>A vanished game runs again and reconnects into its held slot.</summary>
    public void Return(Client client)
    {
        _frozen.Remove(client);
        client.Profile.Host.Step();
        Assert.True(client.Net.Client.Reconnect(), $"{client.Nickname} cannot reconnect");
    }

    public void Remove(Client client)
    {
        _clients.Remove(client);
        client.Net.Dispose();
        client.Profile.Dispose();
    }

    public void Dispose()
    {
        foreach (var c in _clients)
        {
            c.Net.Dispose();
            c.Profile.Dispose();
        }
        foreach (var proxy in _proxies)
        {
            proxy.Dispose();
        }
        Relay.Stop();
    }

    private void StepAll()
    {
        foreach (var c in _clients)
        {
            if (!_frozen.Contains(c))
            {
                c.Profile.Host.Step();
            }
        }
        System.Threading.Thread.Sleep(0);
    }

    public sealed class Client(ProfileWorld profile, CoopNetwork net, string nickname)
    {
        private readonly List<PlayerMultiplayer> _characters = new();

        public ProfileWorld Profile { get; } = profile;

        public CoopNetwork Net { get; } = net;

        public string Nickname { get; } = nickname;

        public World World => Profile.World;

        public NetPlayer? Own => NetManager.Of(World)?.NetPlayerObject?.GetComponent<NetPlayer>();

        public UIManagerMultiplayer Ui => UIManagerMultiplayer.Of(World)!;

        public MatchEndScreen End => World.FindComponent<MatchEndScreen>()!;

        public List<PlayerMultiplayer> Characters
        {
            get
            {
                _characters.Clear();
                World.FindComponents(_characters);
                return _characters;
            }
        }

        public PlayerMultiplayer? CharacterOf(string nickname) => Characters.FirstOrDefault(c => c.Nickname == nickname && c.Actor is { IsAlive: true });
    }
}
