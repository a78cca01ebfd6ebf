namespace Holdout.Cluster.Rooms;

/// <summary>One room as the lobby sees it: where it lives (node and the address clients reach it at), how full it is and the properties it shows.</summary>
[GenerateSerializer, Immutable, Alias("holdout.room-listing")]
public sealed record RoomListing(
    [property: Id(0)] string Room,
    [property: Id(1)] string Node,
    [property: Id(2)] int Players,
    [property: Id(3)] int Capacity,
    [property: Id(4)] bool IsOpen,
    [property: Id(5)] bool IsVisible,
    [property: Id(6)] byte[] LobbyProperties,
    [property: Id(7)] string Address = "")
{
    /// <summary>Listed and matched only while someone may still walk in.</summary>
    public bool IsJoinable => IsOpen && IsVisible && Players < Capacity;
}
