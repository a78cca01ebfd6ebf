using System.Diagnostics;
using System.Net;
using Holdout.Bench.Scenarios.Coop;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Zombies;
using Holdout.Net.Server;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Six bot games in one match on loopback, stepped at 60 frames a second of real time for 60 s after 10 s to fill
/// up. The master keeps 40 zombies alive, each with ten times the usual health so that the bots do not thin the
/// crowd, and no side can reach the goal, so the match lasts. Figures: how many zombies stood (mean and least);
/// bytes each game sends and receives per second (counted by a UDP forwarder between the games and the relay),
/// also by kind (<see cref="TrafficBreakdown"/>); the master's frame time; from each kill on the master to its point
/// in the score of every other game. Then 20 seeded two-player bot matches played to their end as fast as they
/// go: the number in which the two clients disagree on the winner or the score.
/// </summary>
public sealed class CoopScenario : IBenchScenario
{
    private const int Players = 6;
    private const int Zombies = 40;
    private const int ZombieHealth = 1000;
    private const double Warmup = 10;

    /// <summary>Stepping on after the measured time, so the scores of its last kills can still arrive.</summary>
    private const double Drain = 1;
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
        LoadSetup.ToughZombies(bench.Hosts, ZombieHealth);
        var master = bench.Hosts[0];
        var waves = WaveManagerMultiplayer.Of(master.World)!;
        waves.MaxCountEnemy = Zombies;
        waves.delaySpawn = 0.1f;
        var traffic = new TrafficBreakdown(bench.Networks);
        var kills = new KillToScore(bench.Hosts, bench.Networks);
        var managers = new List<ScoreManagerMultiplayer>();
        var zombies = new List<ZombieMultiplayer>();
        var frames = new List<double>();
        var standing = new List<int>();
        var watch = Stopwatch.StartNew();
        var frame = 0L;
        IReadOnlyList<(long Up, long Down)> start = [];
        IReadOnlyList<(long Up, long Down)> end = [];
        while (watch.Elapsed.TotalSeconds < Warmup + Measure + Drain)
        {
            var t = watch.Elapsed.TotalSeconds;
            var measuring = t >= Warmup && t < Warmup + Measure;
            if (measuring != kills.Counting)
            {
                kills.Counting = traffic.Counting = measuring;
                if (measuring)
                {
                    start = proxy.Totals;
                }
                else
                {
                    end = proxy.Totals;
                }
            }
            if (frame % 30 == 0)
            {
                LoadSetup.NoGoal(bench.Hosts, managers);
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
                standing.Add(Standing(master, zombies));
            }
            frame++;
            while (watch.Elapsed.TotalSeconds < frame / 60.0)
            {
                CoopBench.Pause.Wait(1);
            }
        }
        var ups = end.Select((e, i) => (e.Up - (i < start.Count ? start[i].Up : 0)) / Measure).ToList();
        var downs = end.Select((e, i) => (e.Down - (i < start.Count ? start[i].Down : 0)) / Measure).ToList();
        frames.Sort();
        report.Figure("coop.clients", bench.Hosts.Count, "clients");
        report.Figure("coop.clients_in_room_at_end", bench.Networks.Count(n => n.Client.InRoom), "clients");
        report.Figure("coop.first_master_still_master", bench.Networks[0].Client.IsMasterClient ? 1 : 0, "");
        report.Figure("coop.zombie_cap", waves.MaxCountEnemy, "zombies");
        report.Figure("coop.zombie_health", ZombieHealth, "points");
        report.Figure("coop.zombies_standing_mean", standing.Average(), "zombies");
        report.Figure("coop.zombies_standing_min", standing.Min(), "zombies");
        report.Figure("coop.up_bytes_per_s", ups.Average(), "B/s");
        report.Figure("coop.down_bytes_per_s", downs.Average(), "B/s");
        report.Figure("coop.up_bytes_per_s_max", ups.Max(), "B/s");
        report.Figure("coop.down_bytes_per_s_max", downs.Max(), "B/s");
        traffic.Report(report, ups, downs, Measure);
        report.Figure("coop.master_frame_median_ms", frames[frames.Count / 2], "ms");
        report.Figure("coop.master_frame_p99_ms", frames[(int)(frames.Count * 0.99)], "ms");
        var (delays, missing) = kills.Delays();
        report.Figure("coop.kills", kills.Kills, "zombies");
        report.Figure("coop.kill_to_score_median_ms", delays.Count == 0 ? double.NaN : delays[delays.Count / 2], "ms");
        report.Figure("coop.kill_to_score_p99_ms", delays.Count == 0 ? double.NaN : delays[(int)(delays.Count * 0.99)], "ms");
        report.Figure("coop.kill_to_score_max_ms", delays.Count == 0 ? double.NaN : delays[^1], "ms");
        report.Figure("coop.kill_to_score_missing", missing, "scores");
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

    private static int Standing(Engine.Hosting.HeadlessHost host, List<ZombieMultiplayer> scratch)
    {
        scratch.Clear();
        host.World.FindComponents(scratch);
        return scratch.Count(z => z.AI is { IsDead: false });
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
