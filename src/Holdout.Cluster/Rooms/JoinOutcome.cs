namespace Holdout.Cluster.Rooms;

/// <summary>What the directory answers a player who asks for a seat in a room.</summary>
public enum JoinOutcome
{
    Joined,
    AlreadyIn,
    NoSuchRoom,
    Closed,
    Full,

    /// <summary>The room's master removed this player; it may not come back.</summary>
    Banned,
}
