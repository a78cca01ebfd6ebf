using System.Globalization;
using Holdout.Bench.Scenarios.Attack;
using Holdout.Bench.Scenarios.Relay;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Each attack for 30 s (HOLDOUT_ATTACK_SECONDS to change it; HOLDOUT_ATTACKS=a,b to run only some) against a
/// relay process of its own, beside a well-behaved room of six: whether the relay still serves at the end,
/// its peak memory, and the calm room's call round trip against the same room with no attack at all.
/// </summary>
public sealed class AttackScenario : IBenchScenario
{
    /// <summary>The relay's own default, so filling every room slot takes what it would take in the field.</summary>
    private const int MaxRooms = 1000;

    public string Name => "attack";

    public void Run(BenchReport report)
    {
        var seconds = double.TryParse(Environment.GetEnvironmentVariable("HOLDOUT_ATTACK_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 30;
        var only = Environment.GetEnvironmentVariable("HOLDOUT_ATTACKS")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        RunOne(report, "baseline", null, seconds);
        foreach (var (name, attack) in Attacks.All)
        {
            if (only is null || only.Contains(name))
            {
                RunOne(report, name, attack, seconds);
            }
        }
    }

    private static void RunOne(BenchReport report, string name, Action<AttackContext>? attack, double seconds)
    {
        using var relay = new RelayProcess(MaxRooms);
        if (!WaitUntilServing(relay))
        {
            throw new InvalidOperationException("The relay did not start");
        }
        using var calm = new CalmRoom(relay.Port);
        if (!calm.Gather("Calm"))
        {
            throw new InvalidOperationException("The calm room could not gather");
        }
        calm.Start();
        Nap.Ms(1000);
        calm.Measure(true);
        var ctx = new AttackContext(relay.Port, seconds);
        var worker = new Thread(() =>
        {
            try
            {
                if (attack is null)
                {
                    Nap.Ms((int)(seconds * 1000));
                }
                else
                {
                    attack(ctx);
                }
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"attack {name}: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "Attack " + name,
        };
        worker.Start();
        var peak = 0.0;
        while (!worker.Join(250))
        {
            peak = Math.Max(peak, relay.PeakRssMb() is var rss && double.IsFinite(rss) ? rss : 0);
        }
        peak = Math.Max(peak, relay.PeakRssMb() is var last && double.IsFinite(last) ? last : 0);
        calm.Measure(false);
        var (roundTrips, allIn) = calm.Finish();
        var alive = allIn && relay.Serves("After");
        report.Figure($"attack.{name}.alive", alive ? 1 : 0, "");
        report.Figure($"attack.{name}.rss_mb", peak, "MB");
        report.Figure($"attack.{name}.other_p99_ms", LoadStats.Percentile(roundTrips, 0.99), "ms");
        report.Figure($"attack.{name}.other_room_kept", allIn ? 1 : 0, "");
        foreach (var (figure, value) in ctx.Figures)
        {
            report.Figure($"attack.{name}.{figure}", value, "");
        }
    }

    private static bool WaitUntilServing(RelayProcess relay)
    {
        for (var i = 0; i < 10; i++)
        {
            if (relay.Serves("Start"))
            {
                return true;
            }
        }
        return false;
    }
}
