using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Lobby;

/// <summary>What the co-op menu tells a player when the relay refuses something or the connection ends.</summary>
public static class CoopTexts
{
    public const string BadNickname = "Nicknames are 1 to 16 letters or digits (any alphabet), with spaces, '_', '-' or '.' between them.";

    public static string JoinRefused(RefusalCode code, string room) => code switch
    {
        RefusalCode.RoomFull => $"Room {room} is full.",
        RefusalCode.RoomClosed => $"Room {room} is closed to new players.",
        RefusalCode.RoomStarted => $"The match in room {room} has already started.",
        RefusalCode.RoomNotFound => $"Room {room} is gone.",
        RefusalCode.Kicked => $"The master of room {room} removed you; you cannot join it again.",
        RefusalCode.NoRoom => "No open room to join.",
        _ => $"Could not join room {room} ({code}).",
    };

    /// <summary>The relay node the player was sent on to, for its room, went away; the player is back at the start.</summary>
    public static string RoomNodeLost(string node) =>
        $"The relay hosting your room ({node}) stopped answering. You are back at the start: connect and find a match again.";

    /// <summary>Empty when the player ended the connection; otherwise what went wrong, in words.</summary>
    public static string Disconnected(DisconnectCause cause, RefusalCode code, string relay) => cause switch
    {
        DisconnectCause.ClientDisconnected => "",
        DisconnectCause.Unreachable => $"Cannot reach the relay at {relay}. Is it running, and is the address right?",
        DisconnectCause.Timeout => $"Lost the connection to the relay at {relay}.",
        DisconnectCause.ServerShutdown => "The relay shut down.",
        DisconnectCause.Abuse => "The relay closed the connection: too many bad messages.",
        DisconnectCause.Refused => code switch
        {
            RefusalCode.BadNickname => "The relay refused that nickname. " + BadNickname,
            RefusalCode.ServerFull => "The relay is full. Try again later.",
            RefusalCode.ServerShutdown => "The relay is shutting down. Try again in a moment.",
            RefusalCode.TicketRefused => "The relay that holds that room did not let you in. Connect and find a match again.",
            RefusalCode.WrongProtocolVersion or RefusalCode.WrongApplication => "The relay runs another version of the game.",
            _ => $"The relay refused the connection ({code}).",
        },
        _ => "The relay closed the connection.",
    };
}
