using System.Globalization;
using Holdout.Engine.Randomness;
using Holdout.Game.Coop.Protocol;
using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Lobby;

/// <summary>The rooms the co-op menu makes: quick-match rooms for two, and named lobby rooms for 2, 4 or 6.</summary>
public static class CoopRooms
{
    public const int QuickMatchSize = 2;

    /// <summary>Sizes offered by the lobby's dropdown, in option order.</summary>
    public static readonly IReadOnlyList<int> Sizes = [2, 4, 6];

    /// <summary>"RoomName_" and a number from 1 to 4999.</summary>
    public static string QuickMatchName(GameRandom random) =>
        "RoomName_" + random.Range(1, 4999).ToString(CultureInfo.InvariantCulture);

    /// <summary>Visible, open, for two, no custom properties.</summary>
    public static RoomOptions QuickMatchOptions() => new() { IsVisible = true, IsOpen = true, MaxPlayers = QuickMatchSize };

    /// <summary>Option 2 is 6 players, option 1 is 4, anything else 2.</summary>
    public static int SizeOfOption(int option) => option switch
    {
        2 => 6,
        1 => 4,
        _ => 2,
    };

    /// <summary>Visible, open, for <paramref name="size"/> players, publishing the creator's latency to the lobby.</summary>
    public static RoomOptions LobbyRoomOptions(int size, int ping)
    {
        var options = new RoomOptions { IsVisible = true, IsOpen = true, MaxPlayers = size, LobbyProperties = CoopKeys.LobbyProperties };
        options.CustomProperties[CoopKeys.ROOM_PING] = ping;
        return options;
    }
}
