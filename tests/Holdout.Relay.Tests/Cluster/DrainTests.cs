/*
 * Takes node A of a shared two-node cluster through a drain while carol's match is open on it,
 * then has three others look for a room: a player already on A, a new connection to A, and a
 * player on B. Each attempt registers its handler first and then pumps the clients until an
 * outcome is recorded. Nothing in the test ends the drain, so another test on this fixture would
 * not find A in its normal state.
 */
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>A draining node's matches play on, but it takes no new room, connection or player; the other node does.</summary>
public sealed class DrainTests(RelayCluster cluster) : IClassFixture<RelayCluster>
{
    [Fact]
    public void A_draining_node_lets_its_match_play_and_sends_nobody_new_to_it()
    {
        var room = RelayCluster.NewRoom();
        var carol = cluster.InNewRoom(cluster.A, "carol", room);
        var lingerer = cluster.Connected(cluster.A, "lingerer");
        var created = RefusalCode.None;
        lingerer.CreateRoomFailed += (code, _) => created = code;

        cluster.A.Relay.Drain(TimeSpan.FromMinutes(1));
        Assert.True(cluster.PumpUntil(() => cluster.A.Relay.IsDraining && cluster.A.Logged("Draining: 1 rooms play on, no new rooms or players, exit within 60 s")));

        lingerer.CreateRoom(RelayCluster.NewRoom(), new RoomOptions { MaxPlayers = 2 });
        Assert.True(cluster.PumpUntil(() => created != RefusalCode.None));
        Assert.Equal(RefusalCode.Draining, created);

        var newcomer = cluster.Client(cluster.A);
        var newcomerRefusal = RefusalCode.None;
        newcomer.Disconnected += (_, code) => newcomerRefusal = code;
        newcomer.Connect("newcomer");
        // Stops on either outcome, so a newcomer who is wrongly let in fails at the next assert
        // instead of after the full timeout.
        Assert.True(cluster.PumpUntil(() => newcomerRefusal != RefusalCode.None || newcomer.IsConnected));
        Assert.Equal(RefusalCode.ServerShutdown, newcomerRefusal);

        var dave = cluster.Connected(cluster.B, "dave");
        var quick = RefusalCode.None;
        dave.JoinRandomFailed += (code, _) => quick = code;
        // Carol's room has one of its two seats free, so dave would fit; an attempt counts only
        // when it ends in NoRoom within two seconds.
        Assert.True(cluster.PumpUntil(() =>
        {
            dave.JoinRandomRoom();
            return cluster.PumpUntil(() => quick != RefusalCode.None || dave.InRoom, 2) && quick == RefusalCode.NoRoom;
        }), "the draining node's open room was still offered");
        dave.CreateRoom(RelayCluster.NewRoom(), new RoomOptions { MaxPlayers = 2 });
        Assert.True(cluster.PumpUntil(() => dave.InRoom));

        Assert.True(carol.InRoom && carol.State == ClientState.Connected);
        // Only carol's room is left, so the lingerer's refused creation added none.
        Assert.Equal(1, cluster.A.Relay.RoomCount);
    }
}
