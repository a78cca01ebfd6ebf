/*
 * Holds rooms in a dictionary keyed by exact, case-sensitive name, so a second room under a taken
 * name is turned down, and draws quick-match rooms at random.
 */
namespace Holdout.Net.Server;

/// <summary>Rooms of one relay process, kept in memory.</summary>
public sealed class MemoryRoomDirectory : IRoomDirectory
{
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly List<Room> _candidates = new();

    public int Count => _rooms.Count;

    public IEnumerable<Room> All => _rooms.Values;

    public bool TryGet(string name, out Room room) => _rooms.TryGetValue(name, out room!);

    public bool TryAdd(Room room) => _rooms.TryAdd(room.Name, room);

    public void Remove(string name) => _rooms.Remove(name);

    public Room? FindJoinable(string token)
    {
        // The list is shared by successive calls, so leftovers must go first; collecting before
        // drawing gives each admitted room an equal chance.
        _candidates.Clear();
        foreach (var room in _rooms.Values)
        {
            if (room.IsVisible && room.Admits(token))
            {
                _candidates.Add(room);
            }
        }
        return _candidates.Count == 0 ? null : _candidates[Random.Shared.Next(_candidates.Count)];
    }
}
