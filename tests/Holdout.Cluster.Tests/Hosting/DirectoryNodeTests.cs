/*
 * Starts real directory nodes on loopback ports, each a cluster of one, and checks the path from
 * creating a room through quick match to the ticket check, and that a bad key stops the start.
 */
using System.Net;
using System.Net.Sockets;
using Holdout.Cluster.Hosting;
using Holdout.Cluster.Rooms;
using Holdout.Cluster.Tickets;

namespace Holdout.Cluster.Tests.Hosting;

public sealed class DirectoryNodeTests
{
    private static int FreePort()
    {
        // Port 0 lets the system choose; the listener closes on return, leaving the port for the
        // node to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static ClusterSettings Settings(string key) => new()
    {
        NodeName = "node-a",
        TicketKey = key,
        ClusterId = "test-" + Guid.NewGuid().ToString("N")[..8],
        SiloPort = FreePort(),
        GatewayPort = FreePort(),
    };

    [Fact]
    public async Task A_node_on_its_own_lists_its_room_matches_into_it_and_accepts_its_own_ticket_once()
    {
        await using var node = await DirectoryNode.Start(Settings(Convert.ToBase64String(new byte[32])));
        await node.Lobby.Create("room-1", new RoomSetup(node.Name, 2, true, true, []));

        var join = await node.Lobby.QuickMatch("alice");

        Assert.Equal(("room-1", "node-a"), (join.Room!.Room, join.Room.Node));
        Assert.Equal(TicketVerdict.Accepted, node.Tickets.Check(join.Ticket, "alice", "room-1"));
        Assert.Equal(TicketVerdict.Reused, node.Tickets.Check(join.Ticket, "alice", "room-1"));
        // A lower bound, so extra directory calls inside the node don't break the test.
        Assert.True(node.CallsServed >= 3, $"{node.CallsServed} calls counted");
    }

    [Fact]
    public async Task A_node_without_a_usable_ticket_key_does_not_start()
    {
        // Five characters can't be padded base64, whose length is a multiple of four.
        await Assert.ThrowsAsync<ArgumentException>(() => DirectoryNode.Start(Settings("short")));
    }
}
