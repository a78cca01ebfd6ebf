/*
 * Drains a live node in the drill and records a verdict for each promise. It signals the node's
 * process, then checks in turn that the node announces the drain, that its players still reach
 * each other, that a newcomer is refused, and that the node stops once they leave. The order
 * matters: the newcomer must come while matches still hold the node up. Evidence comes from the
 * players' state and the node's log.
 */
using System.Diagnostics;
using System.Globalization;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Drill;

internal sealed partial class ClusterDrill
{
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// SIGTERM to a node while matches play on it: they must go on (its players still hear each other), it must
    /// take nobody new, and once the last of them leaves it must stop by itself.
    /// </summary>
    private async Task Drain()
    {
        var node = options.Drained;
        // The list is fixed here because the players leave later, and a lazy query would then no
        // longer find them.
        var playing = _players.Where(p => p.InRoom && p.NodeAddress == node.Address).ToList();
        var rooms = playing.Select(p => p.RoomName).Distinct().Count();
        using (var kill = Process.Start("kill", ["-TERM", node.Pid.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }
        verdicts.Say($"sent SIGTERM to node '{node.Name}' (pid {node.Pid}); {playing.Count} players in {rooms} rooms on it");
        var draining = await Until(() => Logged(node, $"Draining: {rooms} rooms play on"), TimeSpan.FromSeconds(5));
        // A node without rooms could truthfully announce a drain of 0 rooms, so at least one is
        // required for the check to mean anything.
        verdicts.Check($"node '{node.Name}' says it drains, its {rooms} rooms playing on", draining && rooms > 0,
            rooms == 0 ? "nobody played on it" : "no \"Draining\" line for them");

        // Greetings may already have been counted earlier, so each player is measured against its
        // own count from before this round.
        var heardBefore = playing.ToDictionary(p => p, p => p.Greetings);
        playing.ForEach(p => p.Greet());
        var heard = await Until(() => playing.All(p => p.Greetings > heardBefore[p]), TimeSpan.FromSeconds(5));
        // An empty list would pass here; the room count in the check above is what catches that
        // case. On failure the detail names each player who left, dropped or heard nothing.
        verdicts.Check("matches on a draining node play on", heard && playing.All(p => p.InRoom && p.DroppedAt == 0),
            string.Join(", ", playing.Where(p => !p.InRoom || p.DroppedAt != 0 || p.Greetings == heardBefore[p]).Select(p => p.Nick)));

        var newcomer = Add("Newcomer", node);
        // Either outcome ends the wait; the check then wants a refusal with ServerShutdown, not
        // just any drop.
        await Until(() => newcomer.DroppedAt != 0 || newcomer.IsConnected, TimeSpan.FromSeconds(5));
        verdicts.Check("a draining node takes nobody new", newcomer.DropCause == DisconnectCause.Refused && newcomer.DropCode == RefusalCode.ServerShutdown,
            newcomer.IsConnected ? "it let a new player in" : $"dropped with {newcomer.DropCause} {newcomer.DropCode}");

        playing.ForEach(p => p.Leave());
        // Runs from the moment the players have been told to leave, so the figure includes the
        // time their leaving takes to reach the node.
        var clock = Stopwatch.StartNew();
        var stopped = await Until(() => Logged(node, "Relay stopped"), StopLimit);
        if (stopped)
        {
            verdicts.Figure("last_leave_to_drained_stop_ms", clock.Elapsed.TotalMilliseconds, "ms");
        }
        // Both log lines are needed: stopping alone could also mean that the drain limit ran out
        // with matches still open.
        verdicts.Check($"a draining node stops by itself within {StopLimit.TotalSeconds:0} s of its last match ending",
            stopped && Logged(node, "Drained: every match is over"), stopped ? "stopped without saying it drained" : "still running");
    }
}
