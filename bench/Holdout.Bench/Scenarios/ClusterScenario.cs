using System.Diagnostics;
using System.Security.Cryptography;
using Holdout.Bench.Scenarios.Cluster;
using Holdout.Bench.Scenarios.Relay;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Relay nodes as processes on loopback. First one plain relay, then 3 cluster nodes on a real redis-server;
/// each time 600 players arrive over 3 s, each through the next node in turn, quick-match into 2-seat rooms (a
/// room on another node is reached with a join ticket) and then play: 20 Hz streams and 5 via-server calls a
/// second. Measures quick match (asking → seated beside a partner), the call round trip inside rooms on both,
/// rooms per node, directory calls and Redis commands per second; then kills one node with SIGKILL and times
/// how long its open rooms stay in the list.
/// </summary>
public sealed class ClusterScenario : IBenchScenario
{
    private const int Nodes = 3;
    private const int Players = 600;

    private const double ArrivalSeconds = 3;
    private const int PumpThreads = 8;
    private const int OpenRoomsPerNode = 10;
    private static readonly TimeSpan SetupLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(4);

    public string Name => "cluster";

    public void Run(BenchReport report)
    {
        using (var single = NodeProcess.Single())
        {
            Play(report, "cluster.single", [single], null);
        }

        using var redis = RedisProcess.Start();
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var nodes = new List<NodeProcess>();
        try
        {
            for (var i = 0; i < Nodes; i++)
            {
                nodes.Add(NodeProcess.Node(((char)('a' + i)).ToString(), redis.ConnectionString, key));
            }
            Play(report, "cluster.nodes", nodes, redis);
            using var loss = new NodeLoss(nodes, OpenRoomsPerNode);
            if (!loss.AllListed(TimeSpan.FromSeconds(20)))
            {
                throw new InvalidOperationException("the open rooms of every node never all showed in the lobby: " + loss.Missing());
            }
            report.Figure("cluster.kill_to_rooms_unlisted", loss.KillAndTime(nodes[^1], TimeSpan.FromSeconds(60)), "ms");
        }
        finally
        {
            nodes.ForEach(n => n.Dispose());
        }
    }

    private static void Play(BenchReport report, string prefix, IReadOnlyList<NodeProcess> nodes, RedisProcess? redis)
    {
        var players = Enumerable.Range(0, Players)
            .Select(i => new CrowdPlayer(nodes[i % nodes.Count], i, LoadClock.Seconds + 0.5 + ArrivalSeconds * i / Players))
            .ToList();
        var roomsBefore = nodes.Select(n => n.RoomsOpened).ToArray();
        var arriving = LoadClock.Seconds;
        var commandsBefore = redis?.CommandsProcessed() ?? 0;
        var clock = Stopwatch.StartNew();
        using var crowd = new Crowd(players, PumpThreads);
        if (!crowd.AllReady(SetupLimit))
        {
            throw new InvalidOperationException($"{prefix}: only {crowd.Ready} of {Players} players sat beside a partner");
        }
        var matching = clock.Elapsed.TotalSeconds;
        var seated = LoadClock.Seconds;
        var commandsMatched = redis?.CommandsProcessed() ?? 0;
        var cpuBefore = nodes.Select(n => n.CpuSeconds()).ToArray();
        var stats = crowd.Measure(Warmup, Window);
        var playing = clock.Elapsed.TotalSeconds - matching;
        var cpu = nodes.Select((n, i) => n.CpuSeconds() - cpuBefore[i]).ToArray();
        var commandsPlayed = redis?.CommandsProcessed() ?? 0;

        var matchMs = players.Select(p => p.MatchMs).ToList();
        report.Figure(prefix + ".quick_match_p50", LoadStats.Percentile(matchMs, 0.50), "ms");
        report.Figure(prefix + ".quick_match_p99", LoadStats.Percentile(matchMs, 0.99), "ms");
        if (players.Any(p => p.Moved))
        {
            report.Figure(prefix + ".quick_match_sent_to_other_node_p99", LoadStats.Percentile([.. players.Where(p => p.Moved).Select(p => p.MatchMs)], 0.99), "ms");
            report.Figure(prefix + ".quick_match_seated_where_entered_p99", LoadStats.Percentile([.. players.Where(p => !p.Moved).Select(p => p.MatchMs)], 0.99), "ms");
        }
        report.Figure(prefix + ".seated_all", matching, "s");
        report.Figure(prefix + ".connects_retried", players.Sum(p => p.Retries), "connects");
        report.Figure(prefix + ".gave_up_waiting_alone", players.Sum(p => p.GaveUp), "times");
        report.Figure(prefix + ".call_rtt_p50", LoadStats.Percentile(stats.CallRoundTripsMs, 0.50), "ms");
        report.Figure(prefix + ".call_rtt_p99", LoadStats.Percentile(stats.CallRoundTripsMs, 0.99), "ms");
        report.Figure(prefix + ".calls_timed", stats.CallRoundTripsMs.Count, "calls");
        // Processor time of the relay processes while everyone plays: what sizes a node.
        report.Figure(prefix + ".cpu_cores_all_nodes", cpu.Sum() / playing, "cores");
        report.Figure(prefix + ".cpu_cores_busiest_node", cpu.Max() / playing, "cores");
        if (nodes.Count > 1)
        {
            var rooms = nodes.Select((n, i) => n.RoomsOpened - roomsBefore[i]).ToArray();
            report.Figure(prefix + ".rooms_per_node_min", rooms.Min(), "rooms");
            report.Figure(prefix + ".rooms_per_node_max", rooms.Max(), "rooms");
            report.Figure(prefix + ".rooms_balance_max_over_min", (double)rooms.Max() / Math.Max(1, rooms.Min()), "ratio");
        }
        if (redis is not null)
        {
            // The nodes report every 5 s; the playing above has gone on long enough for a report past the seating.
            var calls = nodes.Select(n => n.CallsAround(arriving, seated)).ToList();
            if (calls.All(c => c is not null))
            {
                report.Figure(prefix + ".directory_calls_per_player", (double)calls.Sum(c => c!.Value.Calls) / Players, "calls");
                report.Figure(prefix + ".directory_calls_per_s_around_matching", calls.Sum(c => c!.Value.Calls / c.Value.Seconds), "calls/s");
            }
            report.Figure(prefix + ".redis_commands_per_s_matching", (commandsMatched - commandsBefore) / matching, "commands/s");
            report.Figure(prefix + ".redis_commands_per_s_playing", (commandsPlayed - commandsMatched) / playing, "commands/s");
        }
    }
}
