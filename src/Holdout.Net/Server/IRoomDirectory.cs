namespace Holdout.Net.Server;

/// <summary>
/// Where rooms live. The relay's message path goes through this alone, so a directory shared between
/// relays can replace the in-memory one without touching it.
/// </summary>
public interface IRoomDirectory
{
    int Count { get; }

    bool TryGet(string name, out Room room);

    bool TryAdd(Room room);

    void Remove(string name);

    /// <summary>An open, visible room with a free slot that admits this session token, or none.</summary>
    Room? FindJoinable(string token);

    IEnumerable<Room> All { get; }
}
