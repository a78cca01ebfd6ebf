using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Protocol;

/// <summary>Property keys, the start event and its content. The connection screen exposes these under the same constant names.</summary>
public static class CoopKeys
{
    /// <summary>Player property, bool: the player pressed ready.</summary>
    public const string PLAYER_READY = "IsPlayerReady";

    /// <summary>Player property, int: latency in milliseconds when set; always set together with <see cref="PLAYER_READY"/>.</summary>
    public const string PLAYER_PING = "PlayerPing";

    /// <summary>Room property, int: the creator's latency at creation; the only property published to the lobby.</summary>
    public const string ROOM_PING = "R_P";

    /// <summary>Content of the start event.</summary>
    public const string GAME_START = "G_S";

    /// <summary>Code of the start event: raised by the master to all, reliably.</summary>
    public const byte EventCode = 1;

    public const EventReceivers StartEventReceivers = EventReceivers.All;

    public const bool StartEventReliable = true;

    public static readonly IReadOnlyDictionary<string, NetValueKind> PropertyKinds = new Dictionary<string, NetValueKind>
    {
        [PLAYER_READY] = NetValueKind.Bool,
        [PLAYER_PING] = NetValueKind.Int,
        [ROOM_PING] = NetValueKind.Int,
    };

    /// <summary>The list of room properties shown in the lobby.</summary>
    public static readonly IReadOnlyList<string> LobbyProperties = [ROOM_PING];
}
