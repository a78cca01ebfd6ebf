using System.Buffers.Text;
using System.Security.Cryptography;
using Holdout.Cluster.Tickets;
using Holdout.Net.Protocol;

namespace Holdout.Drill;

internal sealed partial class ClusterDrill
{
    /// <summary>
    /// Bare connections arrive at a node with tickets that must not let them in: signed with another key,
    /// altered after signing, expired, made out to another player or another room, and a good one presented a
    /// second time.
    /// Each must be refused with the ticket refusal, and the node must log why.
    /// </summary>
    private async Task Tickets()
    {
        var node = options.Nodes[1];
        var room = OpenRoom(node, 1);
        var otherKey = TicketKey.FromSetting(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        var soon = DateTimeOffset.UtcNow.AddSeconds(30);
        var cases = new (string Nick, string Player, string Ticket, string Reason)[]
        {
            ("Forger", "Forger", Ticket("Forger", room, soon).Sign(otherKey), "Forged"),
            ("Tamperer", "Tamperer", Tampered(Ticket("Tamperer", OpenRoom(node, 0), soon).Sign(key), Ticket("Tamperer", room, soon).Sign(key)), "Forged"),
            ("Late", "Late", Ticket("Late", room, DateTimeOffset.UtcNow.AddSeconds(-1)).Sign(key), "Expired"),
            ("Borrower", "Borrower", Ticket("Lender", room, soon).Sign(key), "OtherPlayer"),
            ("Wanderer", "Wanderer", Ticket("Wanderer", OpenRoom(node, 0), soon).Sign(key), "OtherRoom"),
        };
        foreach (var (nick, player, ticket, reason) in cases)
        {
            await Refused(node, nick, player, ticket, room, reason);
        }

        var good = Ticket("Reuser", room, soon).Sign(key);
        var first = await TicketProbe.Arrive(node, "Reuser", "Reuser", good, room);
        verdicts.Say($"a fresh ticket signed with the cluster key, first time: {(first is null ? "let in" : "refused " + first)}");
        await Refused(node, "Reuser", "Reuser", good, room, "Reused");
    }

    private async Task Refused(DrillNode node, string nick, string player, string ticket, string room, string reason)
    {
        var outcome = await TicketProbe.Arrive(node, nick, player, ticket, room);
        var logged = await Until(() => Logged(node, $"Join ticket refused for '{nick}' (room '{room}'): {reason}"), TimeSpan.FromSeconds(2));
        verdicts.Check($"a ticket that is {Describe(reason)} is refused ({nick})", outcome == RefusalCode.TicketRefused && logged,
            $"outcome {(outcome is null ? "let in" : outcome.ToString())}, log line {(logged ? "present" : "missing")}");
    }

    private static string Describe(string reason) => reason switch
    {
        "Forged" => "forged (another key, or altered after signing)",
        "Expired" => "expired",
        "OtherPlayer" => "made out to another player",
        "OtherRoom" => "made out to another room",
        _ => "used a second time",
    };

    private static JoinTicket Ticket(string player, string room, DateTimeOffset expires) =>
        new(player, room, expires, Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16)));

    // The payload of one signed ticket under the signature of another: well formed, wrongly signed.
    private static string Tampered(string signed, string other) => other[..other.IndexOf('.', StringComparison.Ordinal)] + signed[signed.IndexOf('.', StringComparison.Ordinal)..];
}
