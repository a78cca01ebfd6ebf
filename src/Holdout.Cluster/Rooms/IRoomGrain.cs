namespace Holdout.Cluster.Rooms;

/// <summary>One room of the cluster, keyed by its name: the directory's record of it, not its game traffic.</summary>
[Alias("holdout.room")]
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>False when a room of that name is already open.</summary>
    [Alias("open")]
    Task<bool> Open(RoomSetup setup);

    /// <summary>A seat for the player; until the hosting node says it arrived, the seat is held only for a while.</summary>
    [Alias("join")]
    Task<JoinOutcome> Join(string player);

    /// <summary>The hosting node seated the player: the seat is kept (or taken, if it had lapsed) until the player leaves.</summary>
    [Alias("arrive")]
    Task Arrive(string player);

    /// <summary>The master removed the player: the seat goes and the player is refused from now on.</summary>
    [Alias("ban")]
    Task Ban(string player);

    [Alias("leave")]
    Task Leave(string player);

    [Alias("set-access")]
    Task SetAccess(bool isOpen, bool isVisible);

    /// <summary>Takes nobody new from now on, whatever access is set later: the room's node is draining.</summary>
    [Alias("lock")]
    Task Lock();

    [Alias("set-lobby-properties")]
    Task SetLobbyProperties(byte[] lobbyProperties);

    [Alias("close")]
    Task Close();

    /// <summary>Null when no room of that name is open.</summary>
    [Alias("describe")]
    Task<RoomListing?> Describe();

    [Alias("players")]
    Task<string[]> Players();
}
