using Holdout.Net.Protocol;

namespace Holdout.Net.Server.Cluster;

/// <summary>
/// The room directory that several relay nodes share. The relay asks it from its poll thread and applies the
/// answers there too; the mirror calls (a player left, access changed, …) go out in order per room and are not
/// waited for. Players are named by their session token, which a player carries from node to node.
/// </summary>
public interface IClusterDirectory
{
    /// <summary>This node's name in the directory.</summary>
    string Node { get; }

    /// <summary>Registers a room on this node with its creator seated; false when a room of that name lives anywhere.</summary>
    Task<bool> Open(Room room, string creator);

    /// <summary>A seat in the named room, wherever it lives.</summary>
    Task<DirectorySeat> Seat(string player, string room);

    /// <summary>A seat in the fullest joinable room of the cluster, or NoRoom.</summary>
    Task<DirectorySeat> QuickMatch(string player);

    Task<IReadOnlyList<ListedRoom>> List(int max);

    /// <summary>Null when the ticket lets this player into this room now (and spends it), else the reason it does not.</summary>
    string? CheckTicket(string ticket, string player, string room);

    /// <summary>A seated player reached the room on this node.</summary>
    void Arrived(string room, string player);

    void Left(string room, string player);

    /// <summary>The master removed the player: it may not be seated in that room again.</summary>
    void Banned(string room, string player);

    void AccessChanged(string room, bool open, bool visible);

    void LobbyPropertiesChanged(string room, PropertyTable properties);

    void Closed(string room);

    /// <summary>The node is draining: these rooms play on but take nobody new.</summary>
    Task Drain(IReadOnlyList<string> rooms);
}
