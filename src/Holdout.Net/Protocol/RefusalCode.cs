/*
 * Gives each refusal reason a fixed byte value: None is zero, so a default code means no refusal,
 * and the explicit numbers leave 6 to 9 and 27 to 29 unassigned.
 */
namespace Holdout.Net.Protocol;

/// <summary>Why the relay refused a connection, an operation, or closed a connection.</summary>
public enum RefusalCode : byte
{
    None = 0,
    WrongApplication = 1,
    WrongProtocolVersion = 2,
    BadNickname = 3,
    ServerFull = 4,
    MalformedRequest = 5,
    NoRoom = 10,
    RoomNotFound = 11,
    RoomFull = 12,
    RoomClosed = 13,
    RoomNameTaken = 14,
    BadRoomName = 15,
    TooManyRooms = 16,
    NotInRoom = 17,
    AlreadyInRoom = 18,
    NotMasterClient = 19,
    NotOwner = 20,
    UnknownView = 21,
    ViewIdTaken = 22,
    ViewIdNotYours = 23,
    UnknownPlayer = 24,
    ReconnectExpired = 25,
    TooManyObjects = 26,
    Kicked = 30,
    Abuse = 31,
    ServerShutdown = 32,
    RoomStarted = 33,
}
