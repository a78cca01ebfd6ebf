using Holdout.Cluster.Rooms;

namespace Holdout.Cluster.Lobby;

/// <summary>A seat the directory gave (room, its node, the ticket to show there) or why there was none.</summary>
public sealed record LobbyJoin(JoinOutcome Outcome, RoomListing? Room, string? Ticket)
{
    public bool Succeeded => Outcome == JoinOutcome.Joined && Ticket is not null;
}
