/*
 * Sets up the whole match in the constructor: every game gets its own temporary data folder, host
 * and network, then game 0 creates the room, the others join it and game 0 loads the match scene.
 * Each wait goes through Require, which steps the games built so far until its condition holds.
 * Hosts and Networks share one index, so entry 0 is the master in both. Afterwards the caller
 * drives the frames, with StepAll or host by host.
 */
using System.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Storage;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Match;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Scenes.Coop;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Coop;

/// <summary>
/// Headless bot games in one room of a relay, brought into the co-op match by the first (the master). They
/// connect one after another, so a forwarder in between sees them in their order.
/// </summary>
public sealed class CoopBench : IDisposable
{
    private readonly List<string> _folders = new();

    public CoopBench(int players, int relayPort, int seed)
    {
        for (var i = 0; i < players; i++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "holdout-bench-coop-" + Guid.NewGuid().ToString("N"));
            _folders.Add(folder);
            var host = new HeadlessHost(1f / 60f);
            // Keeps the games' random sequences apart but repeatable: seed 2 with two players
            // gives 62 and 63.
            host.World.Random = new Engine.Randomness.GameRandom(seed * 31 + i);
            GameStores.Install(host.World, new DataFolder(folder));
            host.World.SetState(new MatchOptions { Bots = true });
            var network = CoopNetwork.Install(host.World, "127.0.0.1:" + relayPort);
            network.Session.AutomaticallySyncScene = true;
            host.World.Scenes.Register(CoopMenuScene.Define());
            host.World.Scenes.Register(CoopGameScene.Define());
            // Listed before connecting, because Require steps only listed hosts; otherwise this
            // game would get no frames while its connection is awaited.
            Hosts.Add(host);
            Networks.Add(network);
            network.Connect("Bot" + (i + 1), "127.0.0.1:" + relayPort, out _);
            Require(() => network.Client.IsConnected, "connect");
        }
        Networks[0].Client.CreateRoom("Bench", new RoomOptions { MaxPlayers = players });
        Require(() => Networks[0].Client.InRoom, "create the room");
        foreach (var n in Networks.Skip(1))
        {
            n.Client.JoinRoom("Bench");
            Require(() => n.Client.InRoom, "join");
        }
        // Only game 0 loads the scene; the others follow through AutomaticallySyncScene, set on
        // every session above.
        Networks[0].Session.LoadScene(CoopGameScene.Name);
        Require(() => Hosts.All(h => h.World.Scenes.Active?.Name == CoopGameScene.Name), "load the match");
    }

    /// <summary>Never set: waiting on it for a millisecond gives the relay's thread the processor.</summary>
    public static ManualResetEventSlim Pause { get; } = new(false);

    public List<HeadlessHost> Hosts { get; } = new();

    public List<CoopNetwork> Networks { get; } = new();

    public void StepAll()
    {
        foreach (var h in Hosts)
        {
            h.Step();
        }
    }

    public void Dispose()
    {
        foreach (var n in Networks)
        {
            n.Dispose();
        }
        foreach (var h in Hosts)
        {
            h.Dispose();
        }
        foreach (var f in _folders)
        {
            try
            {
                // A folder that cannot be deleted stays behind, so the remaining ones still get
                // their turn.
                Directory.Delete(f, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Checks the condition before each step, so one already met costs no frame. Throws after 20
    /// seconds of real time, with the given words ending the message.
    /// </summary>
    private void Require(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > 20)
            {
                throw new InvalidOperationException("The bench games could not " + what);
            }
            StepAll();
            Pause.Wait(1);
        }
    }
}
