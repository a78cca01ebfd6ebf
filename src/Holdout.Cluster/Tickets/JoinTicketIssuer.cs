using System.Buffers.Text;
using System.Security.Cryptography;

namespace Holdout.Cluster.Tickets;

/// <summary>Signs the short-lived ticket a player carries to the node that hosts its room.</summary>
public sealed class JoinTicketIssuer(TicketKey key, TimeProvider time, TimeSpan lifetime)
{
    public static readonly TimeSpan DefaultLifetime = TimeSpan.FromSeconds(30);

    public string Issue(string player, string room) =>
        new JoinTicket(player, room, time.GetUtcNow() + lifetime, Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16))).Sign(key);
}
