namespace Holdout.Cluster.Tickets;

/// <summary>
/// The hosting node's gate: a ticket passes once, for its own player and room, before it expires. Spent nonces
/// are kept until their ticket would have expired anyway, so memory stays bounded by the tickets of one lifetime.
/// </summary>
public sealed class JoinTicketChecker(TicketKey key, TimeProvider time)
{
    private readonly Lock _gate = new();
    private readonly HashSet<string> _spent = new(StringComparer.Ordinal);
    private readonly PriorityQueue<string, DateTimeOffset> _byExpiry = new();

    public TicketVerdict Check(string? text, string player, string room)
    {
        var ticket = JoinTicket.Read(text, key);
        if (ticket is null)
        {
            return TicketVerdict.Forged;
        }
        if (ticket.Player != player)
        {
            return TicketVerdict.OtherPlayer;
        }
        if (ticket.Room != room)
        {
            return TicketVerdict.OtherRoom;
        }
        var now = time.GetUtcNow();
        if (ticket.ExpiresAt <= now)
        {
            return TicketVerdict.Expired;
        }
        lock (_gate)
        {
            ForgetExpired(now);
            if (!_spent.Add(ticket.Nonce))
            {
                return TicketVerdict.Reused;
            }
            _byExpiry.Enqueue(ticket.Nonce, ticket.ExpiresAt);
            return TicketVerdict.Accepted;
        }
    }

    private void ForgetExpired(DateTimeOffset now)
    {
        while (_byExpiry.TryPeek(out var nonce, out var expiresAt) && expiresAt <= now)
        {
            _byExpiry.Dequeue();
            _spent.Remove(nonce);
        }
    }
}
