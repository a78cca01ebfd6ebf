/*
 * Runs headless worlds and their network sessions against one in-process relay, so tests can cover
 * connecting and sharing a room. Add builds a world, connects it and, unless told not to, brings
 * it into a room, waiting through StepUntil at each stage. StepUntil steps all the listed worlds,
 * so those added earlier keep running while a new one connects.
 */
using System.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Tests.Networking;

/// <summary>An in-process relay and headless worlds, each with its own network session, stepped together.</summary>
public sealed class NetworkedWorlds : IDisposable
{
    private readonly List<(HeadlessHost Host, NetworkSession Session)> _worlds = new();

    public InProcessRelay Relay { get; } = new();

    public (HeadlessHost Host, NetworkSession Session) Add(string nickname, Action<World> setUp, bool join = true, string room = "R")
    {
        var host = new HeadlessHost();
        setUp(host.World);
        var session = new NetworkSession(host.World, Relay.ClientSettings());
        // Listed before connecting, because StepUntil steps listed hosts only and this world must
        // run during its own connection.
        _worlds.Add((host, session));
        session.Client.Connect(nickname);
        Assert.True(StepUntil(() => session.Client.IsConnected), $"{nickname} did not connect");
        if (!join)
        {
            return (host, session);
        }
        // The count already includes this world: the first one added creates the room, later ones
        // join it.
        if (_worlds.Count == 1)
        {
            session.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 4 });
        }
        else
        {
            session.Client.JoinRoom(room);
        }
        Assert.True(StepUntil(() => session.Client.InRoom), $"{nickname} did not join {room}");
        return (host, session);
    }

    /// <summary>Steps every world a frame at a time until the condition holds or five seconds of real time pass.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var (host, _) in _worlds)
            {
                host.Step();
            }
            if (done())
            {
                return true;
            }
            Thread.Sleep(1);
        }
        // A last look after the time is up, and the only one when the limit is zero.
        return done();
    }

    public void Dispose()
    {
        foreach (var (host, session) in _worlds)
        {
            session.Dispose();
            host.Dispose();
        }
        Relay.Dispose();
    }
}
