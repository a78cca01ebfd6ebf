/*
 * Holds the client's picture of one room. RoomClient builds it from the relay's join message, then
 * changes it as later notices arrive. Code outside the assembly can read the flags, master and
 * scene but not assign them.
 */
using Holdout.Net.Protocol;

namespace Holdout.Net.Client;

/// <summary>The room this client is in: its settings, properties and players in join order.</summary>
public sealed class CurrentRoom(string name, int maxPlayers)
{
    private readonly List<RoomPlayer> _players = new();

    public string Name { get; } = name;

    public int MaxPlayers { get; } = maxPlayers;

    public bool IsOpen { get; internal set; }

    public bool IsVisible { get; internal set; }

    public int MasterActor { get; internal set; }

    public string Scene { get; internal set; } = string.Empty;

    public PropertyTable CustomProperties { get; } = new();

    /// <summary>
    /// A live view, not a copy: it changes as players are added and removed.
    /// </summary>
    public IReadOnlyList<RoomPlayer> Players => _players;

    public int PlayerCount => _players.Count;

    /// <summary>
    /// Null for an actor not in the list, which lets RoomClient ignore notices about unknown
    /// players.
    /// </summary>
    public RoomPlayer? Find(int actor)
    {
        foreach (var p in _players)
        {
            if (p.ActorNumber == actor)
            {
                return p;
            }
        }
        return null;
    }

    internal void Add(RoomPlayer player) => _players.Add(player);

    internal void Remove(RoomPlayer player) => _players.Remove(player);
}
