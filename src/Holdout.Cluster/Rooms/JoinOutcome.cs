namespace Holdout.Cluster.Rooms;

/// <summary>What the directory answers a player who asks for a seat in a room.</summary>
public enum JoinOutcome
{
    Joined,
    AlreadyIn,
    NoSuchRoom,
    Closed,
    Full,
}
