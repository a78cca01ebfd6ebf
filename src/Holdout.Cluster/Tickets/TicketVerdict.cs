namespace Holdout.Cluster.Tickets;

/// <summary>Why the hosting node lets a ticket's bearer in, or not.</summary>
public enum TicketVerdict
{
    Accepted,
    Forged,
    OtherPlayer,
    OtherRoom,
    Expired,
    Reused,
}
