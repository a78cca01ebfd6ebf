using System.Net;
using Holdout.Bench.Scenarios.Lobby;
using Holdout.Bench.Scenarios.Relay;
using Holdout.Net.Server;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// 500 players on loopback going round connect → quick match → ready → start → leave for 60 s. Prints matches started
/// per second, the 99th percentile from "find match" to being in a room with a partner, and how many players end
/// neither in the lobby nor in a room they know they are in once the loop is stopped and given time to wind down.
/// </summary>
public sealed class LobbyScenario : IBenchScenario
{
    private const int Players = 500;
    private const int PumpThreads = 8;
    private const double Warmup = 5;
    private const double Measure = 60;
    private const double WindDown = 8;

    public string Name => "lobby";

    public void Run(BenchReport report)
    {
        using var server = new RelayServer(new RelaySettings
        {
            Port = 0,
            BindAddress = IPAddress.Loopback,
            MaxConnections = Players + 10,
            MaxRooms = Players,
            DisconnectTimeout = TimeSpan.FromSeconds(10),
            // Every player comes from 127.0.0.1 here, where a real relay would see 500 addresses.
            MaxConnectionsPerAddress = Players + 10,
            MaxRoomsPerAddress = Players,
            ConnectLimit = new RateLimit(1_000_000, 1_000_000),
        });
        server.Start();
        using var loop = new PollLoop("Relay", server.Poll);
        var bots = new LobbyBot[Players];
        for (var i = 0; i < Players; i++)
        {
            bots[i] = new LobbyBot(server.Port, i, 1000 + i);
        }
        var phase = 0;
        var results = new LobbyStats[PumpThreads];
        using var stop = new CancellationTokenSource();
        var workers = new Thread[PumpThreads];
        for (var t = 0; t < PumpThreads; t++)
        {
            var index = t;
            results[t] = new LobbyStats();
            workers[t] = new Thread(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    var now = LoadClock.Seconds;
                    var current = Volatile.Read(ref phase);
                    for (var i = index; i < bots.Length; i += PumpThreads)
                    {
                        bots[i].Pump(now, current < 2, current == 1 ? results[index] : null);
                    }
                    stop.Token.WaitHandle.WaitOne(1);
                }
            })
            {
                IsBackground = true,
                Name = "Lobby " + t,
            };
            workers[t].Start();
        }
        try
        {
            stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(Warmup));
            Volatile.Write(ref phase, 1);
            stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(Measure));
            Volatile.Write(ref phase, 2);
            stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(WindDown));
            stop.Cancel();
            Array.ForEach(workers, w => w.Join());

            var total = new LobbyStats();
            Array.ForEach(results, total.Merge);
            var stuck = 0;
            var now = LoadClock.Seconds;
            var known = new HashSet<string>(StringComparer.Ordinal);
            foreach (var bot in bots)
            {
                stuck += bot.IsSettled && bot.OwedFor(now) < LobbyBot.OwedAnswerSeconds ? 0 : 1;
                if (bot.RoomName is { } room)
                {
                    known.Add(room);
                }
            }
            report.Figure("lobby.players", Players, "clients");
            report.Figure("lobby.matches_per_s", total.Matches / Measure, "matches/s");
            report.Figure("lobby.find_to_partner_p50_ms", LoadStats.Percentile(total.FindToPartnerMs, 0.50), "ms");
            report.Figure("lobby.find_to_partner_p99_ms", LoadStats.Percentile(total.FindToPartnerMs, 0.99), "ms");
            report.Figure("lobby.stuck", stuck, "clients");
            // Equal when no room is left on the relay that no player knows it is in.
            report.Figure("lobby.rooms_players_know", known.Count, "rooms");
            report.Figure("lobby.relay_rooms_left", server.RoomCount, "rooms");
        }
        finally
        {
            stop.Cancel();
            Array.ForEach(workers, w => w.Join());
            Array.ForEach(bots, b => b.Dispose());
        }
    }
}
