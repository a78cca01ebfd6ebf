/*
 * Reserves the last seat of a room for a player who never shows up and watches it come back. The
 * fixture's tickets live one second, so the lapse happens within the test. Alice's quick matches
 * reveal when the seat is free, and the ghost then arrives with the old ticket and is refused.
 */
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>A seat the directory gave to a player who never reaches the room is given back, and its ticket dies.</summary>
public sealed class SeatLapseTests(ShortTicketCluster cluster) : IClassFixture<ShortTicketCluster>
{
    [Fact]
    public async Task A_traveller_who_never_arrives_frees_the_seat_and_cannot_use_the_ticket_later()
    {
        var room = RelayCluster.NewRoom();
        cluster.InNewRoom(cluster.B, "bob", room);
        const string ghost = "9999888877776666999988887777666F";
        // Bob's room has two seats, so this reservation fills it although nobody travels; alice's
        // first quick match must therefore find no room.
        var seat = await cluster.A.Directory.Lobby.Join(ghost, room);
        Assert.True(seat.Succeeded);
        var alice = cluster.Connected(cluster.A, "alice");
        var refused = RefusalCode.None;
        alice.JoinRandomFailed += (code, _) => refused = code;
        alice.JoinRandomRoom();
        Assert.True(cluster.PumpUntil(() => refused != RefusalCode.None || alice.InRoom));
        Assert.Equal(RefusalCode.NoRoom, refused);

        // Each pass clears the last refusal and tries again for up to a second, within ten seconds
        // overall. Only being seated ends the loop early.
        Assert.True(cluster.PumpUntil(() =>
        {
            refused = RefusalCode.None;
            alice.JoinRandomRoom();
            return cluster.PumpUntil(() => refused != RefusalCode.None || alice.InRoom, 1) && alice.InRoom;
        }), "the ghost's seat was never given back");
        Assert.Equal(room, alice.Room!.Name);

        var late = cluster.Client(cluster.B);
        var cause = (DisconnectCause?)null;
        late.Disconnected += (c, _) => cause = c;
        late.ConnectWithTicket("ghost", ghost, room, seat.Ticket!);
        Assert.True(cluster.PumpUntil(() => cause is not null || late.InRoom));
        // The reason matters: alice now fills the room, and the log shows that expiry was what
        // turned the ghost away.
        Assert.True(cluster.B.Logged($"Join ticket refused for 'ghost' (room '{room}'): Expired"));
    }
}
