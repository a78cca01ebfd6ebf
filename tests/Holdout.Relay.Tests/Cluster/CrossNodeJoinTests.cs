/*
 * Runs two relay nodes, A and B, that share a room directory, and checks that a client on one can
 * reach a room on the other. The client asks its own node, is told through Moving which address to
 * go to, and is seated there. The tests then follow what depends on the move: which room quick
 * match prefers, when a full room is listed again, and where a client connects after a loss. The
 * cluster is shared by all tests of the class, so each one makes rooms with new names and Dispose
 * empties them.
 */
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>A player who asks one node for a room that lives on the other is sent there and seated with its ticket.</summary>
public sealed class CrossNodeJoinTests(RelayCluster cluster) : IClassFixture<RelayCluster>, IDisposable
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_on_node_A_lands_in_the_room_on_node_B(bool quickMatch)
    {
        var room = RelayCluster.NewRoom();
        var bob = cluster.InNewRoom(cluster.B, "bob", room);
        var alice = cluster.Connected(cluster.A, "alice");
        string? movedTo = null;
        alice.Moving += (address, _) => movedTo = address;

        // True means that the request went out; the move and the seat come later, while pumping.
        Assert.True(quickMatch ? alice.JoinRandomRoom() : alice.JoinRoom(room));

        Assert.True(cluster.PumpUntil(() => alice.InRoom && bob.Room!.PlayerCount == 2), "alice never reached bob's room");
        Assert.Equal($"127.0.0.1:{cluster.B.Port}", movedTo);
        // After the move NodeAddress must name node B, the same address that Moving announced.
        Assert.Equal((room, 2, movedTo), (alice.Room!.Name, alice.Room.PlayerCount, alice.NodeAddress));
        Assert.True(cluster.A.Logged($"Sending 'alice' to node 'node-b' at 127.0.0.1:{cluster.B.Port} for room '{room}'"));
        Assert.True(cluster.B.Logged($"'alice' seated in room '{room}' with a join ticket"));
    }

    [Fact]
    public void Among_rooms_equally_full_quick_match_takes_the_one_on_the_players_own_node()
    {
        // Each of these rooms holds one player, just like Ann's on A, so fullness cannot decide
        // and the node is all that sets them apart. A random pick would pass all three tries with
        // a chance of 1 in 64.
        for (var i = 0; i < 3; i++)
        {
            cluster.InNewRoom(cluster.B, "bob" + i, RelayCluster.NewRoom());
        }
        var here = RelayCluster.NewRoom();
        cluster.InNewRoom(cluster.A, "ann", here);
        var alice = cluster.Connected(cluster.A, "alice");
        var moved = false;
        alice.Moving += (_, _) => moved = true;

        // Picked at random among equals, a room on B would come up three times in four: three tries leave no luck.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            alice.JoinRandomRoom();
            Assert.True(cluster.PumpUntil(() => alice.InRoom));
            Assert.Equal((here, false), (alice.Room!.Name, moved));
            alice.LeaveRoom();
            // With Alice in it the room was full and out of quick match. The next try has to wait
            // until the directory lists it again, or it would have to go to a room on B.
            Assert.True(cluster.PumpUntil(() => !alice.InRoom && cluster.A.Directory.Lobby.List(100).GetAwaiter().GetResult().Any(r => r.Room == here)));
        }
    }

    [Fact]
    public void The_room_full_after_a_cross_node_join_is_out_of_quick_match_and_back_in_when_the_traveller_leaves()
    {
        var room = RelayCluster.NewRoom();
        cluster.InNewRoom(cluster.B, "bob", room);
        var alice = cluster.Connected(cluster.A, "alice");
        alice.JoinRandomRoom();
        Assert.True(cluster.PumpUntil(() => alice.InRoom));
        // Carol asks node A while the full room is on B, so her refusal shows that the seat taken
        // there is known to the directory both nodes use.
        var carol = cluster.Connected(cluster.A, "carol");
        var refused = RefusalCode.None;
        carol.JoinRandomFailed += (code, _) => refused = code;

        carol.JoinRandomRoom();
        Assert.True(cluster.PumpUntil(() => refused != RefusalCode.None), string.Join("\n", cluster.A.Log.Concat(cluster.B.Log)) + $" carol {carol.State} {carol.Room?.Name}");
        Assert.Equal(RefusalCode.NoRoom, refused);

        alice.LeaveRoom();
        Assert.True(cluster.PumpUntil(() => !alice.InRoom));
        // The freed seat reaches the directory some time after Alice has left, so Carol may be
        // refused a few times and asks again. The check for Connected keeps her from sending a
        // request while another one or a move is under way.
        Assert.True(cluster.PumpUntil(() =>
        {
            if (!carol.InRoom && carol.State == ClientState.Connected)
            {
                carol.JoinRandomRoom();
            }
            return carol.InRoom;
        }), "the seat alice left never came back to the directory");
        Assert.Equal(room, carol.Room!.Name);
    }

    [Fact]
    public void A_player_whose_node_vanished_is_told_and_connects_again_to_the_node_it_started_from()
    {
        var room = RelayCluster.NewRoom();
        cluster.InNewRoom(cluster.B, "bob", room);
        var alice = cluster.Connected(cluster.A, "alice");
        alice.JoinRoom(room);
        Assert.True(cluster.PumpUntil(() => alice.InRoom));
        var cause = (DisconnectCause?)null;
        alice.Disconnected += (c, _) => cause = c;

        // Node B keeps running; cutting the client's connection is enough to stand for a vanished
        // node, as the client hears nothing more and reports Timeout.
        alice.DropConnection();
        Assert.True(cluster.PumpUntil(() => cause is not null));

        Assert.Equal(DisconnectCause.Timeout, cause);
        Assert.True(alice.HasMoved);
        // The loss alone does not send the client back: it still points at B until Connect returns
        // it to A and clears HasMoved.
        Assert.Equal($"127.0.0.1:{cluster.B.Port}", alice.NodeAddress);
        Assert.True(alice.Connect("alice"));
        Assert.True(cluster.PumpUntil(() => alice.IsConnected));
        Assert.Equal(($"127.0.0.1:{cluster.A.Port}", false), (alice.NodeAddress, alice.HasMoved));
    }

    [Fact]
    public void A_traveller_whose_connection_dropped_takes_its_slot_back_on_the_node_that_hosts_the_room()
    {
        var room = RelayCluster.NewRoom();
        var bob = cluster.InNewRoom(cluster.B, "bob", room);
        var alice = cluster.Connected(cluster.A, "alice");
        alice.JoinRoom(room);
        Assert.True(cluster.PumpUntil(() => alice.InRoom));
        var rejoined = false;
        alice.RoomJoined += again => rejoined = again;

        alice.DropConnection();
        Assert.True(cluster.PumpUntil(() => alice.CanRejoin));
        // Reconnect goes to the node that holds the slot, B, and not to the one Alice started
        // from, as Connect would.
        Assert.True(alice.Reconnect());

        Assert.True(cluster.PumpUntil(() => rejoined && alice.InRoom), "alice did not get her held slot back on node B");
        // The count is still 2 because Alice took her old slot; a second seat for her would make
        // it 3.
        Assert.Equal(2, bob.Room!.PlayerCount);
    }

    /// <summary>
    /// This runs after each test and clears the rooms, not the cluster. A room left open would be a
    /// candidate for quick match in the next test and could draw its player away.
    /// </summary>
    public void Dispose() => cluster.EmptyRooms();
}
