using System.Diagnostics;
using Holdout.Net.Server;

namespace Holdout.Relay.Cluster;

/// <summary>
/// A cluster node's side of the main loop: once asked to stop (SIGTERM) it drains the relay and says when the
/// last match is over or the limit has passed; meanwhile it reports the directory calls the node served.
/// </summary>
internal sealed class DrainWatch(RelayServer relay, ClusterNode cluster, TimeSpan limit, Action<RelayLogLevel, string> log)
{
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(5);

    private readonly Stopwatch _sinceReport = Stopwatch.StartNew();
    private volatile bool _asked;
    private Stopwatch? _draining;

    /// <summary>Any thread (the signal handler's) may ask; the main loop starts the drain on its next turn.</summary>
    public void Ask() => _asked = true;

    /// <summary>Called once per turn of the main loop; true when the node should stop now.</summary>
    public bool ShouldStop()
    {
        if (_sinceReport.Elapsed >= ReportEvery)
        {
            log(RelayLogLevel.Debug, $"Directory calls served: {cluster.CallsServed}");
            _sinceReport.Restart();
        }
        if (_asked && _draining is null)
        {
            relay.Drain(limit);
            _draining = Stopwatch.StartNew();
        }
        if (_draining is null)
        {
            return false;
        }
        if (relay.IsDraining && relay.RoomCount == 0)
        {
            log(RelayLogLevel.Info, "Drained: every match is over");
            return true;
        }
        if (_draining.Elapsed >= limit)
        {
            log(RelayLogLevel.Info, $"Drain limit reached: closing {relay.RoomCount} rooms");
            return true;
        }
        return false;
    }

    public void Finish() => log(RelayLogLevel.Info, $"Directory calls served: {cluster.CallsServed}");
}
