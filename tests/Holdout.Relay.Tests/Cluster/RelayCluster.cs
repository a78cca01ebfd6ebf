using System.Diagnostics;
using System.Security.Cryptography;
using Holdout.Cluster.Tickets;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>Two relay nodes sharing one room directory (the first node's silo holds the membership), and clients polled by the test.</summary>
public class RelayCluster : IAsyncLifetime
{
    public static readonly string Key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    private readonly List<RoomClient> _clients = new();

    protected virtual TimeSpan TicketLifetime => JoinTicketIssuer.DefaultLifetime;

    public RelayNode A { get; private set; } = null!;

    public RelayNode B { get; private set; } = null!;

    public static string NewRoom() => "room-" + Guid.NewGuid().ToString("N")[..8];

    public RoomClient Client(RelayNode node)
    {
        var client = new RoomClient(new ClientSettings { Port = node.Port });
        lock (_clients)
        {
            _clients.Add(client);
        }
        return client;
    }

    public RoomClient Connected(RelayNode node, string nickname)
    {
        var client = Client(node);
        Assert.True(client.Connect(nickname));
        Assert.True(PumpUntil(() => client.IsConnected), $"{nickname} did not connect to port {node.Port}");
        return client;
    }

    /// <summary>A client of the node in a room it made there.</summary>
    public RoomClient InNewRoom(RelayNode node, string nickname, string room, int maxPlayers = 2)
    {
        var client = Connected(node, nickname);
        client.CreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers });
        Assert.True(PumpUntil(() => client.InRoom), $"{nickname} did not open {room}");
        return client;
    }

    /// <summary>Polls every client until the condition holds or ten seconds pass (the relays poll themselves).</summary>
    public bool PumpUntil(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            RoomClient[] clients;
            lock (_clients)
            {
                clients = [.. _clients];
            }
            foreach (var c in clients)
            {
                c.Poll();
            }
            if (done())
            {
                return true;
            }
            Thread.Sleep(2);
        }
        return done();
    }

    /// <summary>Disconnects every client and waits until neither node nor the directory holds a room, so tests do not meet.</summary>
    public void EmptyRooms()
    {
        RoomClient[] clients;
        lock (_clients)
        {
            clients = [.. _clients];
            _clients.Clear();
        }
        foreach (var c in clients)
        {
            c.Dispose();
        }
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && (A.Relay.RoomCount + B.Relay.RoomCount > 0 || A.Directory.Lobby.List(100).GetAwaiter().GetResult().Count > 0))
        {
            Thread.Sleep(20);
        }
    }

    public async Task InitializeAsync()
    {
        var clusterId = "relay-" + Guid.NewGuid().ToString("N")[..8];
        A = await RelayNode.Start("node-a", Key, clusterId, null, TicketLifetime);
        B = await RelayNode.Start("node-b", Key, clusterId, A.SiloEndpoint, TicketLifetime);
    }

    public async Task DisposeAsync()
    {
        foreach (var c in _clients)
        {
            c.Dispose();
        }
        await B.DisposeAsync();
        await A.DisposeAsync();
    }
}
