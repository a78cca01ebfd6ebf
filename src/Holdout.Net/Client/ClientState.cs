/*
 * Names the connection phases; RoomClient becomes Connected when Welcome arrives.
 */
namespace Holdout.Net.Client;

public enum ClientState
{
    Disconnected,
    Connecting,
    Connected,
}
