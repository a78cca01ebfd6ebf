namespace Holdout.Cluster.Rooms;

/// <summary>One room of the cluster, keyed by its name: the directory's record of it, not its game traffic.</summary>
[Alias("holdout.room")]
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>False when a room of that name is already open.</summary>
    [Alias("open")]
    Task<bool> Open(RoomSetup setup);

    [Alias("join")]
    Task<JoinOutcome> Join(string player);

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
