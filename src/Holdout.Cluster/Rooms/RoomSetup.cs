namespace Holdout.Cluster.Rooms;

/// <summary>What the hosting node registers when it opens a room; Address is where clients reach that node.</summary>
[GenerateSerializer, Immutable, Alias("holdout.room-setup")]
public sealed record RoomSetup(
    [property: Id(0)] string Node,
    [property: Id(1)] int Capacity,
    [property: Id(2)] bool IsOpen,
    [property: Id(3)] bool IsVisible,
    [property: Id(4)] byte[] LobbyProperties,
    [property: Id(5)] string Address = "");
