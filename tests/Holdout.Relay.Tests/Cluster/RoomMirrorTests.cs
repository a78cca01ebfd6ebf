/*
 * Changes a room through its master on node A and checks from node B that the shared directory
 * knows. One test starts a match and has a player on B refused by name and by quick match; the
 * other kicks a player who came from B and has the return refused. Both tests share one cluster,
 * so Dispose empties its rooms after each of them.
 */
using Holdout.Cluster.Rooms;
using Holdout.Net.Protocol;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>What the master does to a room on its node reaches the directory, so other nodes treat the room the same way.</summary>
public sealed class RoomMirrorTests(RelayCluster cluster) : IClassFixture<RelayCluster>, IDisposable
{
    [Fact]
    public void A_started_match_is_closed_to_joins_and_quick_matches_from_the_other_node()
    {
        var room = RelayCluster.NewRoom();
        // Four seats for two players leave two free, so eve's refusals cannot come from a full
        // room.
        var master = cluster.InNewRoom(cluster.A, "master", room, maxPlayers: 4);
        var mate = cluster.Connected(cluster.A, "mate");
        mate.JoinRoom(room);
        Assert.True(cluster.PumpUntil(() => mate.InRoom));
        master.SetRoomProperties(new PropertyTable(), isVisible: false);
        master.LoadScene("coop");
        var eve = cluster.Connected(cluster.B, "eve");
        var byName = RefusalCode.None;
        var quick = RefusalCode.None;
        eve.JoinRoomFailed += (code, _) => byName = code;
        eve.JoinRandomFailed += (code, _) => quick = code;

        // Waits until the directory, asked through B, reports the room closed. Without this eve
        // could ask before the change arrived and be seated.
        Assert.True(cluster.PumpUntil(() => cluster.B.Directory.Grains.GetGrain<IRoomGrain>(room).Describe().GetAwaiter().GetResult() is { IsOpen: false }),
            "the started match never reached the directory");

        eve.JoinRoom(room);
        Assert.True(cluster.PumpUntil(() => byName != RefusalCode.None || eve.InRoom));
        Assert.Equal(RefusalCode.RoomClosed, byName);
        // The named join was told RoomClosed, but a quick match names no room, so a closed one is
        // just passed over and the answer is NoRoom.
        eve.JoinRandomRoom();
        Assert.True(cluster.PumpUntil(() => quick != RefusalCode.None || eve.InRoom));
        Assert.Equal(RefusalCode.NoRoom, quick);
    }

    [Fact]
    public async Task A_player_the_master_kicked_is_refused_that_room_by_the_directory()
    {
        var room = RelayCluster.NewRoom();
        var master = cluster.InNewRoom(cluster.A, "master", room, maxPlayers: 4);
        var victim = cluster.Connected(cluster.B, "victim");
        victim.JoinRoom(room);
        // Waits for the master's own count as well, so the victim is known on both sides before
        // the kick.
        Assert.True(cluster.PumpUntil(() => victim.InRoom && master.Room!.PlayerCount == 2));
        var refused = RefusalCode.None;
        victim.JoinRoomFailed += (code, _) => refused = code;

        master.Kick(victim.LocalActor);
        // The kick must cost the victim the room but not the connection, which the next join
        // needs.
        Assert.True(cluster.PumpUntil(() => !victim.InRoom && victim.IsConnected));
        victim.JoinRoom(room);

        Assert.True(cluster.PumpUntil(() => refused != RefusalCode.None || victim.InRoom));
        Assert.Equal(RefusalCode.Kicked, refused);
        var grain = cluster.B.Directory.Grains.GetGrain<IRoomGrain>(room);
        // Asks the room's grain directly with the victim's token, which shows that the ban is held
        // in the directory and not only on the hosting node.
        Assert.Equal(JoinOutcome.Banned, await grain.Join(victim.Token));
    }

    /// <summary>
    /// The test framework creates this class anew for each test and disposes it afterwards, while
    /// the cluster fixture lives on.
    /// </summary>
    public void Dispose() => cluster.EmptyRooms();
}
