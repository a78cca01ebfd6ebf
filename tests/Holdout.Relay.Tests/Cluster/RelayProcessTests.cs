/*
 * Runs the relay as a separate process and judges it by exit code and printed lines. One test
 * starts cluster mode without a key and expects an early exit; the other puts a real client in a
 * room, sends SIGTERM and follows the drain to its end. The client is not driven by the cluster
 * fixture, so Pump has to poll it.
 */
using System.Globalization;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>The relay as a process: cluster mode's key check, its start line, and SIGTERM draining until the match ends or the limit.</summary>
public sealed class RelayProcessTests
{
    [Fact]
    public void Cluster_mode_without_a_key_refuses_to_start()
    {
        // The node name and port are well formed, so the missing key is what stops the start.
        using var relay = RelayProcess.Start(null, "--cluster-node", "a", "--port", Port(RelayProcess.FreePort(udp: true)));

        Assert.True(relay.WaitForExit());
        Assert.Equal(2, relay.ExitCode);
        Assert.Contains(relay.Lines, l => l.StartsWith("Cluster mode needs HOLDOUT_TICKET_KEY:", StringComparison.Ordinal));
    }

    /// <summary>
    /// With false, ann leaves after half a second and the relay ends because no match is left; with
    /// true, she stays and the 3 second limit closes her one room. Both ways must exit with code 0.
    /// </summary>
    [Theory]
    [InlineData(false, "Drained: every match is over")]
    [InlineData(true, "Drain limit reached: closing 1 rooms")]
    public void A_node_told_to_stop_lets_its_match_finish_up_to_the_limit_then_exits(bool outlastTheLimit, string ending)
    {
        var port = RelayProcess.FreePort(udp: true);
        // Each run takes a fresh UDP port and two fresh TCP ports, so it does not depend on fixed
        // port numbers being free on the machine.
        using var relay = RelayProcess.Start(RelayCluster.Key, "--cluster-node", "solo", "--port", Port(port),
            "--silo-port", Port(RelayProcess.FreePort(udp: false)), "--gateway-port", Port(RelayProcess.FreePort(udp: false)), "--drain-limit", "3");
        Assert.True(relay.WaitForLine("Relay listening"), relay.ToString());
        Assert.True(relay.WaitForLine($"Cluster node 'solo' started: clients reach it at 127.0.0.1:{port}"), relay.ToString());
        using var player = new RoomClient(new ClientSettings { Port = port });
        player.Connect("ann");
        Assert.True(Pump(player, () => player.IsConnected));
        player.CreateRoom("last match", new RoomOptions { MaxPlayers = 2 });
        Assert.True(Pump(player, () => player.InRoom));

        relay.Terminate();
        Assert.True(relay.WaitForLine("Draining: 1 rooms play on, no new rooms or players, exit within 3 s"), relay.ToString());
        // The condition never holds, so this simply polls for the whole half second, well inside
        // the 3 second limit, and the result is ignored. A drain that closed rooms at once would
        // show up in the next assert.
        Pump(player, () => false, 0.5);
        Assert.True(player.InRoom, "the match was cut short by the drain");
        if (!outlastTheLimit)
        {
            player.LeaveRoom();
        }

        Assert.True(relay.WaitForExit(), relay.ToString());
        Assert.Equal(0, relay.ExitCode);
        Assert.Contains(relay.Lines, l => l.EndsWith(ending, StringComparison.Ordinal));
        // Nothing may be printed after the stop line, so it also marks the end of an orderly
        // shutdown.
        Assert.EndsWith("Relay stopped", relay.Lines.Last());
    }

    private static string Port(int port) => port.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Checks the condition after each poll, since polling is what brings the client's news in, and
    /// once more at the deadline.
    /// </summary>
    private static bool Pump(RoomClient client, Func<bool> done, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            client.Poll();
            if (done())
            {
                return true;
            }
            Thread.Sleep(2);
        }
        return done();
    }
}
