using System.Net;
using Holdout.Bench.Scenarios.Relay;
using Holdout.Net.Server;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// 100 rooms of 6 players on loopback: each player streams one view at 20 Hz and sends 5 via-server calls a
/// second. Measures call round trips, stream latency and delivered messages per second on the relay, then
/// the same load on a bare LiteNetLib forwarder with the same fan-out and message sizes. The capacity ratio
/// is the median of the rounds' ratios, printed with their lowest and highest, so a change of 10 % shows
/// above the machine's own noise.
/// </summary>
public sealed class RelayScenario : IBenchScenario
{
    private const int Rooms = 100;
    private const int RoomSize = 6;
    private const double StreamHz = 20;
    private const double CallHz = 5;
    private const int PumpThreads = 8;
    private const double Warmup = 2;
    private const double Measure = 4;
    private const int Rounds = 5;

    public string Name => "relay";

    public void Run(BenchReport report)
    {
        // Rounds alternate between the two so that a busy spell on the machine does not land on one side only.
        var relay = new LoadStats();
        var raw = new LoadStats();
        var ratios = new List<double>();
        long malformed = 0;
        long limited = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var relayRound = RunRelay(out var bad, out var dropped);
            var rawRound = RunRaw();
            ratios.Add(relayRound.DeliveredPerBusySecond / rawRound.DeliveredPerBusySecond);
            relay.Merge(relayRound);
            raw.Merge(rawRound);
            malformed += bad;
            limited += dropped;
        }
        ratios.Sort();
        Print(report, "relay", relay);
        report.Figure("relay.malformed", malformed, "messages");
        report.Figure("relay.limited", limited, "messages");
        Print(report, "raw", raw);
        report.Figure("relay.delivered_vs_raw", (double)relay.Delivered / raw.Delivered, "x");
        report.Figure("relay.capacity_vs_raw", ratios[ratios.Count / 2], "x");
        report.Figure("relay.capacity_vs_raw_min", ratios[0], "x");
        report.Figure("relay.capacity_vs_raw_max", ratios[^1], "x");
        report.Figure("relay.capacity_vs_raw_spread", (ratios[^1] - ratios[0]) / ratios[ratios.Count / 2] * 100, "%");
    }

    private static void Print(BenchReport report, string prefix, LoadStats stats)
    {
        report.Figure(prefix + ".call_rtt_p50", LoadStats.Percentile(stats.CallRoundTripsMs, 0.50), "ms");
        report.Figure(prefix + ".call_rtt_p99", LoadStats.Percentile(stats.CallRoundTripsMs, 0.99), "ms");
        report.Figure(prefix + ".stream_latency_p50", LoadStats.Percentile(stats.StreamLatenciesMs, 0.50), "ms");
        report.Figure(prefix + ".stream_latency_p99", LoadStats.Percentile(stats.StreamLatenciesMs, 0.99), "ms");
        report.Figure(prefix + ".sent", stats.Sent / stats.MeasuredSeconds, "msg/s");
        report.Figure(prefix + ".delivered", stats.Delivered / stats.MeasuredSeconds, "msg/s");
        report.Figure(prefix + ".server_busy", stats.ServerBusySeconds / stats.MeasuredSeconds * 100, "%");
        report.Figure(prefix + ".capacity", stats.DeliveredPerBusySecond, "msg/s per busy s");
    }

    /// <summary>One relay round; <paramref name="limited"/> counts what its limits held back (fair load should meet none).</summary>
    private static LoadStats RunRelay(out long malformed, out long limited)
    {
        using var server = new RelayServer(new RelaySettings
        {
            Port = 0,
            BindAddress = IPAddress.Loopback,
            MaxConnections = Rooms * RoomSize + 10,
            DisconnectTimeout = TimeSpan.FromSeconds(10),
            // Every load client is on loopback, standing in for a machine of its own.
            MaxConnectionsPerAddress = int.MaxValue,
            MaxRoomsPerAddress = int.MaxValue,
            ConnectLimit = new RateLimit(1e6, 1e6),
        });
        server.Start();
        using var loop = new PollLoop("Relay", server.Poll);
        var ready = new bool[Rooms];
        var random = new Random(5);
        var clients = new List<ILoadClient>();
        for (var i = 0; i < Rooms * RoomSize; i++)
        {
            clients.Add(new RelayLoadClient(server.Port, i, RoomSize, ready, StreamHz, CallHz, random));
        }
        try
        {
            var stats = LoadRun.Run(clients, loop, PumpThreads, Warmup, Measure, setupLimitSeconds: 20);
            malformed = server.Stats.Malformed;
            limited = server.Stats.RateLimited + server.Stats.SlowDrops + server.Stats.Oversized;
            return stats;
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    private static LoadStats RunRaw()
    {
        using var server = new RawEchoServer(Rooms);
        using var loop = new PollLoop("Raw echo", server.Poll);
        var sizes = RelayLoadClient.MessageSizes();
        var random = new Random(5);
        var clients = new List<ILoadClient>();
        for (var i = 0; i < Rooms * RoomSize; i++)
        {
            clients.Add(new RawLoadClient(server.Port, i, RoomSize, sizes, StreamHz, CallHz, random));
        }
        try
        {
            return LoadRun.Run(clients, loop, PumpThreads, Warmup, Measure, setupLimitSeconds: 20);
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }
}
