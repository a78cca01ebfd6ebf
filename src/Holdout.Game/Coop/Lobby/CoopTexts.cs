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
            RefusalCode.WrongProtocolVersion or RefusalCode.WrongApplication => "The relay runs another version of the game.",
            _ => $"The relay refused the connection ({code}).",
        },
        _ => "The relay closed the connection.",
    };
}
