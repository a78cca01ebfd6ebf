using System.Diagnostics;
using System.Net;
using Holdout.Bench.Scenarios.Coop;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Zombies;
using Holdout.Net.Server;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Six bot games in one match on loopback, the master keeping 40 zombies alive, stepped at 60 frames a second of
/// real time for 60 s (after 10 s to fill up): bytes each game sends and receives per second (counted by a UDP
/// forwarder between the games and the relay) and the master's frame time. Then 20 seeded two-player bot matches
/// played to their end as fast as they go: the number in which the two clients disagree on the winner or the score.
/// </summary>
public sealed class CoopScenario : IBenchScenario
{
    private const int Players = 6;
    private const int Zombies = 40;
    private const double Warmup = 10;
    private static readonly double Measure = double.TryParse(Environment.GetEnvironmentVariable("HOLDOUT_COOP_SECONDS"), out var s) ? s : 60;
    private const int Matches = 20;

    public string Name => "coop";

    public void Run(BenchReport report)
    {
        Load(report);
        Agreement(report);
    }

    private static void Load(BenchReport report)
    {
        using var relay = Relay(fast: false);
        using var proxy = new CountingProxy(relay.Port);
        using var bench = new CoopBench(Players, proxy.Port, 1);
        var waves = WaveManagerMultiplayer.Of(bench.Hosts[0].World)!;
        waves.MaxCountEnemy = Zombies;
        waves.delaySpawn = 0.1f;
        var master = bench.Hosts[0];
        var frames = new List<double>();
        var watch = Stopwatch.StartNew();
        var frame = 0L;
        (long Up, long Down)[] start = [];
        var measuring = false;
        while (watch.Elapsed.TotalSeconds < Warmup + Measure)
        {
            if (!measuring && watch.Elapsed.TotalSeconds >= Warmup)
            {
                measuring = true;
                start = proxy.Totals.ToArray();
            }
            var t0 = Stopwatch.GetTimestamp();
            master.Step();
            var masterMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            for (var i = 1; i < bench.Hosts.Count; i++)
            {
                bench.Hosts[i].Step();
            }
            if (measuring)
            {
                frames.Add(masterMs);
            }
            frame++;
            while (watch.Elapsed.TotalSeconds < frame / 60.0)
            {
                CoopBench.Pause.Wait(1);
            }
        }
        var end = proxy.Totals.ToArray();
        var ups = end.Select((e, i) => (e.Up - (i < start.Length ? start[i].Up : 0)) / Measure).ToList();
        var downs = end.Select((e, i) => (e.Down - (i < start.Length ? start[i].Down : 0)) / Measure).ToList();
        var alive = CountZombies(master);
        frames.Sort();
        report.Figure("coop.clients", bench.Hosts.Count, "clients");
        report.Figure("coop.zombies_alive_at_end", alive, "zombies");
        report.Figure("coop.zombies_counted_by_master", WaveManagerMultiplayer.Of(master.World)?.count ?? -1, "zombies");
        report.Figure("coop.zombie_cap", WaveManagerMultiplayer.Of(master.World)?.MaxCountEnemy ?? -1, "zombies");
        report.Figure("coop.up_bytes_per_s", ups.Average(), "B/s");
        report.Figure("coop.down_bytes_per_s", downs.Average(), "B/s");
        report.Figure("coop.up_bytes_per_s_max", ups.Max(), "B/s");
        report.Figure("coop.down_bytes_per_s_max", downs.Max(), "B/s");
        report.Figure("coop.master_frame_median_ms", frames[frames.Count / 2], "ms");
        report.Figure("coop.master_frame_p99_ms", frames[(int)(frames.Count * 0.99)], "ms");
    }

    private static void Agreement(BenchReport report)
    {
        using var relay = Relay(fast: true);
        var disagreements = 0;
        var unfinished = 0;
        for (var seed = 1; seed <= Matches; seed++)
        {
            using var bench = new CoopBench(2, relay.Port, seed);
            var watch = Stopwatch.StartNew();
            bool Ended() => bench.Hosts.All(h => h.World.FindComponent<MatchEndScreen>() is { Shown: true });
            while (!Ended() && watch.Elapsed.TotalSeconds < 60)
            {
                bench.StepAll();
            }
            for (var i = 0; i < 120; i++)
            {
                bench.StepAll();
            }
            if (!Ended())
            {
                unfinished++;
                continue;
            }
            var results = bench.Hosts.Select(h => UIManagerMultiplayer.Of(h.World)!).Select(u => (u.winSide, u.ScoreOf(1), u.ScoreOf(2))).Distinct().Count();
            if (results != 1)
            {
                disagreements++;
            }
        }
        report.Figure("coop.disagreements", disagreements, "matches");
        report.Figure("coop.unfinished", unfinished, "matches");
    }

    private static int CountZombies(Engine.Hosting.HeadlessHost host)
    {
        var list = new List<ZombieMultiplayer>();
        host.World.FindComponents(list);
        return list.Count(z => z.AI is { IsDead: false });
    }

    /// <summary>The seeded matches step far faster than real time, so their relay allows for that.</summary>
    private static RelayServer Relay(bool fast)
    {
        var settings = new RelaySettings { Port = 0, BindAddress = IPAddress.Loopback };
        if (fast)
        {
            var limit = new RateLimit(1_000_000, 1_000_000);
            settings.ControlLimit = limit;
            settings.MessageLimit = limit;
            settings.StreamLimit = limit;
        }
        var relay = new RelayServer(settings);
        relay.Start();
        relay.RunInBackground();
        return relay;
    }
}
