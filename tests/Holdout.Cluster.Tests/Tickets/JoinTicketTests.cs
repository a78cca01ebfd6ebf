/*
 * Issues join tickets and checks them with the same cluster key, on a clock that the tests move by
 * hand, so expiry is exact and nothing sleeps. The checker remembers the tickets it accepted,
 * which is how a second use becomes Reused. xUnit builds a new instance for every test case, so
 * that memory and the clock start afresh each time. The remaining cases cover altered texts and
 * unusable key settings.
 */
using Holdout.Cluster.Tickets;
using Microsoft.Extensions.Time.Testing;

namespace Holdout.Cluster.Tests.Tickets;

public sealed class JoinTicketTests
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));
    private readonly JoinTicketIssuer _issuer;
    private readonly JoinTicketChecker _checker;

    public JoinTicketTests()
    {
        _issuer = new JoinTicketIssuer(DirectoryCluster.Key, _time, Lifetime);
        _checker = new JoinTicketChecker(DirectoryCluster.Key, _time);
    }

    [Fact]
    public void A_fresh_ticket_lets_its_player_into_its_room_once()
    {
        var ticket = _issuer.Issue("alice", "room-1");

        Assert.Equal(TicketVerdict.Accepted, _checker.Check(ticket, "alice", "room-1"));
        Assert.Equal(TicketVerdict.Reused, _checker.Check(ticket, "alice", "room-1"));
    }

    [Fact]
    public void Two_tickets_for_the_same_seat_are_each_good_once()
    {
        var first = _issuer.Issue("alice", "room-1");
        var second = _issuer.Issue("alice", "room-1");

        // Player, room and time are the same for both, so something else must set the tickets
        // apart. If they were equal, using the first would make the second Reused.
        Assert.NotEqual(first, second);
        Assert.Equal(TicketVerdict.Accepted, _checker.Check(first, "alice", "room-1"));
        Assert.Equal(TicketVerdict.Accepted, _checker.Check(second, "alice", "room-1"));
    }

    [Theory]
    [InlineData("bob", "room-1", TicketVerdict.OtherPlayer)]
    [InlineData("alice", "room-2", TicketVerdict.OtherRoom)]
    [InlineData("Alice", "room-1", TicketVerdict.OtherPlayer)]
    public void A_ticket_is_bound_to_its_player_and_room(string player, string room, TicketVerdict expected)
    {
        var ticket = _issuer.Issue("alice", "room-1");

        Assert.Equal(expected, _checker.Check(ticket, player, room));
        // A refusal for the wrong player or room does not use the ticket up, so its owner still
        // gets in. The "Alice" row shows that names are compared by case.
        Assert.Equal(TicketVerdict.Accepted, _checker.Check(ticket, "alice", "room-1"));
    }

    [Theory]
    [InlineData(29.999, TicketVerdict.Accepted)]
    [InlineData(30, TicketVerdict.Expired)]
    [InlineData(3600, TicketVerdict.Expired)]
    public void A_ticket_is_good_until_it_expires(double secondsLater, TicketVerdict expected)
    {
        var ticket = _issuer.Issue("alice", "room-1");

        _time.Advance(TimeSpan.FromSeconds(secondsLater));

        // The end of the lifetime is exclusive: 29.999 seconds is still good, while exactly 30 is
        // Expired.
        Assert.Equal(expected, _checker.Check(ticket, "alice", "room-1"));
    }

    [Fact]
    public void A_reused_ticket_stays_refused_while_it_lives_even_after_others_expired()
    {
        var early = _issuer.Issue("alice", "room-1");
        _time.Advance(TimeSpan.FromSeconds(20));
        var late = _issuer.Issue("bob", "room-1");
        Assert.Equal(TicketVerdict.Accepted, _checker.Check(early, "alice", "room-1"));
        Assert.Equal(TicketVerdict.Accepted, _checker.Check(late, "bob", "room-1"));

        // The clock is now at 35 seconds. The early ticket ended at 30 and the late one lives
        // until 50, so the checker may forget the first but must still remember the second.
        _time.Advance(TimeSpan.FromSeconds(15));

        Assert.Equal(TicketVerdict.Expired, _checker.Check(early, "alice", "room-1"));
        Assert.Equal(TicketVerdict.Reused, _checker.Check(late, "bob", "room-1"));
    }

    /// <summary>
    /// Static because xUnit reads member data without a test instance, so it needs an issuer of its
    /// own.
    /// </summary>
    public static TheoryData<string?> Forgeries()
    {
        var issuer = new JoinTicketIssuer(DirectoryCluster.Key, TimeProvider.System, Lifetime);
        var genuine = issuer.Issue("alice", "room-1");
        // The dot parts the ticket in two, and the cases below drop, alter or lengthen one side.
        // Where a character is swapped, the choice between A and B makes sure that the text really
        // changes.
        var dot = genuine.IndexOf('.');
        var otherKey = TicketKey.FromSetting(Convert.ToBase64String(new byte[32]));
        var forgedForBob = new JoinTicket("bob", "room-1", DateTimeOffset.UtcNow.AddMinutes(1), "n").Sign(otherKey);
        return new TheoryData<string?>
        {
            null,
            "",
            "garbage",
            ".",
            genuine[..dot],
            genuine[..dot] + ".",
            genuine[..dot] + "." + genuine[(dot + 1)..].Replace(genuine[^2], genuine[^2] == 'A' ? 'B' : 'A'),
            (genuine[0] == 'A' ? "B" : "A") + genuine[1..],
            genuine + "x",
            "!!!." + genuine[(dot + 1)..],
            forgedForBob,
        };
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_ticket_not_signed_with_the_cluster_key_is_forged(string? text)
    {
        Assert.Equal(TicketVerdict.Forged, _checker.Check(text, text?.Contains("bob") == true ? "bob" : "alice", "room-1"));
    }

    [Fact]
    public void A_ticket_signed_with_the_cluster_key_but_for_bob_is_not_a_forgery()
    {
        // Built by hand instead of by the issuer, so acceptance must rest on what the ticket
        // carries and its signature, with no record of it having been issued.
        var ticket = new JoinTicket("bob", "room-1", _time.GetUtcNow().AddSeconds(5), "nonce").Sign(DirectoryCluster.Key);

        Assert.Equal(TicketVerdict.Accepted, _checker.Check(ticket, "bob", "room-1"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==")]
    public void A_missing_malformed_or_short_key_setting_is_refused_without_echoing_it(string? setting)
    {
        var error = Assert.Throws<ArgumentException>(() => TicketKey.FromSetting(setting));

        // Null and empty are left out because Contains throws on null and finds an empty string in
        // any message. For the rest, an echoed setting would put key material into logs.
        Assert.False(setting is { Length: > 0 } && error.Message.Contains(setting, StringComparison.Ordinal));
    }
}
