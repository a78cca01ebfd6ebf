namespace Holdout.Net.Protocol;

/// <summary>First byte of every message. Client requests sit below 64, relay notices from 64 up.</summary>
public enum MessageKind : byte
{
    JoinLobby = 1,
    LeaveLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    JoinRandomRoom = 5,
    LeaveRoom = 6,
    SetPlayerProperties = 7,
    SetRoomProperties = 8,
    RaiseEvent = 9,
    Call = 10,
    Create = 11,
    Destroy = 12,
    Ownership = 13,
    Stream = 14,
    LoadScene = 15,
    Kick = 16,
    Goodbye = 17,

    Welcome = 64,
    OperationFailed = 65,
    LobbyJoined = 66,
    LobbyLeft = 67,
    RoomList = 68,
    RoomJoined = 69,
    RoomLeft = 70,
    PlayerEntered = 71,
    PlayerLeft = 72,
    MasterChanged = 73,
    PlayerPropertiesChanged = 74,
    RoomPropertiesChanged = 75,
    EventRaised = 76,
    CallReceived = 77,
    Created = 78,
    Destroyed = 79,
    OwnerChanged = 80,
    StreamReceived = 81,
    SceneLoaded = 82,

    /// <summary>The room this client asked for lives on another relay node: go there with the ticket.</summary>
    MoveToNode = 83,

    /// <summary>A player's connection was lost and its slot is held (false), or it came back into the slot (true).</summary>
    PlayerActivity = 84,
}
