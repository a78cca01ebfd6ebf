/*
 * Measures the room directory in three steps that share one list of nodes and one redis. RunAsync
 * starts redis, then the nodes, and calls WarmUp, Matches and NodeLoss in that order. NodeLoss
 * must come last because it takes a node out of the list and stops it. Rooms made by one step are
 * not removed before the next, so room names carry a prefix per step: "warm-", "room-" or "open-".
 * Whatever is still in the list at the end is disposed in the finally block.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Holdout.Bench.Scenarios.Cluster;
using Holdout.Cluster.Hosting;
using Holdout.Cluster.Rooms;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// The room directory alone, no relay traffic: 3 directory nodes in this process on a real redis-server
/// (membership and grain directory), 600 players arriving over 3 s, each quick-matching through its own node
/// into 2-player rooms (creating one when none is open). Then one node is stopped and the time is taken until
/// the list holds exactly the surviving nodes' open rooms.
/// </summary>
public sealed class DirectoryScenario : IBenchScenario
{
    private const int Nodes = 3;
    private const int Players = 600;
    private const int RoomSize = 2;
    private const double ArrivalSeconds = 3;
    private const int OpenRoomsPerNode = 20;

    public string Name => "directory";

    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    private static async Task RunAsync(BenchReport report)
    {
        using var redis = RedisProcess.Start();
        // The nodes share one random key and one cluster id, both made afresh for each run; only
        // the name and the two ports differ between nodes.
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var clusterId = "bench-" + Guid.NewGuid().ToString("N")[..8];
        var nodes = new List<DirectoryNode>();
        try
        {
            for (var i = 0; i < Nodes; i++)
            {
                // Each node enters the list as soon as it has started, so if a later start throws,
                // the finally block still stops the earlier ones.
                nodes.Add(await DirectoryNode.Start(new ClusterSettings
                {
                    NodeName = "node-" + i,
                    Redis = redis.ConnectionString,
                    TicketKey = key,
                    ClusterId = clusterId,
                    SiloPort = RedisProcess.FreePort(),
                    GatewayPort = RedisProcess.FreePort(),
                }));
            }
            await WarmUp(nodes);
            await Matches(report, nodes);
            await NodeLoss(report, nodes);
        }
        finally
        {
            foreach (var node in nodes)
            {
                await node.DisposeAsync();
            }
        }
    }

    // First calls pay for grain activations and code generation; the figures are for a running cluster.
    private static async Task WarmUp(List<DirectoryNode> nodes)
    {
        foreach (var node in nodes)
        {
            var room = "warm-" + node.Name;
            await node.Lobby.Create(room, new RoomSetup(node.Name, RoomSize, true, true, []));
            await node.Lobby.QuickMatch("warm-player-" + node.Name);
            await node.Lobby.List(10);
            await node.Lobby.ForgetNode("nobody");
        }
    }

    private static async Task Matches(BenchReport report, List<DirectoryNode> nodes)
    {
        // Maps a room to the timestamp at which its creator began to search, so the partner's wait
        // covers the creator's failed match and the room's creation too.
        var opened = new ConcurrentDictionary<string, long>();
        var matchMs = new ConcurrentBag<double>();
        var partnerWaitMs = new ConcurrentBag<double>();
        var roomsPerNode = new int[nodes.Count];
        // Taken after the warm-up, so that its calls drop out of the difference below.
        var callsBefore = nodes.Sum(n => n.CallsServed);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Players).Select(async p =>
        {
            // Spreads arrivals evenly: player 300 of 600 waits 3 * 300 / 600 = 1.5 s.
            await Task.Delay(TimeSpan.FromSeconds(ArrivalSeconds * p / Players));
            var node = nodes[p % nodes.Count];
            var player = "player-" + p;
            var start = Stopwatch.GetTimestamp();
            var join = await node.Lobby.QuickMatch(player);
            if (!join.Succeeded)
            {
                var room = "room-" + p;
                await node.Lobby.Create(room, new RoomSetup(node.Name, RoomSize, true, true, []));
                await node.Lobby.Join(player, room);
                // Set only after the creator has joined. A partner matched before that finds no
                // entry and adds no wait sample, as does anyone placed in a warm-up room.
                opened[room] = start;
                // Players run concurrently, so a plain increment could lose counts.
                Interlocked.Increment(ref roomsPerNode[p % nodes.Count]);
            }
            else if (opened.TryGetValue(join.Room!.Room, out var openedAt))
            {
                partnerWaitMs.Add(Stopwatch.GetElapsedTime(openedAt).TotalMilliseconds);
            }
            // For a player who found no room this includes the Create and Join calls as well.
            matchMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }));
        // Includes the arrival window, so calls per second reflects the pace of arrivals and is
        // not a ceiling on throughput.
        var seconds = clock.Elapsed.TotalSeconds;
        var calls = nodes.Sum(n => n.CallsServed) - callsBefore;

        report.Figure("directory_quick_match_p50", Percentile(matchMs, 0.50), "ms");
        report.Figure("directory_quick_match_p99", Percentile(matchMs, 0.99), "ms");
        report.Figure("directory_partner_wait_p99", Percentile(partnerWaitMs, 0.99), "ms");
        report.Figure("directory_calls_per_s", calls / seconds, "calls/s");
        report.Figure("directory_calls_per_player", (double)calls / Players, "calls");
        // The floor of 1 avoids dividing by zero when a node's players opened no room.
        report.Figure("directory_rooms_balance_max_over_min", (double)roomsPerNode.Max() / Math.Max(1, roomsPerNode.Min()), "ratio");
    }

    private static async Task NodeLoss(BenchReport report, List<DirectoryNode> nodes)
    {
        foreach (var node in nodes)
        {
            for (var i = 0; i < OpenRoomsPerNode; i++)
            {
                await node.Lobby.Create($"open-{node.Name}-{i}", new RoomSetup(node.Name, 6, true, true, []));
            }
        }
        // Leaves the list before it is stopped, so the finally block does not dispose it again and
        // nodes[0] below is a survivor.
        var lost = nodes[^1];
        nodes.RemoveAt(nodes.Count - 1);
        var survivors = nodes.Select(n => n.Name).ToHashSet();
        // Started before the stop, so both figures include the shutdown itself.
        var clock = Stopwatch.StartNew();
        await lost.DisposeAsync();
        var stopped = clock.Elapsed.TotalMilliseconds;
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var listed = await nodes[0].Lobby.List(10_000);
            // With two survivors this needs exactly 2 * 20 = 40 "open-" rooms and no room of the
            // lost node, so a list that dropped too much fails as well. After 60 s the loop gives
            // up and the elapsed time is reported.
            if (listed.All(r => survivors.Contains(r.Node)) && listed.Count(r => r.Room.StartsWith("open-", StringComparison.Ordinal)) == survivors.Count * OpenRoomsPerNode)
            {
                break;
            }
            await Task.Delay(20);
        }
        report.Figure("directory_node_stop", stopped, "ms");
        report.Figure("directory_node_loss_to_exact_list", clock.Elapsed.TotalMilliseconds, "ms");
    }

    /// <summary>
    /// Takes the value at index q * count: for 600 values and q = 0.5, index 300. The cap keeps q =
    /// 1 inside the array, and no values give 0.
    /// </summary>
    private static double Percentile(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
