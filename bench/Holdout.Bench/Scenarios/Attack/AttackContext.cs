using System.Diagnostics;
using System.Net;

namespace Holdout.Bench.Scenarios.Attack;

/// <summary>What an attack runs against and for how long, and the extra figures it reports.</summary>
internal sealed class AttackContext(int port, double seconds)
{
    /// <summary>The attacker's address; the calm room and the probe come from 127.0.0.1.</summary>
    public static readonly IPAddress Attacker = IPAddress.Parse("127.0.0.2");

    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public int Port { get; } = port;

    public double Seconds { get; } = seconds;

    public bool Running => _clock.Elapsed.TotalSeconds < Seconds;

    public double Elapsed => _clock.Elapsed.TotalSeconds;

    public Dictionary<string, double> Figures { get; } = new();

    public AttackPeer Peer(string nickname, string token = "") => new(Attacker, Port, nickname, token);

    /// <summary>A peer from one of many addresses, as a crowd of machines would come.</summary>
    public AttackPeer PeerFrom(int machine, string nickname) =>
        new(IPAddress.Parse($"127.0.{1 + machine / 250}.{1 + machine % 250}"), Port, nickname);

    public static void PollAll(IEnumerable<AttackPeer> peers)
    {
        foreach (var p in peers)
        {
            p.Poll();
        }
    }
}
