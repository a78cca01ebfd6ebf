/*
 * Presents join tickets to node B, which hosts bob's room, and checks both what the traveller is
 * told and what B logs. Bad tickets are made here with issuers of their own, while genuine ones
 * come from the directory through node A, as for a player who asked there. Arrive makes the
 * connection and returns how it ended. The client always gets the same TicketRefused code, so the
 * exact reason is read from B's log.
 */
using System.Security.Cryptography;
using Holdout.Cluster.Tickets;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>The hosting node lets a ticket's bearer in only with a genuine, fresh, unspent ticket for that player and room.</summary>
public sealed class TicketRefusalTests(RelayCluster cluster) : IClassFixture<RelayCluster>, IDisposable
{
    /// <summary>
    /// Pairs a kind of ticket, which the test's switch turns into a real one, with the reason B
    /// must log. Garbage counts as Forged, like a wrong signature.
    /// </summary>
    public static TheoryData<string, string> BadTickets => new()
    {
        { "signed with another key", "Forged" },
        { "garbage", "Forged" },
        { "expired", "Expired" },
        { "for another room", "OtherRoom" },
        { "for another player", "OtherPlayer" },
    };

    [Theory]
    [MemberData(nameof(BadTickets))]
    public void A_bad_ticket_is_refused_at_the_door_and_the_room_is_untouched(string kind, string reason)
    {
        var room = RelayCluster.NewRoom();
        var bob = cluster.InNewRoom(cluster.B, "bob", room);
        const string player = "0123456789ABCDEF0123456789ABCDEF";
        // Each ticket is wrong in one respect only: the expired one has the cluster's key, player
        // and room but a lifetime of minus one second. The last arm serves "for another player",
        // so a new kind needs an arm of its own.
        var ticket = kind switch
        {
            "signed with another key" => Issuer(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))).Issue(player, room),
            "garbage" => "not.a-ticket",
            "expired" => Issuer(RelayCluster.Key, TimeSpan.FromSeconds(-1)).Issue(player, room),
            "for another room" => Issuer(RelayCluster.Key).Issue(player, room + "-x"),
            _ => Issuer(RelayCluster.Key).Issue("FEDCBA9876543210FEDCBA9876543210", room),
        };

        var (cause, code) = Arrive(player, room, ticket);

        Assert.Equal((DisconnectCause.Refused, RefusalCode.TicketRefused), (cause, code));
        Assert.True(cluster.B.Logged($"Join ticket refused for 'mallory' (room '{room}'): {reason}"), string.Join("\n", cluster.B.Log));
        // Bob is still alone, so the refused traveller never took a place.
        Assert.Equal(1, bob.Room!.PlayerCount);
    }

    [Fact]
    public async Task A_genuine_ticket_seats_its_player_once_and_is_refused_the_second_time()
    {
        var room = RelayCluster.NewRoom();
        // Four seats keep the room from being full, so the second refusal can only concern the
        // ticket.
        var bob = cluster.InNewRoom(cluster.B, "bob", room, maxPlayers: 4);
        const string player = "AAAABBBBCCCCDDDDAAAABBBBCCCCDDDD";
        var seat = await cluster.A.Directory.Lobby.Join(player, room);
        Assert.True(seat.Succeeded);

        var first = cluster.Client(cluster.B);
        Assert.True(first.ConnectWithTicket("mallory", player, room, seat.Ticket!));
        Assert.True(cluster.PumpUntil(() => first.InRoom && bob.Room!.PlayerCount == 2));
        first.Disconnect();
        // The player has to be gone before the ticket is shown again, or the refusal might be
        // about someone still seated.
        Assert.True(cluster.PumpUntil(() => bob.Room!.PlayerCount == 1));

        var (cause, code) = Arrive(player, room, seat.Ticket!);

        Assert.Equal((DisconnectCause.Refused, RefusalCode.TicketRefused), (cause, code));
        Assert.True(cluster.B.Logged($"Join ticket refused for 'mallory' (room '{room}'): Reused"));
    }

    [Fact]
    public async Task A_genuine_ticket_for_a_room_that_started_is_refused_and_gives_its_seat_back()
    {
        var room = RelayCluster.NewRoom();
        // Bob and the reserved seat make two of three, so space is not what refuses the traveller.
        var bob = cluster.InNewRoom(cluster.B, "bob", room, maxPlayers: 3);
        const string player = "11112222333344441111222233334444";
        // The ticket is issued while the room is still open; the match starts only afterwards,
        // which leaves a valid ticket for a closed room.
        var seat = await cluster.A.Directory.Lobby.Join(player, room);
        bob.SetRoomProperties(new PropertyTable(), isVisible: false);
        bob.LoadScene("coop");
        Assert.True(cluster.PumpUntil(() => !bob.Room!.IsVisible));

        var (cause, code) = Arrive(player, room, seat.Ticket!);

        Assert.Equal((DisconnectCause.Refused, RefusalCode.TicketRefused), (cause, code));
        Assert.True(cluster.B.Logged($"Join ticket refused for 'mallory' (room '{room}'): RoomStarted"));
        // The directory counts the reservation as a player, so the number has to fall from two to
        // bob alone.
        Assert.True(cluster.PumpUntil(() => Players(room) == 1), "the refused traveller still holds a seat");
    }

    /// <summary>
    /// Runs after each test and each theory row, so rooms and clients do not pile up in the shared
    /// cluster.
    /// </summary>
    public void Dispose() => cluster.EmptyRooms();

    /// <summary>
    /// Passing the cluster's key gives tickets that B accepts as signed; another key gives forged
    /// ones. The lifetime is 30 seconds unless the caller sets one.
    /// </summary>
    private static JoinTicketIssuer Issuer(string key, TimeSpan? lifetime = null) =>
        new(TicketKey.FromSetting(key), TimeProvider.System, lifetime ?? TimeSpan.FromSeconds(30));

    private int Players(string room) =>
        cluster.A.Directory.Grains.GetGrain<Holdout.Cluster.Rooms.IRoomGrain>(room).Players().GetAwaiter().GetResult().Length;

    /// <summary>
    /// Connects to B under the nickname that the log lines quote, while the player id is what the
    /// ticket is bound to. A traveller who is seated, or gets no answer in time, yields a null
    /// cause and None, which fails the callers' comparison.
    /// </summary>
    private (DisconnectCause? Cause, RefusalCode Code) Arrive(string player, string room, string ticket)
    {
        var client = cluster.Client(cluster.B);
        (DisconnectCause? Cause, RefusalCode Code) result = (null, RefusalCode.None);
        client.Disconnected += (c, r) => result = (c, r);
        Assert.True(client.ConnectWithTicket("mallory", player, room, ticket));
        Assert.True(cluster.PumpUntil(() => result.Cause is not null || client.InRoom));
        return result;
    }
}
