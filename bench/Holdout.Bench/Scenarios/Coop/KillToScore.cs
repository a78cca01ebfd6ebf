using System.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Protocol;

namespace Holdout.Bench.Scenarios.Coop;

/// <summary>
/// From the master applying a zombie's killing hit to that kill's point showing in the score of each other
/// client, on one clock shared by every game of the process.
/// </summary>
public sealed class KillToScore
{
    private readonly KillWitness _witness;
    private readonly List<Dictionary<int, long>> _shown = new();

    public KillToScore(IReadOnlyList<HeadlessHost> hosts, IReadOnlyList<CoopNetwork> networks)
    {
        _witness = hosts[0].World.CreateObject("Bench kill witness").AddComponent<KillWitness>();
        for (var i = 1; i < hosts.Count; i++)
        {
            var world = hosts[i].World;
            var shown = new Dictionary<int, long>();
            _shown.Add(shown);
            var total = 0;
            // Runs after the session has handed the call to the score manager, so the score is already up.
            networks[i].Client.CallReceived += call =>
            {
                if (call.Method != CoopCalls.RPC_EarnScore.Name || UIManagerMultiplayer.Of(world) is not { } ui)
                {
                    return;
                }
                var now = ui.ScoreOf(1) + ui.ScoreOf(2);
                if (now > total && !call.Arguments[2].AsBool)
                {
                    shown.TryAdd(call.Arguments[0].AsInt, Stopwatch.GetTimestamp());
                }
                total = now;
            };
        }
    }

    /// <summary>Notes kills only while set; scores keep being noted so the last kills can still arrive.</summary>
    public bool Counting
    {
        get => _witness.Counting;
        set => _witness.Counting = value;
    }

    public int Kills => _witness.Kills.Count;

    /// <summary>Milliseconds from each kill to its score on each other client; kills some client never scored are left out and counted.</summary>
    public (List<double> Delays, int Missing) Delays()
    {
        var delays = new List<double>();
        var missing = 0;
        foreach (var (victim, killed) in _witness.Kills)
        {
            foreach (var shown in _shown)
            {
                if (shown.TryGetValue(victim, out var at))
                {
                    delays.Add(Stopwatch.GetElapsedTime(killed, at).TotalMilliseconds);
                }
                else
                {
                    missing++;
                }
            }
        }
        delays.Sort();
        return (delays, missing);
    }
}
