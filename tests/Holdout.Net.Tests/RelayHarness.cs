using System.Diagnostics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Net.Tests;

/// <summary>A relay on 127.0.0.1 with an ephemeral port and clients in this process, all polled by the test thread.</summary>
public sealed class RelayHarness : IDisposable
{
    private readonly List<RoomClient> _clients = new();

    public RelayHarness(Action<RelaySettings>? configure = null)
    {
        var settings = new RelaySettings { Port = 0, ReconnectGrace = TimeSpan.FromSeconds(10) };
        configure?.Invoke(settings);
        Settings = settings;
        Server = new RelayServer(settings);
        Server.Start();
    }

    public RelaySettings Settings { get; }

    public RelayServer Server { get; }

    public RoomClient NewClient(ClientSettings? settings = null)
    {
        settings ??= new ClientSettings();
        settings.Port = Server.Port;
        var client = new RoomClient(settings);
        _clients.Add(client);
        return client;
    }

    public RoomClient Connected(string nickname)
    {
        var client = NewClient();
        Assert.True(client.Connect(nickname));
        Assert.True(PumpUntil(() => client.IsConnected), $"{nickname} did not connect");
        return client;
    }

    /// <summary>Creates a room with the first client and brings the rest in, in order.</summary>
    public RoomClient[] Room(string name, int maxPlayers, params string[] nicknames)
    {
        var clients = new RoomClient[nicknames.Length];
        for (var i = 0; i < nicknames.Length; i++)
        {
            var c = clients[i] = Connected(nicknames[i]);
            if (i == 0)
            {
                c.CreateRoom(name, new RoomOptions { MaxPlayers = maxPlayers });
            }
            else
            {
                c.JoinRoom(name);
            }
            Assert.True(PumpUntil(() => c.InRoom), $"{nicknames[i]} did not get into {name}");
        }
        Assert.True(PumpUntil(() => Array.TrueForAll(clients, c => c.Room!.PlayerCount == clients.Length)));
        return clients;
    }

    /// <summary>Polls the relay and every client until the condition holds or five seconds pass.</summary>
    public bool PumpUntil(Func<bool> done, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            PumpOnce();
            if (done())
            {
                return true;
            }
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Polls for a short while so that anything in flight arrives (used before asserting that nothing did).</summary>
    public void Settle(int milliseconds = 150)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds)
        {
            PumpOnce();
            Thread.Sleep(1);
        }
    }

    public void PumpOnce()
    {
        Server.Poll();
        foreach (var c in _clients)
        {
            c.Poll();
        }
    }

    public void Dispose()
    {
        foreach (var c in _clients)
        {
            c.Dispose();
        }
        Server.Dispose();
    }
}
