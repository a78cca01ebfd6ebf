using Holdout.Cluster.Rooms;

namespace Holdout.Cluster.Lobby;

/// <summary>One slice of the lobby: the joinable rooms whose names hash to it, for the room list and quick match.</summary>
[Alias("holdout.lobby-shard")]
public interface ILobbyShardGrain : IGrainWithIntegerKey
{
    [Alias("upsert")]
    Task Upsert(RoomListing listing);

    [Alias("remove")]
    Task Remove(string room);

    [Alias("list")]
    Task<RoomListing[]> List(int max);

    /// <summary>The joinable room a quick match should try first (among the fullest, one on that node if any), or null when the shard has none.</summary>
    [Alias("find-match")]
    Task<RoomListing?> FindMatch(string? nearNode);

    /// <summary>Drops every room hosted by that node and answers their names.</summary>
    [Alias("forget-node")]
    Task<string[]> ForgetNode(string node);
}
